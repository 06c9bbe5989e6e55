using Hingefall.Engine.Services;
using Hingefall.Game.Editor;

namespace Hingefall.Desktop;

/// <summary>Where the level editor keeps levels in this run, and the session --editor opens.</summary>
internal static class EditorLaunch
{
    /// <summary>Sets the editor's folders from the data folder and, with --editor, opens its session.</summary>
    public static void Prepare(LaunchOptions o, string dataDir)
    {
        EditorHost.Prepare(dataDir, DirectoryAssets.FindDefaultRoot(), o.EditorAssets ? CheckoutLevels() : null, o.Editor);
        // Only folders are looked at here: the checker's process starts when "Check" is pressed.
        EditorCheck.Checker = LevelCheckRunner.Find();
    }

    /// <summary>The assets/levels folder of the source checkout the game runs from, or null when it runs from elsewhere.</summary>
    public static string? CheckoutLevels()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Hingefall.sln")) && Directory.Exists(Path.Combine(d.FullName, "assets", "levels"))
                && (Directory.Exists(Path.Combine(d.FullName, ".git")) || File.Exists(Path.Combine(d.FullName, ".git"))))
                return Path.Combine(d.FullName, "assets", "levels");
        }
        return null;
    }
}
