using System.Diagnostics;
using Hingefall.Engine.Core;
using Hingefall.Engine.Ui;
using Microsoft.Xna.Framework.Graphics;

namespace Hingefall.Desktop.Rendering;

/// <summary>
/// Draws a scene's hidden widgets (the win, lose and pause panels, the menu's closed panels) once,
/// off screen, in the frames after the scene loads, a few milliseconds a frame: their sprites get
/// painted, their texts laid out and their glyphs rasterised then, not in the frame the panel
/// opens (a win panel's first frame took 20–40 ms of drawing before). The sprites are painted on
/// worker threads (<see cref="SpriteCache.PaintAhead"/>), only the texts here. The drawing goes to a tiny
/// render target, so the rasteriser has next to nothing to fill.
/// </summary>
internal sealed class UiWarmUp : IDisposable
{
    // Milliseconds of warming per frame (a widget begun is finished): a 60 Hz frame keeps most of its 16.7 ms.
    private const double BudgetMillis = 2;
    private const int TargetSide = 8;

    private readonly List<Widget> _queue = new();
    private int _next;
    private RenderTarget2D? _target;

    /// <summary>Widgets still to warm.</summary>
    public int Pending => _queue.Count - _next;

    /// <summary>Queues every widget of the scene that is switched on but under an inactive object.</summary>
    public void SceneLoaded(Runtime rt)
    {
        _queue.Clear();
        _next = 0;
        // Components of an object never switched on are not in the runtime's widget list yet: walk the objects.
        var objects = rt.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (go.IsDestroyed || go.ActiveInHierarchy) continue;
            var components = go.Components;
            for (int k = 0; k < components.Count; k++)
                if (components[k] is Widget { Enabled: true } w) _queue.Add(w);
        }
    }

    /// <summary>
    /// Warms queued widgets for up to the frame's budget. Call outside any batch and before the frame's
    /// own drawing: it sets a render target of its own and puts the back buffer back.
    /// </summary>
    public void Run(GraphicsDevice device, SpriteBatch batch, UiRenderer ui, SpriteCache cache, float scale)
    {
        if (_next >= _queue.Count) return;
        long start = Stopwatch.GetTimestamp();
        device.SetRenderTarget(Target(device, batch, cache));
        // Sprites are painted on worker threads meanwhile; the texts are laid out and rasterised here.
        cache.PaintAhead = true;
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, null, RasterizerState.CullNone);
        try
        {
            while (_next < _queue.Count && Stopwatch.GetElapsedTime(start).TotalMilliseconds < BudgetMillis)
            {
                var w = _queue[_next++];
                // A widget gone since the load, or shown already (then drawn for real), needs nothing.
                if (w.GameObject.IsDestroyed || w.GameObject.ActiveInHierarchy) continue;
                // A text in another script (the language switcher's names) would load that script's
                // fonts, which a start in a Latin or Cyrillic language never reads: it waits for its showing.
                if (w is Label l && !LatinOrCyrillic(l.Text)) continue;
                ui.DrawWidget(batch, w, scale);
            }
        }
        finally
        {
            cache.PaintAhead = false;
            batch.End();
            device.SetRenderTarget(null);
        }
        if (_next >= _queue.Count) _queue.Clear();
    }

    private static bool LatinOrCyrillic(string text)
    {
        foreach (char c in text)
            if (c > '\u052f' && !char.IsWhiteSpace(c) && !char.IsPunctuation(c)) return false;
        return true;
    }

    /// <summary>
    /// The small target, made and drawn to once. Call it at start (the loading screen): the GL driver's
    /// first sprite drawn into a render target costs it some 20 ms of setting up.
    /// </summary>
    public RenderTarget2D Target(GraphicsDevice device, SpriteBatch batch, SpriteCache cache)
    {
        if (_target != null) return _target;
        _target = new RenderTarget2D(device, TargetSide, TargetSide);
        device.SetRenderTarget(_target);
        device.Clear(Microsoft.Xna.Framework.Color.Transparent);
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, null, RasterizerState.CullNone);
        batch.Draw(cache.White.Texture, Microsoft.Xna.Framework.Vector2.Zero, cache.White.Source, Microsoft.Xna.Framework.Color.White);
        batch.End();
        device.SetRenderTarget(null);
        return _target;
    }

    public void Dispose() => _target?.Dispose();
}
