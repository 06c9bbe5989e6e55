using Hingefall.Engine.Core;
using Hingefall.Engine.Maths;
using Hingefall.Engine.Ui;
using Hingefall.Game.Level;
using Hingefall.Game.Progress;
using Hingefall.Game.Scenes;

namespace Hingefall.Game.Services;

/// <summary>What the host's own adverts need to know of the game to tell the truth.</summary>
public static class AdvertTopics
{
    /// <summary>The name of the widget a level's screen keeps free along its top for the advert strip.</summary>
    public const string BannerSlot = "bannerSlot";

    /// <summary>
    /// The star total of the record the running scene holds, and the stars that open the knife, ninja and
    /// boomerang levels: an advert promotes a mode the player can play, or says what opens the next one.
    /// Null while the scene holds no record.
    /// </summary>
    public static (int Stars, int[] Gates)? Progress(Runtime rt)
    {
        var dh = rt.MainCamera?.GameObject.GetComponent<dataHolder>();
        return dh == null ? null : (StarCount.Total(dh.sv), MenuScene.Gates);
    }

    /// <summary>The running scene's room for the advert strip (the level's screen keeps one), or null.</summary>
    public static Widget? Slot(Runtime rt) => rt.Find(BannerSlot)?.GetComponent<Widget>();

    /// <summary>
    /// The reward a video is being asked for (1 a second try, 2 the win's bonus, 3 the free chest, 0 none), and
    /// the weapons a second try gives: the rewarded card says what watching pays.
    /// </summary>
    public static (int Kind, int TryWeapons) Reward => (AdManager.RewardType, lvlManager.RewardedTryWeapons);

    /// <summary>The running level's manager, whose panels the strip must not cover, or null outside a level.</summary>
    public static lvlManager? Level(Runtime rt) => rt.MainCamera?.GameObject.GetComponent<lvlManager>();

    /// <summary>
    /// Screen pixels the advert strip must keep off in <paramref name="lvlm"/>'s level: the whole window while
    /// the pause panel stands (its shade dims the whole window), an open outcome or buy-more panel's own box,
    /// or null when nothing of the level's is open.
    /// </summary>
    public static Rect? Cover(lvlManager? lvlm)
    {
        if (lvlm == null || lvlm.GameObject.IsDestroyed) return null;
        if (lvlm.paused) return new Rect(0, 0, float.MaxValue, float.MaxValue);
        foreach (var panel in (ReadOnlySpan<GameObject?>)[lvlm.panBuyMore, lvlm.panWin, lvlm.panLose])
            if (panel is { ActiveInHierarchy: true } && panel.GetComponent<Widget>() is { } w) return w.ScreenRect;
        return null;
    }
}
