using System.Text;
using System.Text.Json;
using Hingefall.Engine.Core;
using Hingefall.Engine.Rendering;
using Hingefall.Engine.Services;
using Hingefall.Game.Progress;

namespace Hingefall.Game.Localization;

/// <summary>
/// Answers every text lookup of the run. The first manager becomes the instance and survives scene
/// changes; a later one (the menu builds one at every visit) hands its holder over and removes itself.
/// At the first launch it picks the language from the system and settles the first save of the
/// progress record. Only the eight tables of <see cref="LanguageCodes"/> are ever read; when the stored
/// language's table cannot be loaded, the English one is loaded instead.
/// </summary>
public sealed class localizationManager : Behaviour
{
    public const string MissingText = "value not found";

    /// <summary>The largest language table that is read, bytes (the shipped ones are a few dozen kilobytes).</summary>
    public const long MaxTableBytes = 4 << 20;

    /// <summary>The menu scene's progress holder; used only at the first launch.</summary>
    public dataHolder? dh;

    /// <summary>The single manager of the run.</summary>
    public static localizationManager? instance;

    /// <summary>The table: key to text of the current language.</summary>
    public Dictionary<string, string> localizedText = new(StringComparer.Ordinal);

    private bool isReady;
    private readonly string missingTxt = MissingText;

    /// <summary>Scene data; not read.</summary>
    public int[] curLng = Array.Empty<int>();

    /// <summary>Scene data; not read.</summary>
    public string[] langNames = Array.Empty<string>();

    private string lng = LanguageCodes.Files[0];

    /// <summary>The code of the table in use ("en" before any load, and after a fallback to English).</summary>
    public static string CurrentLanguage { get; private set; } = LanguageCodes.English;

    /// <summary>
    /// Grows by one whenever a table is loaded: labels that put table texts together in code (a text and a
    /// number) compose again when it changes.
    /// </summary>
    public static int Version { get; private set; }

    // A first launch in a scene without a holder (the loading scene) leaves the record's first save to
    // the next holder that reaches the instance; whether that save settles the consent too.
    private bool firstRecordPending;
    private bool firstRecordConsent;

    // True once every table the manager tried at its creation failed: nothing will ever become ready.
    private bool gaveUp;

    /// <summary>
    /// Puts a manager into the scene being built (call from a scene builder). The first one of the run
    /// becomes the instance; later ones hand <paramref name="holder"/> to it and remove themselves.
    /// </summary>
    public static localizationManager EnsureInScene(Runtime rt, dataHolder? holder = null)
    {
        var go = rt.CreateObject("localizationManager");
        return go.AddComponent(new localizationManager { dh = holder });
    }

    /// <summary>
    /// Puts a manager into a level scene, so that a level opened on its own (from the command line, the
    /// editor) speaks the stored language as it would after the menu. It never touches the record: the
    /// level's holder may be a play-test's own, so a first launch's record waits for the menu's holder.
    /// </summary>
    public static void EnsureInLevel(Runtime rt)
    {
        if (instance != null && instance.IsCurrent(rt)) return;
        rt.CreateObject("localizationManager").AddComponent(new localizationManager { keepOffRecord = true });
    }

    // Set for a level scene's manager: no holder is looked up.
    private bool keepOffRecord;

    protected override void Awake()
    {
        if (!keepOffRecord) dh ??= Runtime.FindWithTag(Camera.MainCameraTag)?.GetComponent<dataHolder>();
        if (instance != null && instance != this && instance.IsCurrent(Runtime))
        {
            if (dh != null) instance.AdoptHolder(dh);
            Destroy(GameObject);
            return;
        }
        instance = this;

        var settings = Runtime.Services.Settings;
        if (!settings.HasKey(LanguageCodes.SettingKey)) FirstLaunch(settings);

        string code = settings.GetString(LanguageCodes.SettingKey, "");
        lng = code + ".json";
        int number = LanguageCodes.NumberOfCode(code);
        if (number >= 0) chLang.langId = number;
        gaveUp = !LoadWithFallback();
        Runtime.DontDestroyOnLoad(GameObject);
    }

    protected override void Start()
    {
        if (!LoadWithFallback()) gaveUp = !isReady;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>A manager left over from another run (tests start many) or already destroyed does not count.</summary>
    private bool IsCurrent(Runtime rt) => GameObject != null && Runtime == rt && GameObject.IsLive && !GameObject.IsDestroyed;

    private void FirstLaunch(ISettingsStore settings)
    {
        string tag = Runtime.Services.System.LanguageTag;
        string code = LanguageCodes.FromSystemTag(tag);
        settings.SetString(LanguageCodes.SettingKey, code);
        bool consent = code == "ru";
        if (dh != null) SaveFirstRecord(dh, consent);
        else
        {
            firstRecordPending = true;
            firstRecordConsent = consent;
        }
    }

    /// <summary>Takes a scene's holder: finishes a first save of the record that had to wait for one.</summary>
    private void AdoptHolder(dataHolder holder)
    {
        if (!firstRecordPending) return;
        firstRecordPending = false;
        SaveFirstRecord(holder, firstRecordConsent);
    }

    /// <summary>
    /// The first save of a new installation: the holder's initial record, with the consent settled for the
    /// languages that get it without asking. A record already stored is loaded and kept, never replaced by
    /// the scene's initial one; one that is stored but unreadable is left alone.
    /// </summary>
    private void SaveFirstRecord(dataHolder holder, bool settleConsent)
    {
        holder.load();
        if (!holder.loaded && Runtime.Services.Saves.HasKey(dataHolder.SaveKey))
        {
            Log.Warn("First launch: a stored record exists but could not be read; not writing over it");
            return;
        }
        if (settleConsent && !holder.sv.consentAsked)
        {
            holder.sv.consentAsked = true;
            holder.sv.consent = true;
        }
        holder.save();
    }

    /// <summary>Loads the current language's table; when that fails, the English one (one log line).</summary>
    private bool LoadWithFallback()
    {
        if (TryLoad(lng)) return true;
        if (lng == LanguageCodes.Files[0]) return false;
        Log.Warn($"Language table '{LanguageCodes.Describe(lng)}' could not be loaded; using English");
        lng = LanguageCodes.Files[0];
        return TryLoad(lng);
    }

    /// <summary>Builds a new table from the named file (one of the eight table files).</summary>
    public void LoadLocalizedText(string fileName) => TryLoad(fileName);

    /// <summary>Speaks <paramref name="code"/> from now on (the switcher); a table that cannot be loaded falls back to English.</summary>
    public void UseLanguage(string code)
    {
        lng = code + ".json";
        if (!LoadWithFallback()) Log.Error($"No language table could be loaded for '{LanguageCodes.Describe(code)}'; the texts stay as they were");
    }

    private bool TryLoad(string fileName)
    {
        localizedText = new Dictionary<string, string>(StringComparer.Ordinal);
        int number = LanguageCodes.NumberOfFile(fileName);
        if (number < 0)
        {
            Log.Error($"Language table '{LanguageCodes.Describe(fileName)}' is not one of the game's tables; no texts loaded");
            return false;
        }

        long size = Runtime.Services.Assets.SizeOf(LanguageCodes.Folder + fileName);
        if (size > MaxTableBytes)
        {
            Log.Error($"Language table {fileName} is {size} bytes, more than the {MaxTableBytes} a table may have; not read");
            return false;
        }
        var bytes = Runtime.Services.Assets.ReadBytes(LanguageCodes.Folder + fileName);
        if (bytes == null)
        {
            Log.Error($"Language table {fileName} could not be read");
            return false;
        }

        // The tables start with a byte-order mark; the first three bytes are dropped whatever they hold.
        string text = bytes.Length > 3 ? Encoding.UTF8.GetString(bytes, 3, bytes.Length - 3) : "";

        localizationData? data;
        try
        {
            data = JsonSerializer.Deserialize(text, LocalizationJson.Default.localizationData);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            Log.Error($"Language table {fileName} could not be parsed: {e.Message}");
            return false;
        }
        if (data?.items == null)
        {
            Log.Error($"Language table {fileName} has no \"items\"");
            return false;
        }

        foreach (var item in data.items)
        {
            if (item?.key == null)
            {
                Log.Error($"Language table {fileName}: an item without a \"key\"; the table stops there");
                return false;
            }
            if (!localizedText.TryAdd(item.key, item.value ?? ""))
            {
                Log.Error($"Language table {fileName}: the key '{LanguageCodes.Describe(item.key)}' appears twice; the table stops there");
                return false;
            }
        }
        Log.Info($"Language table {fileName}: {localizedText.Count} texts");
        isReady = true;
        CurrentLanguage = LanguageCodes.Codes[number];
        Version++;
        return true;
    }

    /// <summary>The key's text, or "value not found". Does not allocate.</summary>
    public string GetLocalizedValue(string key) =>
        key != null && localizedText.TryGetValue(key, out var value) ? value : missingTxt;

    /// <summary>Set once a table has been loaded, and stays set.</summary>
    public bool GetIsReady() => isReady;

    /// <summary>True when no table could be loaded at all: waiting for one is pointless.</summary>
    public bool HasGivenUp => gaveUp && !isReady;
}
