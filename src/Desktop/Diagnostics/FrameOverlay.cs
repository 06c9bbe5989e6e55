using System.Globalization;
using Hingefall.Desktop.Rendering;
using Hingefall.Desktop.Text;
using Hingefall.Engine.Maths;
using Hingefall.Engine.Ui;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Hingefall.Desktop.Diagnostics;

/// <summary>
/// The F3 overlay: a graph of the last frames' times (a line at 16.7 ms, one frame at 60 Hz) and the
/// last frame's split, draw calls, sprites and physics time, and the process's memory. Its text is laid out again four times a
/// second, not every frame, so that showing it costs little of what it measures.
/// </summary>
internal sealed class FrameOverlay
{
    private const float GraphWidth = FrameTimes.History, PanelWidth = 560, GraphHeight = 80, MillisHigh = 40, Margin = 8;
    private const int TextEvery = 15;

    private readonly SpriteCache _cache;
    private readonly TextRenderer _text;
    private readonly Label _label = new() { FontSize = 15, Color = new Color(1, 1, 1), Align = TextAlign.Left, ShrinkToFit = false };
    private int _sinceText = TextEvery;

    public FrameOverlay(SpriteCache cache, TextRenderer text)
    {
        _cache = cache;
        _text = text;
    }

    /// <summary>Shown or not; F3 turns it over.</summary>
    public bool Shown { get; set; }

    public void Draw(SpriteBatch batch, FrameTimes times, in GraphicsMetrics lastFrame)
    {
        if (!Shown) return;
        if (++_sinceText >= TextEvery)
        {
            _sinceText = 0;
            var inv = CultureInfo.InvariantCulture;
            _label.Text = string.Format(inv,
                "frame {0:0.0} ms: update {1:0.0}, physics {2:0.00}, draw {3:0.0}, present {4:0.0}\ndraw calls {5}, sprites {6}, textures {7}; resident {8:0} MiB, managed {9:0.0} MiB",
                times.Total(0) / 1000, times.Update / 1000, times.Physics / 1000, times.Draw / 1000, times.Present / 1000,
                lastFrame.DrawCount, lastFrame.SpriteCount, lastFrame.TextureCount,
                Environment.WorkingSet / 1048576.0, GC.GetTotalMemory(false) / 1048576.0);
        }
        var white = _cache.White;
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.PointClamp, null, RasterizerState.CullNone);
        float x0 = Margin, y0 = Margin, textH = 44;
        batch.Draw(white.Texture, new XnaVector2(x0 - 4, y0 - 4), white.Source, new XnaColor(0, 0, 0, 170), 0, XnaVector2.Zero,
            new XnaVector2(PanelWidth, GraphHeight + textH + 8), SpriteEffects.None, 0);
        float baseY = y0 + GraphHeight;
        for (int i = 0; i < FrameTimes.History; i++)
        {
            float ms = times.Total(i) / 1000;
            if (ms <= 0) break;
            float h = MathF.Min(GraphHeight, ms / MillisHigh * GraphHeight);
            var c = ms > 1000f / 30 ? new XnaColor(230, 70, 60) : ms > 1000f / 60 ? new XnaColor(240, 190, 60) : new XnaColor(90, 200, 110);
            batch.Draw(white.Texture, new XnaVector2(x0 + GraphWidth - 1 - i, baseY - h), white.Source, c, 0, XnaVector2.Zero,
                new XnaVector2(1, h), SpriteEffects.None, 0);
        }
        float sixty = baseY - 1000f / 60 / MillisHigh * GraphHeight;
        batch.Draw(white.Texture, new XnaVector2(x0, sixty), white.Source, new XnaColor(255, 255, 255, 140), 0, XnaVector2.Zero,
            new XnaVector2(GraphWidth, 1), SpriteEffects.None, 0);
        _text.Draw(batch, _label, new Rect(x0, baseY + 4, PanelWidth - 8, textH - 4), 1f);
        batch.End();
    }
}
