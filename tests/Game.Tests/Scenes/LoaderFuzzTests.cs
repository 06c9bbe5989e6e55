using Hingefall.Fuzz;

namespace Hingefall.Game.Tests.Scenes;

/// <summary>
/// A short seeded run of the loaders' fuzz tool (tools/Fuzz), so a change that lets a mutated file
/// throw, lose what was stored or forge a log line fails here; the tool itself runs the long version.
/// </summary>
public sealed class LoaderFuzzTests : IDisposable
{
    private readonly Loaders _loaders = new();

    public void Dispose() => _loaders.Dispose();

    [Theory]
    [InlineData("saves", 150)]
    [InlineData("settings", 150)]
    [InlineData("tables", 48)]
    [InlineData("levels", 40)]
    [InlineData("tapes", 300)]
    [InlineData("achievements", 150)]
    [InlineData("gameservices", 150)]
    [InlineData("store", 150)]
    public void Mutated_inputs_never_throw_lose_what_was_stored_or_forge_a_line(string loader, int cases)
    {
        var t = FuzzRun.Run(_loaders, loader, cases, seed: 15);

        Assert.Equal(cases, t.Cases);
        Assert.True(t.Clean, t + Environment.NewLine + string.Join(Environment.NewLine, t.Faults));
        Assert.True(t.Refused > 0, "the mutations should break some files: " + t);
    }

    [Fact]
    public void Saves_cut_short_by_kills_always_leave_the_file_in_place_and_readable()
    {
        var figures = KillTest.Run(kills: 8, seed: 15);

        Assert.True(figures.Clean, figures.ToString());
    }
}
