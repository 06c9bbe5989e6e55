using Hingefall.Engine.Core;
using Hingefall.Engine.Headless;
using Hingefall.Engine.Services;

namespace Hingefall.Game.Scenes;

/// <summary>
/// How the game is put together: the scenes it ships (index 0 is the menu) and the services it adds
/// to the engine's. The desktop host and the headless runner both start from here.
/// </summary>
public static class GameBoot
{
    /// <summary>The scene a fresh start opens.</summary>
    public static string FirstScene => StartupScene.IsAvailable ? StartupScene.Name : MenuScene.Name;

    /// <summary>The build list: the menu first, then the startup and demo scenes, then every level file, then the level editor's two.</summary>
    public static BuildList CreateBuildList(IAssets assets, ILog log)
    {
        var list = new BuildList();
        list.Add(MenuScene.Name, MenuScene.Build);
        if (StartupScene.IsAvailable) list.Add(StartupScene.Name, StartupScene.Build);
        list.Add(DemoScene.Name, DemoScene.Build);
        list.Add(WardrobePreviewScene.Name, WardrobePreviewScene.Build);
        LevelScenes.AddAll(list, assets, log);
        // The level editor and its play-test come last, so that the levels keep their places.
        list.Add(Editor.EditorScene.Name, Editor.EditorScene.Build);
        list.Add(Editor.EditorPlayScene.Name, Editor.EditorPlayScene.Build);
        return list;
    }

    /// <summary>A headless run of the whole game (tests, tools, bots).</summary>
    public static HeadlessRunner Headless(HeadlessOptions? options = null)
    {
        options ??= new HeadlessOptions();
        var opts = new HeadlessOptions
        {
            Seed = options.Seed, FrameTime = options.FrameTime, DataDir = options.DataDir, AssetsDir = options.AssetsDir,
            Language = options.Language, ScreenWidth = options.ScreenWidth, ScreenHeight = options.ScreenHeight,
            ThrowOnError = options.ThrowOnError, CompactAfterLoad = options.CompactAfterLoad, Echo = options.Echo,
            Configure = options.Configure,
        };
        var assets = new DirectoryAssets(opts.AssetsDir ?? DirectoryAssets.FindDefaultRoot());
        var bootLog = new MemoryLog(opts.Echo);
        return new HeadlessRunner(CreateBuildList(assets, bootLog), opts);
    }
}
