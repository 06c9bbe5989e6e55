using System.Text;
using Hingefall.Engine.Core;
using Hingefall.Engine.Headless;
using Hingefall.Engine.Rendering;
using Hingefall.Engine.Services;
using Hingefall.Engine.Ui;
using Hingefall.Game.Localization;
using Hingefall.Game.Progress;
using Hingefall.Game.Scenes;
using Hingefall.Game.Ui;

namespace Hingefall.Game.Tests.Localization;

/// <summary>
/// A small game for the language tests: index 0 is a menu with its holder, a localization manager, a
/// label bound to "play" and a language switcher; index 1 is the real loading scene.
/// </summary>
internal sealed class LocalizationWorld : IDisposable
{
    public const int InitialMoney = 100;

    public HeadlessRunner Runner { get; }
    private readonly string? _assetsDir;

    public LocalizationWorld(string language = "en-US", string? assetsDir = null, string? dataDir = null)
    {
        localizationManager.instance = null;
        chLang.langId = 0;
        _assetsDir = assetsDir;
        var list = new BuildList().Add("menu", BuildMenu).Add(StartupScene.Name, StartupScene.Build);
        Runner = new HeadlessRunner(list, new HeadlessOptions { Language = language, AssetsDir = assetsDir, DataDir = dataDir });
    }

    private static void BuildMenu(Runtime rt)
    {
        var cam = rt.CreateObject("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.AddComponent(new Camera());
        var dh = cam.AddComponent(new dataHolder());
        dh.sv = new saveData { money = InitialMoney, lvlDefAv = 1, sound = true };
        localizationManager.EnsureInScene(rt, dh);

        var play = rt.CreateObject("PlayLabel");
        play.AddComponent(new Label());
        play.AddComponent(new localizedText { key = TextKeys.Play });

        var sw = rt.CreateObject("Switcher");
        var name = sw.AddComponent(new Label());
        sw.AddComponent(new chLang { lng = name });
    }

    public ISettingsStore Settings => Runner.Runtime.Services.Settings;
    public ISaveStore Saves => Runner.Runtime.Services.Saves;
    public localizationManager Manager => localizationManager.instance!;
    public string PlayText => Runner.Runtime.Find("PlayLabel")!.GetComponent<Label>()!.Text;
    public chLang Switcher => Runner.Runtime.Find("Switcher")!.GetComponent<chLang>()!;

    /// <summary>Starts the game as the player does: the loading scene, until the menu has run a frame.</summary>
    public void Launch()
    {
        Runner.Load(StartupScene.Name);
        Assert.True(Runner.Until(() => Runner.Runtime.Scenes.ActiveName == "menu", 600), "the loading scene never opened the menu");
        Runner.Frames(2);
    }

    /// <summary>Opens the menu scene directly (the manager is made there).</summary>
    public void OpenMenu()
    {
        Runner.Load("menu");
        Runner.Frames(2);
    }

    public saveData? StoredRecord() => Saves.TryLoad<saveData>(dataHolder.SaveKey, out var r) ? r : null;

    public void Dispose()
    {
        Runner.Dispose();
        localizationManager.instance = null;
        chLang.langId = 0;
        if (_assetsDir != null) try { Directory.Delete(_assetsDir, true); } catch (IOException) { }
    }

    /// <summary>A temporary assets folder with the given table files (name → raw bytes).</summary>
    public static string Assets(params (string file, byte[] bytes)[] tables)
    {
        var dir = Path.Combine(Path.GetTempPath(), "hingefall-l10n-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(dir, "localization"));
        foreach (var (file, bytes) in tables) File.WriteAllBytes(Path.Combine(dir, "localization", file), bytes);
        return dir;
    }

    /// <summary>A table file with the byte-order mark: pairs of key and value.</summary>
    public static byte[] Table(params (string key, string value)[] items) => WithBom(TableText(items));

    public static string TableText(params (string key, string value)[] items)
    {
        var sb = new StringBuilder("{ \"items\": [");
        for (int i = 0; i < items.Length; i++)
        {
            if (i > 0) sb.Append(", ");
            sb.Append("{ \"key\": \"").Append(items[i].key).Append("\", \"value\": \"").Append(items[i].value).Append("\" }");
        }
        return sb.Append("] }").ToString();
    }

    public static byte[] WithBom(string text) => [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(text)];
}
