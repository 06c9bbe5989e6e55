using System.Security.Cryptography;
using System.Text;
using Xunit;

namespace Hingefall.Engine.Tests;

/// <summary>
/// The physics library is built from source kept in external/Aether.Physics2D. These tests hold that
/// source to what its README promises: the files of upstream tag v2.2, byte for byte, plus the one
/// change written in hingefall.patch, and nothing else compiled in.
/// </summary>
public class VendoredAetherTests
{
    // Our own files beside the upstream ones.
    private static readonly string[] OwnFiles = { "Aether.Physics2D.csproj", "README.md", "hingefall.patch", "upstream-v2.2.blobs" };

    private static string Root()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Hingefall.sln")))
                return Path.Combine(dir.FullName, "external", "Aether.Physics2D");
        throw new DirectoryNotFoundException("the repository root (Hingefall.sln) is not above the test binaries");
    }

    // The id git gives a file's content: SHA-1 of "blob <length>\0" and the bytes.
    private static string BlobId(byte[] content)
    {
        var head = Encoding.ASCII.GetBytes($"blob {content.Length}\0");
        return Convert.ToHexString(SHA1.HashData([.. head, .. content])).ToLowerInvariant();
    }

    private static Dictionary<string, string> Manifest(string root) =>
        File.ReadAllLines(Path.Combine(root, "upstream-v2.2.blobs"))
            .Where(l => l.Length > 0 && l[0] != '#')
            .Select(l => l.Split("  ", 2))
            .ToDictionary(p => p[1], p => p[0]);

    /// <summary>The patch's removed and added line (one of each).</summary>
    private static (string File, string Removed, string Added) Patch(string root)
    {
        var lines = File.ReadAllLines(Path.Combine(root, "hingefall.patch"));
        string file = lines.Single(l => l.StartsWith("+++ b/"))["+++ b/".Length..];
        string removed = lines.Single(l => l.StartsWith('-') && !l.StartsWith("---"))[1..];
        string added = lines.Single(l => l.StartsWith('+') && !l.StartsWith("+++"))[1..];
        return (file, removed, added);
    }

    [Fact]
    public void Every_vendored_file_is_the_upstream_one_and_nothing_is_added_or_missing()
    {
        var root = Root();
        var manifest = Manifest(root);
        var patched = Patch(root).File;
        var present = Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(root, f).Replace('\\', '/'))
            .Where(f => !f.StartsWith("bin/") && !f.StartsWith("obj/") && !OwnFiles.Contains(f))
            .ToHashSet();
        Assert.Empty(present.Except(manifest.Keys));
        Assert.Empty(manifest.Keys.Except(present));
        var changed = manifest
            .Where(e => e.Key != patched && BlobId(File.ReadAllBytes(Path.Combine(root, e.Key))) != e.Value)
            .Select(e => e.Key);
        Assert.Empty(changed);
    }

    [Fact]
    public void The_patched_file_is_upstream_but_for_the_one_line_of_the_patch()
    {
        var root = Root();
        var (file, removed, added) = Patch(root);
        var text = Encoding.UTF8.GetString(File.ReadAllBytes(Path.Combine(root, file)));
        // Exactly once: the change is there, and undoing it gives the tag's file back.
        Assert.Single(text.Split('\n'), l => l.TrimEnd('\r') == added);
        var original = text.Replace(added, removed);
        Assert.Equal(Manifest(root)[file], BlobId(Encoding.UTF8.GetBytes(original)));
    }

    [Fact]
    public void The_build_has_the_diagnostics_timers_compiled_out()
    {
        Assert.False(typeof(nkast.Aether.Physics2D.Settings).GetField("EnableDiagnostics")!.GetRawConstantValue() is true);
    }
}
