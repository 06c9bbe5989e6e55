/*
 * Paints an overlay's items in list order, so later ones cover earlier ones: boxes go through the
 * UI renderer, pictures through the sprite cache and texts through the text renderer. Draw begins
 * and ends the sprite batch itself, so the caller must pass one that is not already begun. The
 * labels outlive the call and are refilled from the items at each draw.
 */
using Hingefall.Desktop.Services;
using Hingefall.Desktop.Text;
using Microsoft.Xna.Framework.Graphics;
using XnaRect = Microsoft.Xna.Framework.Rectangle;
using Hingefall.Engine.Ui;

namespace Hingefall.Desktop.Rendering;

/// <summary>Draws the host's own windows (<see cref="ServiceOverlay"/>) over the game's widgets.</summary>
internal sealed class OverlayRenderer
{
    private readonly SpriteCache _cache;
    private readonly TextRenderer _text;
    private readonly UiRenderer _ui;
    // One label per text item slot: the text renderer keeps each label's layout between frames.
    private readonly List<Label> _labels = new();

    public OverlayRenderer(SpriteCache cache, TextRenderer text, UiRenderer ui)
    {
        _cache = cache;
        _text = text;
        _ui = ui;
    }

    public void Draw(SpriteBatch batch, OverlayUi overlay)
    {
        var items = overlay.Items;
        if (items.Count == 0) return;
        // Deferred sorting keeps the submission order; AlphaBlend expects premultiplied colours,
        // hence the conversion for boxes and pictures.
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, null, RasterizerState.CullNone);
        int label = 0;
        for (int i = 0; i < items.Count; i++)
        {
            var it = items[i];
            switch (it.Kind)
            {
                case OverlayItemKind.Box:
                    _ui.RoundRect(batch, it.Rect, it.Radius, WorldRenderer.Premultiply(it.Color));
                    break;
                case OverlayItemKind.Picture:
                    var tex = _cache.Get(it.Text, it.Rect.Width, it.Rect.Height);
                    // The cache paints at a stepped size, so the source is scaled to the item's
                    // rectangle. A width of 0.4 rounds to 0 and is raised to 1, so a thin picture
                    // still shows.
                    batch.Draw(tex.Texture, new XnaRect((int)MathF.Round(it.Rect.X), (int)MathF.Round(it.Rect.Y), Math.Max(1, (int)MathF.Round(it.Rect.Width)),
                        Math.Max(1, (int)MathF.Round(it.Rect.Height))), tex.Source, WorldRenderer.Premultiply(it.Color));
                    break;
                case OverlayItemKind.Text:
                    // Counts texts only, so the nth text reuses the nth label; the list grows by
                    // one when they run out.
                    if (label == _labels.Count) _labels.Add(new Label());
                    var l = _labels[label++];
                    l.Text = it.Text;
                    l.FontSize = it.Size;
                    l.Color = it.Color;
                    l.Align = it.Align;
                    l.Wrap = it.Wrap;
                    _text.Draw(batch, l, it.Rect, overlay.Scale);
                    break;
            }
        }
        batch.End();
    }
}
