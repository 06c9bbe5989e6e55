/*
 * Writes a damaged settings.json by hand, launches the game on that folder and checks the
 * language, the log and the file left beside the settings. The world is disposed at the end of the
 * test method and the folder only afterwards, in Dispose.
 */
using System.Text;
using Hingefall.Game.Localization;

namespace Hingefall.Game.Tests.Localization;

/// <summary>A stored setting that is not text: the game starts in the fallback language with one line, in every scene.</summary>
public sealed class StoredTextTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each row, so the rows do not share a folder.
    /// </summary>
    private readonly string _data = Directory.CreateTempSubdirectory("hingefall-stored-text-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }

    [Theory]
    [InlineData("a lone surrogate", new byte[] { (byte)'\\', (byte)'u', (byte)'d', (byte)'8', (byte)'0', (byte)'0' })]
    [InlineData("bytes that are not UTF-8", new byte[] { (byte)'r', 0xFF, (byte)'u' })]
    public void The_language_reads_as_absent_and_the_game_goes_on_in_the_fallback_language(string what, byte[] value)
    {
        // Joined as bytes because going through a string would replace the invalid byte before it
        // reached the file.
        File.WriteAllBytes(Path.Combine(_data, "settings.json"), [.. Encoding.UTF8.GetBytes("{\"language\": \""), .. value, .. Encoding.UTF8.GetBytes("\"}")]);
        using var w = new LocalizationWorld("en-US", dataDir: _data);

        w.Launch();

        Assert.Equal("menu", w.Runner.Runtime.Scenes.ActiveName);
        Assert.Equal("en", localizationManager.CurrentLanguage);
        var line = Assert.Single(w.Runner.Log.Lines, l => l.StartsWith("error:", StringComparison.Ordinal));
        Assert.Contains("\"language\" is not valid text; read as absent", line);
        Assert.True(File.Exists(Path.Combine(_data, "settings.json.unread-1")), what);
        // The problem is logged as an error line, yet must not count as a runtime error.
        Assert.Equal(0, w.Runner.Runtime.ErrorCount);
    }
}
