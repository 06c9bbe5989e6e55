using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using Hingefall.Engine.Services;

namespace Hingefall.Desktop.Rendering;

/// <summary>
/// Painted sprites as textures, kept per id and pixel size. Sizes are rounded up to steps of about
/// 19 %, so a sprite that grows or zooms slowly does not repaint every frame, and capped so a huge
/// sprite is painted once at a sane size and scaled. Small sprites share atlas pages; big ones get
/// a texture of their own.
/// </summary>
internal sealed class SpriteCache : IDisposable
{
    private const int MaxSide = 768;
    private const int MaxEntries = 600;

    private readonly GraphicsDevice _device;
    private readonly ILog _log;
    private readonly Dictionary<(string, int, int, int, int), SpriteTexture> _textures = new();
    private readonly List<Texture2D> _own = new(); // the big sprites' textures
    private readonly SpriteAtlas _atlas;
    private bool _overflowLogged;
    private readonly HashSet<string> _unknown = new();

    public SpriteCache(GraphicsDevice device, ILog log)
    {
        _device = device;
        _log = log;
        _atlas = new SpriteAtlas(device);
        Pixel = new Texture2D(device, 1, 1);
        Pixel.SetData(new[] { XnaColor.White });
        White = AddWhite();
    }

    /// <summary>A white texel on the atlas, for filled rectangles drawn in the same batches as the sprites.</summary>
    public SpriteTexture White { get; private set; }

    /// <summary>A 1 × 1 white texture of its own, kept for the life of the cache.</summary>
    public Texture2D Pixel { get; }

    private SpriteTexture AddWhite()
    {
        var white = new byte[3 * 3 * 4];
        Array.Fill(white, (byte)255);
        var block = _atlas.Add(white, 3, 3);
        return block with { Source = block.Part(1, 1, 1, 1) };
    }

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
    public SpriteTexture Get(string id, float width, float height, int sectorSteps = 64, int pad = 0)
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
        var canvas = ArtBook.Paint(id, w, h, pad, out bool known);
        if (!known && _unknown.Add(id)) _log.Warn($"No picture for the sprite id '{LogText.OneLine(id)}'; drawing a placeholder");
        if (sectorSteps < 64) canvas.KeepSector(sectorSteps / 64f);
        var pixels = canvas.ToBytes();
        if (SpriteAtlas.Fits(canvas.FullWidth, canvas.FullHeight)) tex = _atlas.Add(pixels, canvas.FullWidth, canvas.FullHeight);
        else
        {
            var own = new Texture2D(_device, canvas.FullWidth, canvas.FullHeight);
            own.SetData(pixels);
            _own.Add(own);
            tex = new SpriteTexture(own, own.Bounds);
        }
        _textures[key] = tex;
        return tex;
    }

    private readonly List<Texture2D> _retired = new();

    private void Trim()
    {
        if (!_overflowLogged) _log.Info($"Sprite cache passed {MaxEntries} textures; starting over");
        _overflowLogged = true;
        // Textures may still be queued in this frame's batch: dispose them at the next frame.
        _retired.AddRange(_own);
        _own.Clear();
        _atlas.RetireAll(_retired);
        _textures.Clear();
        White = AddWhite();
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
        foreach (var t in _own) t.Dispose();
        _own.Clear();
        _atlas.Dispose();
        _textures.Clear();
        Pixel.Dispose();
    }
}
