using Hingefall.Engine;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Hingefall.Desktop.Rendering;

/// <summary>
/// Painted sprites as textures, kept per id and pixel size. Sizes are rounded up to steps of about
/// 19 %, so a sprite that grows or zooms slowly does not repaint every frame, and capped so a huge
/// sprite is painted once at a sane size and scaled.
/// </summary>
internal sealed class SpriteCache : IDisposable
{
    private const int MaxSide = 768;
    private const int MaxEntries = 600;

    private readonly GraphicsDevice _device;
    private readonly ILog _log;
    private readonly Dictionary<(string, int, int, int, int), Texture2D> _textures = new();
    private bool _overflowLogged;

    public SpriteCache(GraphicsDevice device, ILog log)
    {
        _device = device;
        _log = log;
        White = new Texture2D(device, 1, 1);
        White.SetData(new[] { XnaColor.White });
    }

    /// <summary>A 1 × 1 white pixel.</summary>
    public Texture2D White { get; }

    /// <summary>The size a sprite drawn at <paramref name="pixels"/> is painted at.</summary>
    internal static int Step(float pixels)
    {
        if (!(pixels > 2)) return 2;
        float stepped = MathF.Pow(2, MathF.Ceiling(MathF.Log2(pixels) * 4) / 4);
        return Math.Min(MaxSide, (int)MathF.Ceiling(stepped));
    }

    /// <summary>
    /// The texture of a sprite id for a drawn size in pixels, keeping its aspect. With
    /// <paramref name="pad"/> the texture has that many transparent pixels on every side (sprites
    /// that rotate need them for smooth edges); the picture itself is the texture less the padding.
    /// <paramref name="sectorSteps"/> below 64 keeps only that part of a radial fill, clockwise from twelve o'clock.
    /// </summary>
    public Texture2D Get(string id, float width, float height, int sectorSteps = 64, int pad = 0)
    {
        width = MathF.Max(1, MathF.Abs(width));
        height = MathF.Max(1, MathF.Abs(height));
        // Step the larger side and keep the aspect, so thin sprites stay thin.
        int w, h;
        if (width >= height) { w = Step(width); h = Math.Max(2, (int)MathF.Ceiling(w * height / width)); }
        else { h = Step(height); w = Math.Max(2, (int)MathF.Ceiling(h * width / height)); }
        var key = (id, w, h, sectorSteps, pad);
        if (_textures.TryGetValue(key, out var tex)) return tex;
        if (_textures.Count >= MaxEntries) Trim();
        var canvas = ArtBook.Paint(id, w, h, pad);
        if (sectorSteps < 64) canvas.KeepSector(sectorSteps / 64f);
        tex = new Texture2D(_device, canvas.FullWidth, canvas.FullHeight);
        tex.SetData(canvas.ToBytes());
        _textures[key] = tex;
        return tex;
    }

    private readonly List<Texture2D> _retired = new();

    private void Trim()
    {
        if (!_overflowLogged) _log.Info($"Sprite cache passed {MaxEntries} textures; starting over");
        _overflowLogged = true;
        // Textures may still be queued in this frame's batch: dispose them at the next frame.
        _retired.AddRange(_textures.Values);
        _textures.Clear();
    }

    /// <summary>Called at the start of a frame: frees textures retired during the last one.</summary>
    public void BeginFrame()
    {
        foreach (var t in _retired) t.Dispose();
        _retired.Clear();
    }

    public void Dispose()
    {
        BeginFrame();
        foreach (var t in _textures.Values) t.Dispose();
        _textures.Clear();
        White.Dispose();
    }
}
