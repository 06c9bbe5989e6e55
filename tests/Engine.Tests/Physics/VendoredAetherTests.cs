using System.Security.Cryptography;
using System.Text;
using Xunit;
using Hingefall.Engine.Input;

namespace Hingefall.Engine.Tests.Physics;

/// <summary>
/// The physics library is built from source kept in external/Aether.Physics2D. These tests hold that
/// source to what its README promises: the files of upstream tag v2.2, byte for byte, plus exactly the
/// changes written in hingefall.patch, and nothing else compiled in.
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

    private static Dictionary<string, List<PatchFile.Hunk>> Patch(string root) =>
        PatchFile.Parse(File.ReadAllText(Path.Combine(root, "hingefall.patch")));

    [Fact]
    public void Every_vendored_file_is_the_upstream_one_and_nothing_is_added_or_missing()
    {
        var root = Root();
        var manifest = Manifest(root);
        var patched = Patch(root);
        var present = Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(root, f).Replace('\\', '/'))
            .Where(f => !f.StartsWith("bin/") && !f.StartsWith("obj/") && !OwnFiles.Contains(f))
            .ToHashSet();
        Assert.Empty(present.Except(manifest.Keys));
        Assert.Empty(manifest.Keys.Except(present));
        Assert.Empty(patched.Keys.Except(manifest.Keys));
        var changed = manifest
            .Where(e => !patched.ContainsKey(e.Key) && BlobId(File.ReadAllBytes(Path.Combine(root, e.Key))) != e.Value)
            .Select(e => e.Key);
        Assert.Empty(changed);
    }

    [Fact]
    public void Each_patched_file_is_upstream_with_exactly_the_hunks_of_the_patch()
    {
        var root = Root();
        var manifest = Manifest(root);
        var patch = Patch(root);
        Assert.Contains("Physics2D/Settings.cs", patch.Keys);
        foreach (var (file, hunks) in patch)
        {
            Assert.NotEmpty(hunks);
            var text = Encoding.UTF8.GetString(File.ReadAllBytes(Path.Combine(root, file)));
            // Taking every hunk back out must give the tag's file, byte for byte: the file is the tag's
            // outside the hunks and holds each hunk's new side where the hunk says.
            var original = PatchFile.Unapply(text, hunks, file);
            Assert.True(manifest[file] == BlobId(Encoding.UTF8.GetBytes(original)), $"{file} is not the tag's file plus its hunks");
        }
    }

    [Fact]
    public void Taking_a_hunk_back_out_checks_the_lines_it_stands_on()
    {
        const string patch = "notes\n--- a/f.cs\n+++ b/f.cs\n@@ -2,3 +2,3 @@\n b\n-c\n+C\n d\n";
        var hunks = PatchFile.Parse(patch)["f.cs"];
        Assert.Equal("a\nb\nc\nd\ne\n", PatchFile.Unapply("a\nb\nC\nd\ne\n", hunks, "f.cs"));
        // A file edited beyond the patch (here the line the hunk adds) is caught.
        Assert.Throws<InvalidDataException>(() => PatchFile.Unapply("a\nb\nX\nd\ne\n", hunks, "f.cs"));
        Assert.Throws<InvalidDataException>(() => PatchFile.Unapply("a\nb\nC\n", hunks, "f.cs"));
    }

    [Fact]
    public void The_build_has_the_diagnostics_timers_compiled_out()
    {
        Assert.False(typeof(nkast.Aether.Physics2D.Settings).GetField("EnableDiagnostics")!.GetRawConstantValue() is true);
    }
}
