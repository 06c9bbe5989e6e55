using Microsoft.Xna.Framework.Graphics;
using XnaPoint = Microsoft.Xna.Framework.Point;
using XnaRect = Microsoft.Xna.Framework.Rectangle;

namespace Hingefall.Desktop.Rendering;

/// <summary>A painted sprite: the texture it is on and the pixels of that texture it covers.</summary>
internal readonly record struct SpriteTexture(Texture2D Texture, XnaRect Source)
{
    public int Width => Source.Width;
    public int Height => Source.Height;

    /// <summary>A part of the sprite, given in the sprite's own pixels, as pixels of its texture.</summary>
    public XnaRect Part(int x, int y, int width, int height) => new(Source.X + x, Source.Y + y, width, height);
}

/// <summary>
/// Texture pages that small sprites share. A sprite batch starts a new draw call at every change of
/// texture, so widgets on one page draw in a few calls instead of one per sprite, and the GL driver
/// keeps one texture instead of dozens. Every sprite on a page has a one-pixel border copied from its
/// own edge pixels, so filtering at its edges reads exactly what a texture of its own would give with
/// clamped sampling: the picture on screen is the same.
/// </summary>
internal sealed class SpriteAtlas : IDisposable
{
    /// <summary>The pages for sprites up to <see cref="MaxSide"/>: backgrounds, props, panels' pictures.</summary>
    public const int PageSize = 1024;
    public const int MaxSide = 512;

    /// <summary>
    /// The pages for small sprites (limbs, wounds, stains, the UI's corners and fills): kept apart from
    /// the big ones, so the small pieces a level adds as it goes (a wound, a stain) land on the page its
    /// stickmen's limbs are on, and drawing them in turn does not switch textures (a draw call each).
    /// </summary>
    public const int SmallPageSize = 512;
    public const int SmallMaxSide = 64;

    private readonly GraphicsDevice _device;
    private readonly List<Texture2D> _pages = new();
    private readonly int _pageSize, _maxSide;
    private ShelfPacker _packer;

    public SpriteAtlas(GraphicsDevice device, int pageSize = PageSize, int maxSide = MaxSide)
    {
        _device = device;
        _pageSize = pageSize;
        _maxSide = maxSide;
        _packer = new ShelfPacker(pageSize);
    }

    public bool Fits(int width, int height) => width <= _maxSide && height <= _maxSide;

    /// <summary>Puts premultiplied RGBA pixels (<paramref name="width"/> × <paramref name="height"/>) on a page.</summary>
    public SpriteTexture Add(byte[] rgba, int width, int height)
    {
        int w = width + 2, h = height + 2;
        if (_pages.Count == 0 || !_packer.TryPlace(w, h, out var at))
        {
            _pages.Add(new Texture2D(_device, _pageSize, _pageSize));
            _packer = new ShelfPacker(_pageSize);
            _packer.TryPlace(w, h, out at);
        }
        var page = _pages[^1];
        page.SetData(0, new XnaRect(at.X, at.Y, w, h), Bordered(rgba, width, height), 0, w * h * 4);
        return new SpriteTexture(page, new XnaRect(at.X + 1, at.Y + 1, width, height));
    }

    /// <summary>The pixels with a one-pixel frame that repeats the nearest edge pixel (corners included).</summary>
    internal static byte[] Bordered(byte[] rgba, int width, int height)
    {
        int w = width + 2, h = height + 2;
        var b = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        {
            int sy = Math.Clamp(y - 1, 0, height - 1);
            for (int x = 0; x < w; x++)
            {
                int sx = Math.Clamp(x - 1, 0, width - 1);
                Buffer.BlockCopy(rgba, (sy * width + sx) * 4, b, (y * w + x) * 4, 4);
            }
        }
        return b;
    }

    /// <summary>Hands every page over to be disposed (they may still be queued in this frame's batch) and starts afresh.</summary>
    public void RetireAll(List<Texture2D> retired)
    {
        retired.AddRange(_pages);
        _pages.Clear();
    }

    public void Dispose()
    {
        foreach (var p in _pages) p.Dispose();
        _pages.Clear();
    }
}

/// <summary>Places rectangles on a square page in rows ("shelves"), left to right, each row as tall as its tallest.</summary>
internal struct ShelfPacker
{
    private readonly int _size;
    private int _x, _y, _shelf;

    public ShelfPacker(int size) => _size = size;

    /// <summary>The top left corner for a <paramref name="w"/> × <paramref name="h"/> rectangle; false when the page has no room left for it.</summary>
    public bool TryPlace(int w, int h, out XnaPoint at)
    {
        at = default;
        if (w > _size || h > _size) return false;
        if (_x + w > _size) { _y += _shelf; _x = 0; _shelf = 0; }
        if (_y + h > _size) return false;
        at = new XnaPoint(_x, _y);
        _x += w;
        _shelf = Math.Max(_shelf, h);
        return true;
    }
}
