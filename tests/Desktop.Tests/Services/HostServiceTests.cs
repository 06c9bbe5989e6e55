/*
 * Exercises the host's own services against one shared ServiceOverlay and one MainLoop. A test
 * asks a service to show something, moves overlay time and pointer with Frames and Click, then
 * calls Pump to run the queued callbacks. That order matters: answers are expected after a Pump
 * and not inside the call that caused them. Restarts are imitated by building a new service over
 * the same temporary folder. The last class tests GameInputGate alone, which decides what time and
 * input the game receives while a host window is open.
 */
using System.Numerics;
using Hingefall.Desktop.Services;
using Hingefall.Engine.Input;
using Hingefall.Engine.Maths;
using Hingefall.Engine.Services;

namespace Hingefall.Desktop.Tests.Services;

/// <summary>The desktop's house adverts, local achievements and review dialog, driven by scripted pointer input (no window needed).</summary>
public sealed class HostServiceTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets its own folder name. The folder
    /// is not created here; tests that need it beforehand create it.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "hingefall-host-services-" + Guid.NewGuid().ToString("N"));
    private readonly MainLoop _loop = new();
    private readonly MemoryLog _log = new();
    /// <summary>
    /// Text lookup returns the key itself, so assertions can name keys such as "adWatchBox"
    /// whatever the language.
    /// </summary>
    private readonly ServiceOverlay _overlay = new(static key => key);
    private readonly Calls _calls = new();

    public void Dispose()
    {
        // A test that wrote nothing has no folder, and DirectoryNotFoundException is an
        // IOException, so cleanup passes quietly in that case.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Writes each callback down as a word in arrival order, so one list comparison checks which
    /// answers came, how many and in what sequence.
    /// </summary>
    private sealed class Calls : IRewardedVideoListener
    {
        public readonly List<string> List = new();
        public void OnRewardedVideoLoaded(bool isPrecache) => List.Add(isPrecache ? "precached" : "loaded");
        public void OnRewardedVideoFailedToLoad() => List.Add("failed to load");
        public void OnRewardedVideoShowFailed() => List.Add("show failed");
        public void OnRewardedVideoShown() => List.Add("shown");
        public void OnRewardedVideoClicked() => List.Add("clicked");
        public void OnRewardedVideoClosed(bool finished) => List.Add(finished ? "closed finished" : "closed early");
        public void OnRewardedVideoFinished(double amount, string name) => List.Add("finished");
        public void OnRewardedVideoExpired() => List.Add("expired");
    }

    /// <summary>The house adverts, started as the menu starts them (their first "loaded" answer already heard).</summary>
    private HouseAdverts Ads(bool started = true)
    {
        var ads = new HouseAdverts(_loop, _log, _overlay);
        // The listener is attached before Initialize so that the first "loaded" answer reaches it;
        // the Pump below delivers that answer and Clear then removes it from the record.
        ads.SetRewardedVideoCallbacks(_calls);
        if (!started) return ads;
        ads.Initialize("key", 135, consent: true);
        Pump();
        _calls.List.Clear();
        return ads;
    }

    /// <summary>
    /// Runs the work waiting on the main loop. The handler throws again, so an exception inside a
    /// callback fails the test instead of being swallowed.
    /// </summary>
    private void Pump() => _loop.RunDue(static e => throw e);

    // The design screen at scale 1: the window is 1136 × 640.
    private void Frames(float seconds, InputFrame input = default)
    {
        // The small margin absorbs float error in the running sum, which could otherwise add a
        // step: Frames(0.1f) makes two updates of 0.05. The same input is passed to each of them.
        for (float t = 0; t < seconds - 1e-4f; t += 0.05f) _overlay.Update(0.05f, 1136, 640, input);
    }

    /// <summary>
    /// A click takes two updates, one with the pointer held and one with it released at the same
    /// spot. It also moves overlay time on by 0.04 seconds, which counts towards the cards' timers.
    /// </summary>
    private void Click(float x, float y)
    {
        var at = new InputFrame { Pointer = new Vector2(x, y) };
        _overlay.Update(0.02f, 1136, 640, at with { PointerHeld = true });
        _overlay.Update(0.02f, 1136, 640, at);
    }

    /// <summary>
    /// Button centres in window pixels, valid at 1136 × 640 where the scale is 1. A change to the
    /// cards' layout means changing these too.
    /// </summary>
    private static readonly Vector2 Watch = new(638, 490), CloseReward = new(888, 490), CloseInterstitial = new(1008, 74);

    [Fact]
    public void A_rewarded_card_watched_to_its_end_finishes_then_closes_finished_each_on_a_later_frame()
    {
        var ads = Ads();
        ads.Show(AdTypes.RewardedVideo);
        Assert.Empty(_calls.List); // nothing inside the show call
        Assert.True(_overlay.ModalOpen);
        Pump();
        Click(Watch.X, Watch.Y);
        Assert.True(_overlay.ModalOpen, "watching does not close the card");
        // With the click's 0.04 this makes about 4.54 seconds, still short of the end, so
        // "finished" must be absent. The 0.6 below brings it to about 5.14, past the end.
        Frames(4.5f);
        Pump();
        Assert.Equal(new[] { "shown" }, _calls.List);
        Frames(0.6f);
        Pump();
        Click(CloseReward.X, CloseReward.Y);
        Assert.False(_overlay.ModalOpen);
        // The card is gone from the screen already, but "closed finished" waits for the next Pump.
        // The game therefore hears of the close after the reward.
        Assert.Equal(new[] { "shown", "finished" }, _calls.List);
        Pump();
        Assert.Equal(new[] { "shown", "finished", "closed finished" }, _calls.List);
    }

    [Theory]
    [InlineData(3, "adWatchBox")]
    [InlineData(1, "adWatchTry")]
    [InlineData(2, "adWatchBonus")]
    [InlineData(0, "adWatchHint")]
    public void A_rewarded_card_says_what_watching_pays(int reward, string hint)
    {
        // The first number picks the hint. The overlay takes it from a function, so the test can
        // set it without a game running.
        _overlay.Reward = () => (reward, 3);
        Ads().Show(AdTypes.RewardedVideo);
        Frames(0.1f);
        Assert.Contains(_overlay.Ui.Items, it => it.Kind == OverlayItemKind.Text && it.Text == hint);
    }

    /// <summary>
    /// The first case closes without pressing watch at all; the second watches for about 4.5
    /// seconds, just short of the end. Both must report an early close.
    /// </summary>
    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 4.5f)]
    public void A_rewarded_card_closed_early_grants_nothing(bool watch, float seconds)
    {
        Ads().Show(AdTypes.RewardedVideo);
        if (watch) Click(Watch.X, Watch.Y);
        Frames(seconds);
        Click(CloseReward.X, CloseReward.Y);
        Pump();
        // The second Pump gives a wrongly queued "finished" a further chance to appear before the
        // list is compared.
        Pump();
        Assert.Equal(new[] { "shown", "closed early" }, _calls.List);
    }

    [Fact]
    public void A_rewarded_video_asked_for_while_another_window_is_open_fails_to_show()
    {
        var ads = Ads();
        ads.Show(AdTypes.Interstitial);
        // The interstitial already holds the modal place. The request is not queued behind it but
        // answered with "show failed", and the interstitial itself sends nothing to this listener.
        ads.Show(AdTypes.RewardedVideo);
        Pump();
        Assert.Equal(new[] { "show failed" }, _calls.List);
    }

    [Fact]
    public void The_interstitial_can_be_closed_only_after_two_seconds()
    {
        Ads().Show(AdTypes.Interstitial);
        Frames(1f);
        Click(CloseInterstitial.X, CloseInterstitial.Y);
        Assert.True(_overlay.ModalOpen);
        // The refused click added 0.04 seconds, so the card is now about 2.14 seconds old and past
        // its limit.
        Frames(1.1f);
        Click(CloseInterstitial.X, CloseInterstitial.Y);
        Assert.False(_overlay.ModalOpen);
    }

    [Fact]
    public void The_banner_is_a_strip_that_takes_no_input_and_hides_by_either_code()
    {
        var ads = Ads();
        ads.Show(AdTypes.BannerTop);
        // A result of false means the overlay did not claim the input, so the game beneath keeps
        // receiving it while the banner is up.
        Assert.False(_overlay.Update(0.02f, 1136, 640, default));
        Assert.NotNull(_overlay.Banner);
        Assert.All(_overlay.Ui.Items, i => Assert.True(i.Rect.Y + i.Rect.Height <= 40.5f));
        // Shown as BannerTop but hidden as Banner: both codes must lead to the same strip.
        ads.Hide(AdTypes.Banner);
        Assert.Null(_overlay.Banner);
    }

    [Fact]
    public void Before_the_service_has_started_every_advert_is_ignored_with_one_line()
    {
        var ads = Ads(started: false);
        ads.Show(AdTypes.BannerTop);
        ads.Show(AdTypes.Interstitial);
        ads.Show(AdTypes.RewardedVideo);
        Pump();
        Assert.Null(_overlay.Banner);
        Assert.False(_overlay.ModalOpen);
        // Of the three ignored requests, only the rewarded one has a listener waiting, so it gets
        // an answer; the single log line covers all three.
        Assert.Equal(new[] { "show failed" }, _calls.List);
        Assert.Equal(1, _log.Count("ignored until the advertising service has started"));
        ads.Initialize("key", 135, consent: false);
        // Refused consent does not stop house adverts from being shown.
        ads.Show(AdTypes.BannerTop);
        Assert.NotNull(_overlay.Banner);
    }

    /// <summary>
    /// The thresholds are 6, 15 and 30 stars. With 0 stars the first locked mode is promoted,
    /// between tips; with 20, two modes are open and the third is advertised with its price of 30.
    /// With 40 all are open, and the mode left out depends on the scene: "b3" drops the boomerang
    /// card and "k5" the knives card. The fourth card shows where the round starts again.
    /// </summary>
    [Theory]
    [InlineData(0, "menu", "adLockedKnives:6 adTipHold adTipStars adLockedKnives:6")]
    [InlineData(20, "7", "adTeaseKnives adTeaseNinja adLockedBoomerang:30 adTeaseKnives")]
    [InlineData(40, "b3", "adTeaseKnives adTeaseNinja adTeaseKnives adTeaseNinja")]
    [InlineData(40, "k5", "adTeaseNinja adTeaseBoomerang adTeaseNinja adTeaseBoomerang")]
    public void The_full_cards_promote_what_can_be_played_or_what_opens_the_next_mode_and_take_turns(int stars, string scene, string cards)
    {
        // The locked texts get a {0} slot, so the star count shows up in the result, as in
        // "adLockedKnives:6".
        var overlay = new ServiceOverlay(static key => key.StartsWith("adLocked", StringComparison.Ordinal) ? key + ":{0}" : key)
        {
            ActiveScene = () => scene,
            Progress = () => (stars, new[] { 6, 15, 30 }),
        };
        var shown = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            // A banner teaser is drawn before each card to prove that its turn is counted apart; a
            // shared counter would make the cards skip entries.
            overlay.NextTeaser(tips: true); // the banner goes round its own pool
            shown.Add(overlay.NextTeaser(tips: false).Line(overlay.Text));
        }
        Assert.Equal(cards, string.Join(' ', shown));
    }

    [Theory]
    [InlineData(1136, 640, true)]
    [InlineData(800, 600, true)]
    [InlineData(1920, 1080, true)]
    [InlineData(480, 640, false)]
    public void The_banner_fits_the_room_the_level_keeps_for_it_or_goes_under_it_and_stays_readable(int width, int height, bool inSlot)
    {
        // The smaller ratio wins, so the design screen fits whole. At 480 × 640 the scale is about
        // 0.42 and the room about 220 × 34 pixels, too small for readable text, which is why that
        // case expects the strip below it.
        float scale = MathF.Min(width / 1136f, height / 640f);
        // The level's room: 520 × 80 reference pixels in the middle of the top edge.
        var slot = new Rect((width - 520 * scale) / 2, 0, 520 * scale, 80 * scale);
        _overlay.BannerSlot = () => slot;
        var ads = Ads();
        ads.Show(AdTypes.BannerTop);
        _overlay.Update(0.02f, width, height, default);
        var items = _overlay.Ui.Items;
        // The first overlay item is the strip's background, so its rectangle stands for the whole
        // banner; the drawing order must keep it first.
        var strip = items[0].Rect;
        Assert.Equal(inSlot, strip.X >= slot.X - 0.5f && strip.XMax <= slot.XMax + 0.5f && strip.Y >= slot.Y);
        if (!inSlot) Assert.True(strip.Y >= slot.YMax, "under the room, clear of the counters beside it");
        Assert.True(strip.X >= 0 && strip.XMax <= width);
        // Text sizes are in overlay units, so they are multiplied by the overlay's scale to get
        // real pixels before the limit is applied.
        foreach (var text in items.Where(i => i.Kind == OverlayItemKind.Text))
            Assert.True(text.Size * _overlay.Ui.Scale >= 10.5f, $"'{text.Text}' drawn at {text.Size * _overlay.Ui.Scale} pixels");
    }

    [Fact]
    public void Initialising_again_is_accepted_and_keeps_the_last_consent()
    {
        var ads = Ads(started: false);
        ads.Initialize("key", 135, true);
        ads.Initialize("key", 135, false);
        Pump();
        // Both calls are counted and the later consent replaces the earlier, but the start-up work
        // and its log line happen once.
        Assert.Equal(2, ads.Initializations);
        Assert.False(ads.Consent);
        Assert.Equal(1, _log.Count("House adverts ready"));
    }

    /// <summary>
    /// Builds a service over the given store with the default assets and a fresh clock. Calling it
    /// again on the same folder acts as a restart, since nothing in memory passes from one service
    /// to the next except the shared loop, log and overlay.
    /// </summary>
    private LocalGameServices Games(FileSaveStore store) =>
        new(store, new DirectoryAssets(DirectoryAssets.FindDefaultRoot()), new ManualClock(), _loop, _log, _overlay);

    [Fact]
    public void An_achievement_is_unlocked_once_and_kept_beside_the_save_across_a_restart()
    {
        var store = new FileSaveStore(_dir, _log);
        var games = Games(store);
        games.Activate(debugLogging: true);
        var results = new List<bool>();
        for (int i = 0; i < 3; i++) games.ReportProgress("achievement_level_10", 100, results.Add);
        Assert.Empty(results);
        Pump();
        // Repeated reports still answer true, because the achievement is held; only the first one
        // writes the "unlocked" line.
        Assert.Equal(new[] { true, true, true }, results);
        Assert.Equal(1, _log.Count("Achievement unlocked"));
        Assert.True(File.Exists(Path.Combine(_dir, "achievements.json")));

        var again = Games(new FileSaveStore(_dir, _log));
        // The clock was never advanced, so a new ManualClock gives the same ticks as the one that
        // dated the unlock.
        Assert.Equal(new ManualClock().NowTicks, again.UnlockedOn("achievement_level_10"));
        Assert.Null(again.UnlockedOn("achievement_level_50"));
        Assert.Equal(7, again.Config.Count);
        again.ShowAchievements();
        Assert.IsType<AchievementsCard>(_overlay.Modal);
    }

    [Fact]
    public void Unlocks_with_a_damaged_date_are_kept_with_an_unknown_date_and_the_stored_bytes_are_copied_first()
    {
        Directory.CreateDirectory(_dir);
        // 18000000000000000000 fits an unsigned 64-bit number but lies beyond the last tick
        // DateTime can hold, "yesterday" is not a number, and one id appears twice. None of these
        // may cost the player an unlock.
        var stored = """
            { "unlocked": [
                { "id": "achievement_level_10", "when": 18000000000000000000 },
                { "id": "achievement_level_50", "when": "yesterday" },
                { "id": "achievement_throw_100", "when": 5 },
                { "id": "achievement_throw_100", "when": 6 } ],
              "scores": [ { "score": 12, "when": 18000000000000000000 } ] }
            """u8.ToArray();
        File.WriteAllBytes(Path.Combine(_dir, "achievements.json"), stored);
        var games = Games(new FileSaveStore(_dir, _log));

        Assert.Equal(LocalGameServices.UnknownDate, games.UnlockedOn("achievement_level_10"));
        Assert.Equal(LocalGameServices.UnknownDate, games.UnlockedOn("achievement_level_50"));
        // Of the two entries for this id the one dated 5 is kept, the earlier of the pair.
        Assert.Equal(5UL, games.UnlockedOn("achievement_throw_100"));
        Assert.Equal(12, Assert.Single(games.Best()).Score);
        var copy = Assert.Single(Directory.GetFiles(_dir, "achievements.json.unread-*"));
        // The copy must match byte for byte, so it has to be taken from the stored file and not
        // from the mended data.
        Assert.Equal(stored, File.ReadAllBytes(copy));
        Assert.Contains(_log.Lines, l => l.Contains("Achievements file mended") && l.Contains("now unknown"));
        games.ShowAchievements(); // an unknown date is shown as unlocked, without a date

        // A new unlock makes the service save. Reading the folder again then proves that the
        // mended entries were written along with the new one and not lost.
        games.ReportProgress("achievement_level_100", 100, _ => { });
        var again = Games(new FileSaveStore(_dir, new MemoryLog()));
        foreach (var id in new[] { "achievement_level_10", "achievement_level_50", "achievement_throw_100", "achievement_level_100" })
            Assert.NotNull(again.UnlockedOn(id));
    }

    /// <summary>
    /// The cases are a list where an object is expected, escapes holding half of a surrogate pair
    /// (not valid text) in values, an object where a list is expected, and such an escape in a
    /// property name.
    /// </summary>
    [Theory]
    [InlineData("""[ { "id": "achievement_level_10" } ]""")]
    [InlineData("""{ "leaderboard_score": "\udc00", "achievements": [ { "id": "achievement_level_10\ud800" }, 7, { "id": "achievement_level_50", "title": "\ud800" } ] }""")]
    [InlineData("""{ "achievements": { "id": "x" } }""")]
    [InlineData("""{ "leaderboard_score": "leaderboard_score", "achievements\udc00": [] }""")]
    public void A_damaged_services_configuration_still_keeps_every_unlock(string config)
    {
        var assets = Path.Combine(_dir, "assets");
        Directory.CreateDirectory(Path.Combine(assets, "services"));
        File.WriteAllText(Path.Combine(assets, LocalGameServices.ConfigPath), config);
        var games = new LocalGameServices(new FileSaveStore(_dir, _log), new DirectoryAssets(assets), new ManualClock(), _loop, _log, _overlay);
        games.Activate(debugLogging: true);
        var results = new List<bool>();
        games.ReportProgress("achievement_level_10", 100, results.Add);
        games.ReportScore(5, "leaderboard_score", results.Add);
        games.ShowAchievements();
        Pump();
        // Answers arrive in the order of the requests, so the first belongs to the achievement.
        // The score's answer is left open, as the board's name may be unreadable.
        Assert.True(results[0]);
        // The restart uses the default configuration, which shows that the unlock was saved under
        // its plain id, whatever the damaged file said.
        Assert.NotNull(Games(new FileSaveStore(_dir, new MemoryLog())).UnlockedOn("achievement_level_10"));
        Assert.Contains(_log.Lines, l => l.StartsWith("warn:", StringComparison.Ordinal));
    }

    [Fact]
    public void The_leaderboard_keeps_one_row_per_player_with_the_best_total_of_the_configured_board_only()
    {
        var clock = new ManualClock();
        var games = new LocalGameServices(new FileSaveStore(_dir, _log), new DirectoryAssets(DirectoryAssets.FindDefaultRoot()), clock, _loop, _log, _overlay);
        var results = new List<bool>();
        games.ReportScore(40, "leaderboard_score", results.Add);
        clock.Advance(60);
        games.ReportScore(90, "leaderboard_score", results.Add);
        // Taken after the first report of 90 and before the clock moves again. The lower 70 and
        // the second 90 must leave this date alone, so equalling a best does not renew it.
        var reached = new DateTime((long)clock.NowTicks);
        clock.Advance(60);
        games.ReportScore(70, "leaderboard_score", results.Add);
        games.ReportScore(90, "leaderboard_score", results.Add);
        games.ReportScore(120, "another", results.Add);
        Pump();
        // The last report names a board that is not the configured one: it is answered with false,
        // and its 120 stays out of the best row.
        Assert.Equal(new[] { true, true, true, true, false }, results);
        Assert.Equal(new[] { (90L, reached) }, games.Best());

        // A file kept by an older build holds every score it was sent: the board still shows one row.
        File.WriteAllText(Path.Combine(_dir, "achievements.json"), """{ "unlocked": [], "scores": [ { "score": 12, "when": 5 }, { "score": 30, "when": 9 }, { "score": 30, "when": 7 } ] }""");
        var older = Games(new FileSaveStore(_dir, _log));
        // Two rows tie at 30, and the earlier date, 7, wins over 9 although it comes later in the
        // file.
        Assert.Equal(new[] { (30L, new DateTime(7)) }, older.Best());
        older.ShowLeaderboard();
        Assert.IsType<LeaderboardCard>(_overlay.Modal);
    }

    // The review dialog at scale 1: its stars, then "rate", "later" and "never" along the bottom (or "close" once it thanked).
    private static Vector2 Star(int n) => new(568 + (n - 3) * 64, 276);
    /// <summary>
    /// Later and Thanked are the same point: once the dialog gives thanks, its close button stands
    /// where "later" was.
    /// </summary>
    private static readonly Vector2 Rate = new(378, 434), Later = new(568, 434), Never = new(758, 434), Thanked = new(568, 434);

    /// <summary>
    /// With no config the default assets are used; otherwise a small assets folder holding just
    /// this file is written. Settings live in the test's folder, so a second review built here sees
    /// the answer given to the first.
    /// </summary>
    private DesktopReview Review(RecordingPlatform platform, string? config = null)
    {
        var assets = DirectoryAssets.FindDefaultRoot();
        if (config != null)
        {
            assets = Path.Combine(_dir, "assets");
            Directory.CreateDirectory(Path.Combine(assets, "services"));
            File.WriteAllText(Path.Combine(assets, DesktopReview.ConfigPath), config);
        }
        return new DesktopReview(_loop, _overlay, platform, new DirectoryAssets(assets), new FileSettingsStore(_dir, _log), _log);
    }

    /// <summary>
    /// Plays the game's side of the flow: ask for a ticket, wait for the loop to deliver it, then
    /// launch with it. The returned operation is not pumped, so callers can check that it is still
    /// open while the dialog is up.
    /// </summary>
    private ReviewOperation Launch(DesktopReview review)
    {
        var client = review.CreateClient();
        var request = client.RequestReviewFlow();
        Assert.False(request.IsDone);
        Pump();
        Assert.True(request.IsDone && request.Error == 0 && request.Ticket != null);
        return client.LaunchReviewFlow(request.Ticket!);
    }

    [Fact]
    public void Rating_opens_the_games_page_once_a_star_is_chosen_and_the_dialog_never_comes_back()
    {
        var platform = new RecordingPlatform(_log);
        var review = Review(platform, """{ "webPage": "https://hingefall.games/rate" }""");
        var launch = Launch(review);
        Assert.True(_overlay.ModalOpen);
        Click(Rate.X, Rate.Y); // no star chosen yet: the button is grey
        Assert.True(_overlay.ModalOpen);
        Click(Star(4).X, Star(4).Y);
        Assert.Equal(4, Assert.IsType<ReviewCard>(_overlay.Modal).Stars);
        Click(Star(2).X, Star(2).Y);
        // A second star replaces the first, so the player can change the choice until rate is
        // pressed.
        Assert.Equal(2, ((ReviewCard)_overlay.Modal!).Stars);
        Click(Rate.X, Rate.Y);
        Assert.False(_overlay.ModalOpen);
        Assert.Equal(new[] { "https://hingefall.games/rate" }, platform.OpenedUrls);
        // The dialog closes at once, but the launch is reported as done through the loop, after
        // the next Pump.
        Assert.False(launch.IsDone);
        Pump();
        Assert.True(launch.IsDone && launch.Error == 0);

        // The next request, in this run or the next, answers at once and shows nothing.
        var again = Launch(Review(platform, """{ "webPage": "https://hingefall.games/rate" }"""));
        Assert.False(_overlay.ModalOpen);
        Pump();
        // A launch after an answer finishes with an error code instead of success, and the page is
        // not opened a second time.
        Assert.True(again.IsDone && again.Error != 0);
        Assert.Single(platform.OpenedUrls);
    }

    [Fact]
    public void With_no_store_page_configured_rate_thanks_the_player_and_is_kept()
    {
        var platform = new RecordingPlatform(_log);
        var review = Review(platform); // the shipped store.json names a placeholder address
        Assert.Null(review.WebPage);
        Assert.Equal(1, _log.Count("no store page configured"));
        var launch = Launch(review);
        Click(Star(5).X, Star(5).Y);
        Click(Rate.X, Rate.Y);
        // With no page to open, rate keeps the dialog up and changes its text; the answer counts
        // all the same, as the end of the test shows.
        Assert.True(_overlay.ModalOpen, "the dialog says thank you");
        Frames(0.05f);
        Assert.Contains(_overlay.Ui.Items, i => i.Text == "reviewThanks");
        Click(Thanked.X, Thanked.Y);
        Assert.False(_overlay.ModalOpen);
        Pump();
        Assert.True(launch.IsDone && review.Answered);
        Assert.Empty(platform.OpenedUrls);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Later_asks_again_another_time_and_never_does_not(bool never)
    {
        var platform = new RecordingPlatform(_log);
        var review = Review(platform);
        Launch(review);
        var answer = never ? Never : Later;
        Click(answer.X, answer.Y);
        Assert.False(_overlay.ModalOpen);
        Pump();
        Assert.Equal(never, review.Answered);
        // The same review is launched a second time: after "later" the dialog returns, after
        // "never" it stays away.
        Launch(review);
        Assert.Equal(!never, _overlay.ModalOpen);
    }

    /// <summary>
    /// The cases cover addresses of other schemes, a value of the wrong type, text that is not
    /// JSON, a list in place of the object, and broken surrogate escapes in the value or in a
    /// neighbouring name. Each leaves WebPage null.
    /// </summary>
    [Theory]
    [InlineData("""{ "webPage": "javascript:alert(1)" }""")]
    [InlineData("""{ "webPage": "file:///etc/passwd" }""")]
    [InlineData("""{ "webPage": 7 }""")]
    [InlineData("not json")]
    [InlineData("""[ "https://example.com" ]""")]
    [InlineData("""{ "webPage": "https://example.com/\ud800" }""")]
    [InlineData("""{ "\ud800": 1, "webPage": "https://example.com/" }""")]
    public void A_page_that_is_not_a_web_address_is_never_opened(string config)
    {
        var platform = new RecordingPlatform(_log);
        var review = Review(platform, config);
        Assert.Null(review.WebPage);
        Assert.Equal(1, _log.Count("rate button opens nothing"));
        // Goes straight to launching with a plain object as the ticket, since this test is about
        // the rate button and not the request step.
        review.CreateClient().LaunchReviewFlow(new object());
        Click(Star(3).X, Star(3).Y);
        Click(Rate.X, Rate.Y);
        // A star is chosen and rate pressed, so the button was active and the empty list is due to
        // the missing page.
        Assert.Empty(platform.OpenedUrls);
    }
}

/// <summary>
/// Pass takes whether a host window is open, the frame time and the fresh input, and returns the
/// time and input the game gets. The gate remembers between calls, so the calls below form one
/// sequence and their order matters.
/// </summary>
public class GameInputGateTests
{
    [Fact]
    public void Under_a_host_window_the_game_stands_still_and_never_sees_the_input_that_closed_it()
    {
        var gate = new GameInputGate();
        var walking = default(InputFrame).With(Key.Right);
        Assert.Equal((0.016f, walking), gate.Pass(false, 0.016f, walking));

        var clickOnClose = new InputFrame { PointerHeld = true, Pointer = new(1000, 70) };
        // Time becomes 0 and the input from before the window is repeated. Passing the click on,
        // or an empty frame, would look to the game like a new press or a released key.
        Assert.Equal((0f, walking), gate.Pass(true, 0.016f, clickOnClose));
        // Closed this frame: still still, still the old input.
        Assert.Equal((0f, walking), gate.Pass(true, 0.016f, default(InputFrame).With(Key.Back)));
        // Open no more, but the back key is still held: time runs, the input waits.
        Assert.Equal((0.016f, walking), gate.Pass(false, 0.016f, default(InputFrame).With(Key.Back)));
        // All keys are up at last, so the gate lets fresh input through again and the next press
        // counts as a new one.
        Assert.Equal((0.016f, default(InputFrame)), gate.Pass(false, 0.016f, default));
    }
}
