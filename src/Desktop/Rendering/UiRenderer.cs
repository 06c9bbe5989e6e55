/*
 * Turns the UI's widgets into sprite batch draws. Draw works once per frame: it notes the hovered
 * widget, lets the text renderer resolve the whole list, opens one batch and passes the active
 * widgets to DrawWidget, which picks a routine by widget type. UiWarmUp also calls DrawWidget,
 * inside a batch of its own, so the drawing routines must neither begin nor end a batch. Plain
 * shapes come down to RoundRect, which builds them from a cached circle and a white texture.
 * Colours stay unmultiplied while they are adjusted and pass through WorldRenderer.Premultiply
 * last, because the batch blends with premultiplied alpha.
 */
using Hingefall.Desktop.Text;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRect = Microsoft.Xna.Framework.Rectangle;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;
using Hingefall.Engine.Core;
using Hingefall.Engine.Maths;
using Hingefall.Engine.Ui;

namespace Hingefall.Desktop.Rendering;

/// <summary>Draws the widgets in screen pixels, in the UI system's draw order (parents before children).</summary>
internal sealed class UiRenderer
{
    private readonly SpriteCache _cache;
    private readonly TextRenderer _text;
    /// <summary>
    /// Set by Draw and compared by reference in DrawImage; a DrawWidget call from elsewhere sees
    /// the value left by the last Draw.
    /// </summary>
    private Widget? _hovered;

    public UiRenderer(SpriteCache cache, TextRenderer text)
    {
        _cache = cache;
        _text = text;
    }

    public void Draw(SpriteBatch batch, Runtime rt)
    {
        var list = rt.Ui.DrawList;
        float scale = rt.Ui.Scale;
        // The button under the mouse lights up a little (a panel over it takes the pointer, and the hover).
        _hovered = rt.Ui.HitTest(rt.Input.PointerPosition);
        _text.ResolveGroups(list, scale);
        // Deferred mode keeps the order of the draw calls, so children land on top of their
        // parents.
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, null, RasterizerState.CullNone);
        for (int i = 0; i < list.Count; i++)
        {
            var w = list[i];
            if (!w.IsActiveAndEnabled) continue;
            DrawWidget(batch, w, scale);
        }
        batch.End();
    }

    /// <summary>One widget as <see cref="Draw"/> draws it, into a batch already begun.</summary>
    internal void DrawWidget(SpriteBatch batch, Widget w, float scale)
    {
        var r = w.ScreenRect;
        // A Button or Joystick with an Image on the same object matches no case here: its look
        // comes from that Image, which is a widget drawn by itself.
        switch (w)
        {
            case Image img: DrawImage(batch, img, r, scale); break;
            case Button b when b.GetComponent<Image>() == null: DrawDefaultButton(batch, b, r); break;
            case Toggle t: DrawToggle(batch, t, r); break;
            case Slider sl: DrawSlider(batch, sl, r); break;
            case Joystick j when j.GetComponent<Image>() == null: DrawJoystick(batch, j, r); break;
            case Label l: _text.Draw(batch, l, r, scale, LabelOpacity(l) * l.DrawnOpacity); break;
        }
    }

    private static float LabelOpacity(Label l)
    {
        // A label has no disabled state of its own, so it fades with the button found above it.
        var b = l.GetComponentInParent<Button>();
        return b != null && !b.Interactable ? 0.55f : 1f;
    }

    private void DrawImage(SpriteBatch batch, Image img, Rect r, float scale)
    {
        var color = img.Color;
        var button = img.GetComponent<Button>();
        if (button != null)
        {
            if (!button.Interactable)
            {
                // The weighted sum gives a brightness, then squeezed into 0.05 to 0.95 so that
                // black and white both turn grey: pure red gives 0.3, and so 0.32 in all three
                // channels.
                float grey = color.R * 0.3f + color.G * 0.59f + color.B * 0.11f;
                color = new Color(grey * 0.9f + 0.05f, grey * 0.9f + 0.05f, grey * 0.9f + 0.05f, color.A * 0.7f);
            }
            else if (button.IsPressed) color = new Color(color.R * 0.78f, color.G * 0.78f, color.B * 0.78f, color.A);
            else if (ReferenceEquals(button, _hovered)) color = new Color(color.R + (1f - color.R) * 0.3f, color.G + (0.92f - color.G) * 0.3f, color.B + (0.62f - color.B) * 0.3f, color.A);
        }
        float opacity = img.DrawnOpacity;
        if (opacity < 1f) color = color.WithAlpha(color.A * opacity);
        if (color.A <= 0) return;
        var tint = WorldRenderer.Premultiply(color);
        string id = img.Sprite?.Id ?? "";
        float amount = Math.Clamp(img.FillAmount, 0, 1);
        // An empty fill has to stop here, since ToXna widens a zero size to one pixel and a sliver
        // would show.
        if (img.Fill != FillMethod.None && amount <= 0) return;

        if (img.Fill == FillMethod.Radial && amount < 1)
        {
            // The fill is rounded to 64ths, so a moving gauge asks the cache for at most 64
            // pictures per sprite and size. An amount of 0.5 gives 32 steps; 0.005 rounds to 0 and
            // draws nothing.
            int steps = (int)MathF.Round(amount * 64);
            if (steps <= 0) return;
            var tex = _cache.Get(id == "" ? "shape/roundrect" : id, r.Width, r.Height, steps);
            batch.Draw(tex.Texture, ToXna(r), tex.Source, tint);
            return;
        }
        // Screen y grows downwards, so a vertical fill moves its top edge and keeps the bottom:
        // with Y 100, height 50 and amount 0.4 it becomes Y 130, height 20.
        var shown = r;
        if (img.Fill == FillMethod.Horizontal) shown = r with { Width = r.Width * amount };
        else if (img.Fill == FillMethod.Vertical) shown = r with { Y = r.YMax - r.Height * amount, Height = r.Height * amount };

        if (img.Sprite == null || id is "ui/panel" or "ui/button" or "shape/roundrect" or "shape/rect")
        {
            // Stretchable looks are drawn as rectangles with round corners, so they stay crisp at any size.
            float radius = id switch
            {
                "ui/panel" => MathF.Min(r.Width, r.Height) * 0.12f,
                "ui/button" => MathF.Min(r.Width, r.Height) * 0.3f,
                "shape/roundrect" => MathF.Min(r.Width, r.Height) * 0.25f,
                "shape/rect" => 0,
                _ => img.CornerRadius * scale,
            };
            if (id == "ui/button")
            {
                // Three layers make the button: a darker full shape, the face over its upper 90%
                // and a faint white gloss near the top. At 50 pixels high, 5 pixels of the dark
                // shape remain as a lip below.
                var shade = new Color(color.R * 0.72f, color.G * 0.72f, color.B * 0.72f, color.A);
                RoundRect(batch, r, radius, WorldRenderer.Premultiply(shade));
                RoundRect(batch, r with { Height = r.Height * 0.9f }, radius, tint);
                RoundRect(batch, new Rect(r.X + radius * 0.5f, r.Y + r.Height * 0.08f, r.Width - radius, r.Height * 0.3f), radius * 0.5f,
                    WorldRenderer.Premultiply(new Color(1, 1, 1, 0.18f * color.A)));
            }
            else RoundRect(batch, img.Fill != FillMethod.None && amount < 1 ? shown : r, radius, tint);
            return;
        }

        var texture = _cache.Get(id, r.Width, r.Height);
        // The "or" belongs to the pattern, so the amount test applies to both directions. Source
        // and target are cut by the same fraction, which uncovers the picture instead of squashing
        // it; at least one texel is kept.
        if (img.Fill is FillMethod.Horizontal or FillMethod.Vertical && amount < 1)
        {
            var src = img.Fill == FillMethod.Horizontal
                ? texture.Part(0, 0, Math.Max(1, (int)(texture.Width * amount)), texture.Height)
                : texture.Part(0, texture.Height - Math.Max(1, (int)(texture.Height * amount)), texture.Width, Math.Max(1, (int)(texture.Height * amount)));
            batch.Draw(texture.Texture, ToXna(shown), src, tint);
            return;
        }
        if (img.FlipX) batch.Draw(texture.Texture, ToXna(r), texture.Source, tint, 0, XnaVector2.Zero, SpriteEffects.FlipHorizontally, 0);
        else batch.Draw(texture.Texture, ToXna(r), texture.Source, tint);
    }

    /// <summary>A filled rectangle with round corners of <paramref name="radius"/> pixels.</summary>
    public void RoundRect(SpriteBatch batch, Rect r, float radius, XnaColor color)
    {
        // Capped at half the shorter side, so the corners never overlap: 100 by 20 with radius 30
        // uses 10 and becomes a pill.
        radius = MathF.Min(radius, MathF.Min(r.Width, r.Height) / 2);
        if (radius < 1)
        {
            var white = _cache.White;
            batch.Draw(white.Texture, new Microsoft.Xna.Framework.Vector2(r.X, r.Y), white.Source, color, 0, Microsoft.Xna.Framework.Vector2.Zero,
                new XnaVector2(r.Width, r.Height), SpriteEffects.None, 0);
            return;
        }
        var circle = _cache.Get("shape/circle", radius * 2, radius * 2);
        // Measured from the texture received, not the size asked for; the scale then makes each
        // quarter exactly radius pixels wide and high.
        int hw = circle.Width / 2, hh = circle.Height / 2;
        var cs = new XnaVector2(radius / hw, radius / hh);
        void Corner(float x, float y, XnaRect src) =>
            batch.Draw(circle.Texture, new XnaVector2(x, y), src, color, 0, XnaVector2.Zero, cs, SpriteEffects.None, 0);
        Corner(r.X, r.Y, circle.Part(0, 0, hw, hh));
        Corner(r.XMax - radius, r.Y, circle.Part(hw, 0, hw, hh));
        Corner(r.X, r.YMax - radius, circle.Part(0, hh, hw, hh));
        Corner(r.XMax - radius, r.YMax - radius, circle.Part(hw, hh, hw, hh));
        // A full-height middle column and two side strips between the corners. The pieces meet
        // without overlapping, as a translucent colour would show darker where it was blended
        // twice.
        Fill(batch, r.X + radius, r.Y, r.Width - 2 * radius, r.Height, color);
        Fill(batch, r.X, r.Y + radius, radius, r.Height - 2 * radius, color);
        Fill(batch, r.XMax - radius, r.Y + radius, radius, r.Height - 2 * radius, color);
    }

    private void Fill(SpriteBatch batch, float x, float y, float w, float h, XnaColor color)
    {
        // Strips vanish when the radius reaches half a side, as in a circle.
        if (w <= 0 || h <= 0) return;
        var white = _cache.White;
        batch.Draw(white.Texture, new XnaVector2(x, y), white.Source, color, 0, XnaVector2.Zero, new XnaVector2(w, h), SpriteEffects.None, 0);
    }

    private void DrawDefaultButton(SpriteBatch batch, Button b, Rect r)
    {
        // Disabled is tested first, so it wins over pressed.
        var c = !b.Interactable ? new Color(0.6f, 0.6f, 0.6f, 0.7f) : b.IsPressed ? new Color(0.2f, 0.45f, 0.75f) : new Color(0.26f, 0.56f, 0.92f);
        RoundRect(batch, r, MathF.Min(r.Width, r.Height) * 0.3f, WorldRenderer.Premultiply(c));
    }

    private void DrawToggle(SpriteBatch batch, Toggle t, Rect r)
    {
        // The largest 1.8 to 1 track that fits, centred: a 90 by 60 rectangle gives h 50 and w 90.
        float h = MathF.Min(r.Height, r.Width / 1.8f), w = h * 1.8f;
        var track = new Rect(r.X + (r.Width - w) / 2, r.Y + (r.Height - h) / 2, w, h);
        float dim = t.Interactable ? 1f : 0.5f;
        var on = new Color(0.3f, 0.75f, 0.36f, dim);
        var off = new Color(0.62f, 0.64f, 0.67f, dim);
        RoundRect(batch, track, h / 2, WorldRenderer.Premultiply(t.IsOn ? on : off));
        float k = h * 0.8f, pad = (h - k) / 2;
        float x = t.IsOn ? track.XMax - pad - k : track.X + pad;
        // The shadow goes first and slightly lower, so the knob covers all but its bottom edge.
        RoundRect(batch, new Rect(x, track.Y + pad + k * 0.04f, k, k), k / 2, WorldRenderer.Premultiply(new Color(0, 0, 0, 0.2f * dim)));
        RoundRect(batch, new Rect(x, track.Y + pad, k, k), k / 2, WorldRenderer.Premultiply(new Color(1, 1, 1, dim)));
    }

    // In the toggles' colours: a grey track, green up to the value, a white knob with a soft shadow.
    private void DrawSlider(SpriteBatch batch, Slider s, Rect r)
    {
        float k = MathF.Min(r.Height, r.Width), h = k * 0.36f;
        float dim = s.Interactable ? 1f : 0.5f;
        // The track is inset by half of k at both ends, so the knob stays inside the rectangle at
        // values 0 and 1: at 200 by 40 it runs 160 pixels from x + 20. The minimum of 1 covers
        // rectangles no wider than they are high.
        float left = r.X + k / 2, width = MathF.Max(1, r.Width - k);
        var track = new Rect(left, r.Y + (r.Height - h) / 2, width, h);
        RoundRect(batch, track, h / 2, WorldRenderer.Premultiply(new Color(0.62f, 0.64f, 0.67f, dim)));
        float x = left + s.Value * width;
        if (x - left >= 1) RoundRect(batch, new Rect(left, track.Y, x - left, h), h / 2, WorldRenderer.Premultiply(new Color(0.3f, 0.75f, 0.36f, dim)));
        float knob = k * 0.8f;
        RoundRect(batch, new Rect(x - knob / 2, r.Y + (r.Height - knob) / 2 + knob * 0.04f, knob, knob), knob / 2, WorldRenderer.Premultiply(new Color(0, 0, 0, 0.2f * dim)));
        RoundRect(batch, new Rect(x - knob / 2, r.Y + (r.Height - knob) / 2, knob, knob), knob / 2, WorldRenderer.Premultiply(new Color(1, 1, 1, dim)));
    }

    private void DrawJoystick(SpriteBatch batch, Joystick j, Rect r)
    {
        float d = MathF.Min(r.Width, r.Height);
        var c = r.Center;
        var baseTex = _cache.Get("ui/joystick-base", d, d);
        batch.Draw(baseTex.Texture, new XnaRect((int)(c.X - d / 2), (int)(c.Y - d / 2), (int)d, (int)d), baseTex.Source, XnaColor.White);
        var v = j.Value;
        float k = d * 0.46f;
        // Y is subtracted because a positive stick value points up the screen. With d 100 the knob
        // is 46 wide and travels 27, so at full deflection along an axis it just touches the
        // base's edge.
        var knob = new XnaVector2(c.X + v.X * (d - k) / 2, c.Y - v.Y * (d - k) / 2);
        var knobTex = _cache.Get("ui/joystick-knob", k, k);
        batch.Draw(knobTex.Texture, new XnaRect((int)(knob.X - k / 2), (int)(knob.Y - k / 2), (int)k, (int)k), knobTex.Source, new XnaColor(0.95f, 0.95f, 0.95f, 0.95f));
    }

    /// <summary>
    /// Rounds to whole pixels and keeps at least one each way, so a very thin image does not
    /// disappear.
    /// </summary>
    private static XnaRect ToXna(Rect r) =>
        new((int)MathF.Round(r.X), (int)MathF.Round(r.Y), Math.Max(1, (int)MathF.Round(r.Width)), Math.Max(1, (int)MathF.Round(r.Height)));
}
