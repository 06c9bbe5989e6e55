using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using Hingefall.Engine.Services;

namespace Hingefall.Desktop.Rendering;

/// <summary>
/// Painted sprites as textures, kept per id and pixel size. Sizes are rounded up to steps of about
/// 19 %, so a sprite that grows or zooms slowly does not repaint every frame, and capped so a huge
/// sprite is painted once at a sane size and scaled. Sprites up to 512 pixels a side share atlas
/// pages (the small ones their own pages); bigger ones get a texture of their own.
/// </summary>
internal sealed class SpriteCache : IDisposable
{
    private const int MaxSide = 768;
    private const int MaxEntries = 600;

    private readonly GraphicsDevice _device;
    private readonly ILog _log;
    private readonly Dictionary<(string, int, int, int, int), SpriteTexture> _textures = new();
    private readonly List<Texture2D> _own = new(); // the big sprites' textures
    private readonly SpriteAtlas _atlas, _small;
    private bool _overflowLogged;
    private readonly HashSet<string> _unknown = new();

    public SpriteCache(GraphicsDevice device, ILog log)
    {
        _device = device;
        _log = log;
        _atlas = new SpriteAtlas(device);
        _small = new SpriteAtlas(device, SpriteAtlas.SmallPageSize, SpriteAtlas.SmallMaxSide);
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
        var block = _small.Add(white, 3, 3);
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
        var key = Key(id, width, height, sectorSteps, pad);
        if (_textures.TryGetValue(key, out var tex)) return tex;
        if (PaintAhead)
        {
            // Warming up: paint on a worker and draw nothing of it this time.
            if (!_painting.ContainsKey(key)) _painting[key] = Task.Run(() => Paint(key));
            return White;
        }
        Painted painted;
        // Started ahead: at most a wait for its end (a painter that failed there fails here again, as before).
        if (_painting.Remove(key, out var task)) painted = task.IsCompletedSuccessfully || !task.IsFaulted ? task.Result : Paint(key);
        else painted = Paint(key);
        return Upload(key, painted);
    }

    /// <summary>
    /// While set, <see cref="Get"/> starts painting a sprite it does not have on a worker thread and
    /// returns the white texel; the picture is put on a texture at a later frame's start, or at the
    /// first <see cref="Get"/> that needs it. For drawing hidden panels ahead of their first showing.
    /// </summary>
    public bool PaintAhead { get; set; }

    private readonly Dictionary<(string, int, int, int, int), Task<Painted>> _painting = new();
    private readonly List<(string, int, int, int, int)> _done = new();

    private const double UploadBudgetMillis = 1.5;

    private readonly record struct Painted(byte[] Pixels, int Width, int Height, bool Known);

    private static (string, int, int, int, int) Key(string id, float width, float height, int sectorSteps, int pad)
    {
        width = MathF.Max(1, MathF.Abs(width));
        height = MathF.Max(1, MathF.Abs(height));
        // Step the larger side and keep the aspect, so thin sprites stay thin.
        int w, h;
        if (width >= height) { w = Step(width); h = Math.Max(2, (int)MathF.Ceiling(w * height / width)); }
        else { h = Step(height); w = Math.Max(2, (int)MathF.Ceiling(h * width / height)); }
        return (id, w, h, sectorSteps, pad);
    }

    // Pure: reads only its arguments, so it may run on any thread.
    private static Painted Paint((string Id, int W, int H, int Sectors, int Pad) key)
    {
        var canvas = ArtBook.Paint(key.Id, key.W, key.H, key.Pad, out bool known);
        if (key.Sectors < 64) canvas.KeepSector(key.Sectors / 64f);
        return new Painted(canvas.ToBytes(), canvas.FullWidth, canvas.FullHeight, known);
    }

    private SpriteTexture Upload((string, int, int, int, int) key, Painted painted)
    {
        if (_textures.Count >= MaxEntries) Trim();
        if (!painted.Known && _unknown.Add(key.Item1)) _log.Warn($"No picture for the sprite id '{LogText.OneLine(key.Item1)}'; drawing a placeholder");
        SpriteTexture tex;
        if (_small.Fits(painted.Width, painted.Height)) tex = _small.Add(painted.Pixels, painted.Width, painted.Height);
        else if (_atlas.Fits(painted.Width, painted.Height)) tex = _atlas.Add(painted.Pixels, painted.Width, painted.Height);
        else
        {
            var own = new Texture2D(_device, painted.Width, painted.Height);
            own.SetData(painted.Pixels);
            _own.Add(own);
            tex = new SpriteTexture(own, own.Bounds);
        }
        _textures[key] = tex;
        return tex;
    }

    // Puts the pictures painted ahead that are finished on textures (a copy each, no painting), for up
    // to a millisecond or two a frame; the rest wait for the next frame.
    private void UploadPainted()
    {
        if (_painting.Count == 0) return;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        foreach (var (key, task) in _painting)
            if (task.IsCompleted) _done.Add(key);
        foreach (var key in _done)
        {
            if (System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds > UploadBudgetMillis) break;
            _painting.Remove(key, out var task);
            if (task!.IsCompletedSuccessfully && !_textures.ContainsKey(key)) Upload(key, task.Result);
            else if (task.IsFaulted) _log.Error($"Painting '{LogText.OneLine(key.Item1)}' ahead failed: {task.Exception!.GetBaseException().Message}");
        }
        _done.Clear();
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
        _small.RetireAll(_retired);
        _textures.Clear();
        White = AddWhite();
    }

    /// <summary>Called at the start of a frame: frees textures retired during the last one.</summary>
    public void BeginFrame()
    {
        foreach (var t in _retired) t.Dispose();
        _retired.Clear();
        UploadPainted();
    }

    public void Dispose()
    {
        foreach (var t in _retired) t.Dispose();
        _retired.Clear();
        foreach (var t in _own) t.Dispose();
        _own.Clear();
        _atlas.Dispose();
        _small.Dispose();
        _textures.Clear();
        Pixel.Dispose();
    }
}
