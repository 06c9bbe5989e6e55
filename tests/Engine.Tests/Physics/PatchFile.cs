using System.Globalization;
using System.Text.RegularExpressions;

namespace Hingefall.Engine.Tests.Physics;

/// <summary>
/// Just enough of the unified diff format to check a vendored tree against its patch: the files
/// (`--- a/…` / `+++ b/…`), their hunks, and taking the hunks back out of a patched file. Text
/// before the first file and between files is the patch's own notes.
/// </summary>
internal static partial class PatchFile
{
    internal sealed class Hunk
    {
        /// <summary>First line of the hunk in the patched file, 1-based.</summary>
        public int NewStart;
        /// <summary>Each line with its mark: ' ' kept, '-' removed, '+' added.</summary>
        public readonly List<(char Mark, string Text)> Lines = new();
        /// <summary>"\ No newline at end of file" after a line of the old or the new side.</summary>
        public bool OldNoNewline, NewNoNewline;
    }

    [GeneratedRegex(@"^@@ -\d+(?:,\d+)? \+(\d+)(?:,\d+)? @@")]
    private static partial Regex HunkHead();

    public static Dictionary<string, List<Hunk>> Parse(string patch)
    {
        var files = new Dictionary<string, List<Hunk>>();
        var lines = patch.Split('\n');
        List<Hunk>? hunks = null;
        Hunk? hunk = null;
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            if (line.StartsWith("--- a/") && i + 1 < lines.Length && lines[i + 1].StartsWith("+++ b/"))
            {
                var file = lines[i + 1]["+++ b/".Length..];
                if (file != line["--- a/".Length..]) throw new InvalidDataException($"patch renames {line} to {file}");
                if (files.ContainsKey(file)) throw new InvalidDataException($"patch names {file} twice");
                files[file] = hunks = new List<Hunk>();
                hunk = null;
                i++;
                continue;
            }
            var head = HunkHead().Match(line);
            if (head.Success && hunks != null)
            {
                hunks.Add(hunk = new Hunk { NewStart = int.Parse(head.Groups[1].Value, CultureInfo.InvariantCulture) });
                continue;
            }
            if (hunk == null) continue; // notes
            if (line.StartsWith('\\'))
            {
                char last = hunk.Lines[^1].Mark;
                if (last != '+') hunk.OldNoNewline = true;
                if (last != '-') hunk.NewNoNewline = true;
            }
            else if (line.Length > 0 && line[0] is ' ' or '-' or '+') hunk.Lines.Add((line[0], line[1..]));
            else hunk = null; // the hunk is over: notes follow
        }
        return files;
    }

    /// <summary>The file before the patch, from the patched <paramref name="text"/>; throws where the text is not what the hunks say.</summary>
    public static string Unapply(string text, List<Hunk> hunks, string name)
    {
        var lines = text.Split('\n').ToList();
        bool endsWithNewline = lines[^1].Length == 0;
        if (endsWithNewline) lines.RemoveAt(lines.Count - 1);
        var result = new List<string>();
        int next = 0; // next line of the patched file not yet taken
        foreach (var hunk in hunks)
        {
            int start = hunk.NewStart - 1;
            if (hunk.Lines.All(l => l.Mark == '-')) start++; // a hunk adding nothing names the line before it
            if (start < next) throw new InvalidDataException($"{name}: hunks overlap or are out of order at line {hunk.NewStart}");
            result.AddRange(lines.GetRange(next, Math.Min(start, lines.Count) - next));
            int at = start;
            foreach (var (mark, line) in hunk.Lines)
            {
                if (mark != '-')
                {
                    if (at >= lines.Count || lines[at] != line)
                        throw new InvalidDataException($"{name}: line {at + 1} is not the patch's \"{line}\"");
                    at++;
                }
                if (mark != '+') result.Add(line);
            }
            next = at;
            if (at == lines.Count)
            {
                if (hunk.NewNoNewline == endsWithNewline)
                    throw new InvalidDataException($"{name}: the end of the file is not the patch's");
                endsWithNewline = !hunk.OldNoNewline;
            }
        }
        result.AddRange(lines.GetRange(next, lines.Count - next));
        return string.Join('\n', result) + (endsWithNewline ? "\n" : "");
    }
}
