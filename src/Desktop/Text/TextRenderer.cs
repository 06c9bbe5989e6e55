using System.Runtime.CompilerServices;
using FontStashSharp;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;
using Hingefall.Engine.Maths;
using Hingefall.Engine.Services;
using Hingefall.Engine.Ui;

namespace Hingefall.Desktop.Text;

/// <summary>
/// Draws labels with the faces of the current language. A stack is built the first time a language
/// is drawn, with the language's own face (and Latin for a CJK language); the faces of other scripts
/// join it, and the stack is built again, the first time a label needs one of their characters (a
/// language's name in the switcher, a player's name), so an English start reads no CJK font at all. A
/// script without any face is logged once and its characters are left out by the font system (or,
/// with no font on the machine at all, every character is drawn as a small box). A symbol the stack's
/// faces lack (a star, an arrow) brings in the next face of the language's order that has it.
/// </summary>
internal sealed class TextRenderer : IDisposable
{
    // Glyph atlas pages, pixels a side: a page holds the menu's and a level's texts at their few sizes,
    // and a second page is made when it is full. A page is a texture the GL driver keeps a copy of.
    private const int AtlasSize = 512;

    // Line height over em of the face the sizes were designed with (a typical Latin sans).
    private const float ReferenceLineHeight = 1.164f;

    private sealed class Stack
    {
        public FontSystem? System;
        public float SizeFactor = 1f;
        /// <summary>The scripts asked for so far (found or not), and the face data in the system, in stack order.</summary>
        public readonly List<ScriptFace> Scripts = new();
        public readonly List<byte[]> Data = new();
        /// <summary>Code points outside every script's range already looked up in the faces.</summary>
        public readonly HashSet<int> Checked = new();
        /// <summary>Changes whenever the stack is built again, so layouts measured with the old one are redone.</summary>
        public int Version;
    }

    private sealed class Layout
    {
        public string Text = "", Lang = "";
        public float Width, Height, Size;
        public bool Wrap, Shrink;
        public readonly List<string> Lines = new();
        public readonly List<float> LineWidths = new();
        public float DrawSize, FitSize, LineHeight, Cap;
        public int StackVersion;
    }

    private readonly ILog _log;
    private readonly FontFinder _finder;
    private readonly Dictionary<string, Stack> _stacks = new(StringComparer.Ordinal);
    private readonly Dictionary<FontFace, byte[]?> _faces = new();
    private readonly Dictionary<ScriptFace, FontFace?> _chosen = new();
    private readonly ConditionalWeakTable<Label, Layout> _layouts = new();
    private readonly Texture2D? _white;

    private FacePrefetch? _ahead;

    /// <param name="white">A white texel for the boxes drawn without fonts; null where nothing is drawn (measuring only).</param>
    public TextRenderer(ILog log, Texture2D? white, FacePrefetch? ahead = null)
    {
        _log = log;
        _white = white;
        _finder = new FontFinder(log);
        _ahead = ahead;
    }

    /// <summary>The game's current language code; "en" until the localization layer says otherwise.</summary>
    public Func<string> CurrentLanguage { get; set; } = static () => "en";

    private Stack StackFor(string lang)
    {
        if (_stacks.TryGetValue(lang, out var stack)) return stack;
        stack = new Stack();
        stack.Scripts.AddRange(FontStacks.Initial(lang));
        Build(stack, lang);
        _stacks[lang] = stack;
        return stack;
    }

    /// <summary>(Re)builds a stack's font system from the scripts it has asked for, in the language's order.</summary>
    private void Build(Stack stack, string lang)
    {
        stack.System?.Dispose();
        stack.System = null;
        stack.Data.Clear();
        stack.Version++;
        var system = new FontSystem(new FontSystemSettings { PremultiplyAlpha = true, TextureWidth = AtlasSize, TextureHeight = AtlasSize });
        bool first = true;
        foreach (var script in FontStacks.ForLanguage(lang))
        {
            if (!stack.Scripts.Contains(script)) continue;
            var data = FaceData(script, out var face);
            if (data == null) continue;
            try
            {
                system.AddFont(data);
                stack.Data.Add(data);
                if (first) stack.SizeFactor = Math.Clamp(FontFile.LineHeightPerEm(data, 0) / ReferenceLineHeight, 1f, 1.3f);
                first = false;
            }
            catch (Exception e)
            {
                _log.Warn($"Font {face} could not be loaded: {e.Message}");
            }
        }
        _finder.Forget();
        if (stack.Data.Count > 0) stack.System = system;
        else
        {
            system.Dispose();
            _log.Error($"No font found for language '{lang}'; texts are drawn as boxes (install fonts-dejavu-core and fonts-noto-cjk)");
        }
    }

    /// <summary>Adds to the stack the faces the text needs and it lacks; true when the stack was built again.</summary>
    private bool EnsureFaces(Stack stack, string lang, string text)
    {
        bool added = false;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (cp < 0x2000) continue;
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) cp = char.ConvertToUtf32(text[i], text[++i]);
            var script = FontStacks.FaceFor(cp, lang);
            if (script == null)
            {
                // A symbol: the next face of the language's order, if the faces in the stack lack it.
                if (!stack.Checked.Add(cp) || CoveredByStack(stack, cp)) continue;
                script = NextFace(stack, lang);
                if (script == null) continue;
            }
            if (stack.Scripts.Contains(script)) continue;
            stack.Scripts.Add(script);
            added = true;
        }
        if (added) Build(stack, lang);
        return added;
    }

    private static bool CoveredByStack(Stack stack, int cp)
    {
        ReadOnlySpan<int> one = stackalloc int[] { cp };
        foreach (var data in stack.Data)
            if (FontFile.Covers(data, 0, one)) return true;
        return false;
    }

    private static ScriptFace? NextFace(Stack stack, string lang)
    {
        foreach (var script in FontStacks.ForLanguage(lang))
            if (!stack.Scripts.Contains(script)) return script;
        return null;
    }

    private byte[]? FaceData(ScriptFace script, out FontFace? face)
    {
        if (_ahead != null && script == _ahead.Script && !_chosen.ContainsKey(script))
        {
            var (found, read) = _ahead.Take();
            _ahead = null;
            if (found != null && read != null)
            {
                face = found;
                _chosen[script] = found;
                _faces[found.Value] = read;
                _log.Info($"{script.Name} text uses {found.Value.Path} face {found.Value.Index}");
                return read;
            }
        }
        if (!_chosen.TryGetValue(script, out face))
        {
            face = _finder.Find(script.FontconfigLang, script.Sample, script.FamilyHint);
            _chosen[script] = face;
            if (face == null) _log.Warn($"No font on this machine covers {script.Name}; those texts will miss letters");
            else _log.Info($"{script.Name} text uses {face.Value.Path} face {face.Value.Index}");
        }
        if (face == null) return null;
        var f = face.Value;
        if (_faces.TryGetValue(f, out var cached)) return cached;
        byte[]? data = null;
        var file = _finder.Read(f.Path);
        if (file != null)
        {
            try { data = FontFile.ExtractFace(file, f.Index); }
            catch (InvalidDataException e) { _log.Warn($"Font {f.Path} is damaged: {e.Message}"); }
        }
        _faces[f] = data;
        return data;
    }

    private bool _languageFailed;

    private string LanguageNow()
    {
        try { return CurrentLanguage() ?? "en"; }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            if (!_languageFailed) _log.Error($"The current language could not be read ({e.GetType().Name}: {e.Message}); drawing with English fonts");
            _languageFailed = true;
            return "en";
        }
    }

    /// <summary>Draws a label's text inside its screen rectangle; <paramref name="scale"/> is screen pixels per reference pixel.</summary>
    public void Draw(SpriteBatch batch, Label label, Rect rect, float scale, float opacity = 1f)
    {
        if (string.IsNullOrEmpty(label.Text) || rect.Width <= 0) return;
        string lang = LanguageNow();
        var stack = StackFor(lang);
        var layout = LayoutFor(label, rect, scale, lang, stack, label.SizeGroup?.Size ?? float.MaxValue);
        var c = label.Color;
        float a = Math.Clamp(c.A * opacity, 0, 1);
        if (a <= 0) return;
        var color = new XnaColor(c.R * a, c.G * a, c.B * a, a);
        float lineH = layout.LineHeight;
        float top = rect.Y + (rect.Height - lineH * layout.Lines.Count) / 2;
        for (int i = 0; i < layout.Lines.Count; i++)
        {
            float w = layout.LineWidths[i];
            float x = label.Align switch
            {
                TextAlign.Left => rect.X,
                TextAlign.Right => rect.XMax - w,
                _ => rect.X + (rect.Width - w) / 2,
            };
            var pos = new XnaVector2(MathF.Round(x), MathF.Round(top + i * lineH));
            if (stack.System == null) { DrawBoxes(batch, layout.Lines[i], pos, layout.DrawSize, color); continue; }
            var font = stack.System.GetFont(layout.DrawSize);
            if (label.Outline)
            {
                float o = MathF.Max(1f, layout.DrawSize / 14f);
                var dark = new XnaColor(0, 0, 0, a * 0.9f);
                for (int k = 0; k < 8; k++)
                {
                    var (s, co) = MathF.SinCos(k * MathF.PI / 4);
                    font.DrawText(batch, layout.Lines[i], pos + new XnaVector2(co * o, s * o), dark);
                }
            }
            font.DrawText(batch, layout.Lines[i], pos, color);
        }
    }

    /// <summary>
    /// Works out the common size of every <see cref="TextSizeGroup"/> among the widgets about to be drawn: the
    /// smallest size at which each of its labels fits its box. Run before drawing them.
    /// </summary>
    public void ResolveGroups(IReadOnlyList<Widget> widgets, float scale)
    {
        for (int i = 0; i < widgets.Count; i++)
            if (widgets[i] is Label { SizeGroup: { } g }) g.Size = float.MaxValue;
        string lang = LanguageNow();
        var stack = StackFor(lang);
        for (int i = 0; i < widgets.Count; i++)
        {
            if (widgets[i] is not Label { SizeGroup: { } g } l || !l.IsActiveAndEnabled || string.IsNullOrEmpty(l.Text)) continue;
            // The fit alone: the label's last cap is passed back, so this pass breaks no lines again.
            float cap = _layouts.TryGetValue(l, out var kept) ? kept.Cap : float.MaxValue;
            g.Size = MathF.Min(g.Size, LayoutFor(l, l.ScreenRect, scale, lang, stack, cap).FitSize);
        }
    }

    /// <summary>The lines a label's text is drawn on inside <paramref name="rect"/> (tests of the line breaks).</summary>
    internal IReadOnlyList<string> LinesOf(Label label, Rect rect, float scale)
    {
        string lang = LanguageNow();
        return LayoutFor(label, rect, scale, lang, StackFor(lang), label.SizeGroup?.Size ?? float.MaxValue).Lines;
    }

    /// <summary>
    /// Where a label's text lies inside <paramref name="rect"/> as it is drawn (screen pixels), and the size it is
    /// drawn at: shrunk to fit, and to its group's size. Empty for an empty text.
    /// </summary>
    public (Rect Box, float DrawSize) Measure(Label label, Rect rect, float scale)
    {
        if (string.IsNullOrEmpty(label.Text) || rect.Width <= 0) return (new Rect(rect.X, rect.Y, 0, 0), 0);
        string lang = LanguageNow();
        var stack = StackFor(lang);
        var l = LayoutFor(label, rect, scale, lang, stack, label.SizeGroup?.Size ?? float.MaxValue);
        float widest = 0;
        foreach (var w in l.LineWidths) widest = MathF.Max(widest, w);
        float height = l.LineHeight * l.Lines.Count;
        float x = label.Align switch
        {
            TextAlign.Left => rect.X,
            TextAlign.Right => rect.XMax - widest,
            _ => rect.X + (rect.Width - widest) / 2,
        };
        return (new Rect(x, rect.Y + (rect.Height - height) / 2, widest, height), l.DrawSize);
    }

    /// <summary>
    /// A single line's length at a font size, reference pixels (for labels a stack fits to their text): measured
    /// at the whole pixel size the label is drawn at on a screen of <paramref name="scale"/>, so that the box it
    /// gets holds the text without shrinking it.
    /// </summary>
    public float LineLength(string text, float fontSize, float scale = 1f)
    {
        if (string.IsNullOrEmpty(text)) return 0;
        string lang = LanguageNow();
        var stack = StackFor(lang);
        EnsureFaces(stack, lang, text);
        scale = MathF.Max(0.01f, scale);
        float size = MathF.Round(MathF.Max(1, fontSize * scale * stack.SizeFactor));
        var font = stack.System?.GetFont(size);
        float width = font != null ? font.MeasureString(text).X : text.Length * size * 0.6f;
        return (width + 1) / scale;
    }

    // A label's lines at the size it is drawn: shrunk to fit its box (FitSize), then to the cap of its size
    // group. The fit is kept while the text, box and fonts stay; a new cap only breaks the lines again.
    private Layout LayoutFor(Label label, Rect rect, float scale, string lang, Stack stack, float cap)
    {
        float size = MathF.Max(1, label.FontSize * scale * stack.SizeFactor);
        bool same = _layouts.TryGetValue(label, out var l) && l.Text == label.Text && l.Lang == lang && l.Width == rect.Width &&
            l.Height == rect.Height && l.Size == size && l.Wrap == label.Wrap && l.Shrink == label.ShrinkToFit && l.StackVersion == stack.Version;
        if (same && l!.Cap == cap) return l;
        if (same)
        {
            l!.Cap = cap;
            float capped = MathF.Min(l.FitSize, MathF.Max(6, MathF.Floor(cap)));
            if (capped != l.DrawSize)
            {
                l.DrawSize = capped;
                Break(l, stack, capped, rect.Width, label.Wrap);
            }
            return l;
        }
        if (EnsureFaces(stack, lang, label.Text)) size = MathF.Max(1, label.FontSize * scale * stack.SizeFactor);
        l ??= new Layout();
        l.Text = label.Text; l.Lang = lang; l.Width = rect.Width; l.Height = rect.Height; l.Size = size;
        l.Wrap = label.Wrap; l.Shrink = label.ShrinkToFit; l.StackVersion = stack.Version; l.Cap = cap;
        float drawSize = MathF.Round(size);
        for (int attempt = 0; attempt < 12; attempt++)
        {
            Break(l, stack, drawSize, rect.Width, label.Wrap);
            float widest = 0;
            foreach (var w in l.LineWidths) widest = MathF.Max(widest, w);
            float height = l.LineHeight * l.Lines.Count;
            if (!label.ShrinkToFit || drawSize <= 6 || (widest <= rect.Width + 0.5f && (!label.Wrap || height <= rect.Height + 0.5f))) break;
            float ratio = label.Wrap ? 0.9f : MathF.Min(0.95f, rect.Width / widest);
            drawSize = MathF.Max(6, MathF.Floor(drawSize * ratio));
        }
        l.FitSize = drawSize;
        float wanted = MathF.Min(drawSize, MathF.Max(6, MathF.Floor(cap)));
        if (wanted != drawSize) Break(l, stack, wanted, rect.Width, label.Wrap);
        l.DrawSize = wanted;
        _layouts.AddOrUpdate(label, l);
        return l;
    }

    private void Break(Layout l, Stack stack, float size, float maxWidth, bool wrap)
    {
        l.Lines.Clear();
        l.LineWidths.Clear();
        var font = stack.System?.GetFont(size);
        l.LineHeight = font != null ? font.LineHeight : size * 1.2f;
        float Measure(string s) => font != null ? font.MeasureString(s).X : s.Length * size * 0.6f;
        foreach (var paragraph in l.Text.Replace("\r\n", "\n").Split('\n'))
        {
            if (!wrap) { l.Lines.Add(paragraph); l.LineWidths.Add(Measure(paragraph)); continue; }
            int first = l.Lines.Count;
            string line = "";
            foreach (var token in Tokens(paragraph))
            {
                string candidate = line + token;
                if (line.Length > 0 && Measure(candidate.TrimEnd()) > maxWidth)
                {
                    l.Lines.Add(line.TrimEnd());
                    l.LineWidths.Add(Measure(line.TrimEnd()));
                    line = token.TrimStart();
                }
                else line = candidate;
            }
            l.Lines.Add(line.TrimEnd());
            l.LineWidths.Add(Measure(line.TrimEnd()));
            // No word alone on a paragraph's last line ("Watch a video to open / it"): the line before gives
            // it its last word, when that line keeps two or more and the pair fits.
            int n = l.Lines.Count;
            if (n - first >= 2)
            {
                string last = l.Lines[n - 1], prev = l.Lines[n - 2];
                int cut = prev.LastIndexOf(' ');
                if (last.Length > 0 && !last.Contains(' ') && cut > 0 && prev.IndexOf(' ') < cut)
                {
                    string moved = prev[(cut + 1)..] + " " + last;
                    if (Measure(moved) <= maxWidth)
                    {
                        l.Lines[n - 2] = prev[..cut];
                        l.LineWidths[n - 2] = Measure(l.Lines[n - 2]);
                        l.Lines[n - 1] = moved;
                        l.LineWidths[n - 1] = Measure(moved);
                    }
                }
            }
        }
    }

    /// <summary>Pieces a line may break after: words with their trailing space, and single CJK characters.</summary>
    internal static IEnumerable<string> Tokens(string text)
    {
        int start = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char ch = text[i];
            if (IsCjk(ch))
            {
                if (i > start) yield return text[start..i];
                int end = i + 1;
                while (end < text.Length && (text[end] == ' ' || IsClosingPunctuation(text[end]))) end++;
                yield return text[i..end];
                start = end;
                i = end - 1;
            }
            else if (ch == ' ')
            {
                yield return text[start..(i + 1)];
                start = i + 1;
            }
        }
        if (start < text.Length) yield return text[start..];
    }

    private static bool IsCjk(char c) => (c >= 0x3040 && c <= 0x30FF) || (c >= 0x3400 && c <= 0x9FFF) || (c >= 0xF900 && c <= 0xFAFF);

    private static bool IsClosingPunctuation(char c) => c is '。' or '、' or '」' or '』' or '）' or '！' or '？' or 'ー';

    private void DrawBoxes(SpriteBatch batch, string text, XnaVector2 pos, float size, XnaColor color)
    {
        float x = pos.X;
        foreach (var ch in text)
        {
            if (ch != ' ' && _white != null) batch.Draw(_white, new Microsoft.Xna.Framework.Rectangle((int)x + 1, (int)(pos.Y + size * 0.2f), Math.Max(1, (int)(size * 0.45f)), Math.Max(1, (int)(size * 0.7f))), color);
            x += size * 0.6f;
        }
    }

    public void Dispose()
    {
        foreach (var s in _stacks.Values) s.System?.Dispose();
        _stacks.Clear();
    }
}
