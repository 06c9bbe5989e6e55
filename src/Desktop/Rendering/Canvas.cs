using System.Numerics;

namespace Hingefall.Desktop.Rendering;

/// <summary>A straight-alpha colour for painting, channels 0 to 1.</summary>
internal readonly record struct Rgba(float R, float G, float B, float A = 1f)
{
    public static Rgba Hex(uint rgb, float a = 1f) => new(((rgb >> 16) & 255) / 255f, ((rgb >> 8) & 255) / 255f, (rgb & 255) / 255f, a);
    public Rgba Mix(Rgba o, float t) => new(R + (o.R - R) * t, G + (o.G - G) * t, B + (o.B - B) * t, A + (o.A - A) * t);
    public Rgba Shade(float f) => new(MathF.Min(1, R * f), MathF.Min(1, G * f), MathF.Min(1, B * f), A);
}

/// <summary>A signed distance in pixels from a point to a shape's edge: negative inside.</summary>
internal delegate float Sdf(Vector2 p);

/// <summary>
/// A small software canvas for the procedural sprites. Shapes are signed distance functions, so
/// edges are anti-aliased by their distance; pixels are stored premultiplied, ready for a texture
/// that the default sprite blending draws correctly. Coordinates are pixels, origin top left, y down.
/// </summary>
internal sealed class Canvas
{
    private readonly float[] _px;
    private readonly int _stride, _rows;

    /// <param name="pad">Transparent pixels around the picture, so a rotated sprite's edge is smoothed by filtering too.</param>
    public Canvas(int width, int height, int pad = 0)
    {
        Width = width;
        Height = height;
        Pad = pad;
        _stride = width + 2 * pad;
        _rows = height + 2 * pad;
        _px = new float[_stride * _rows * 4];
    }

    /// <summary>The picture's size; shapes are placed in these coordinates.</summary>
    public int Width { get; }
    public int Height { get; }
    public int Pad { get; }

    /// <summary>The stored size, padding included.</summary>
    public int FullWidth => _stride;
    public int FullHeight => _rows;
    public float Min => MathF.Min(Width, Height);

    /// <summary>A point given in 0–1 fractions of the canvas.</summary>
    public Vector2 P(float u, float v) => new(u * Width, v * Height);

    /// <summary>Fills a shape with one colour.</summary>
    public void Fill(Sdf shape, Rgba color, float soften = 1f) => Fill(shape, _ => color, soften);

    /// <summary>Fills a shape with a colour that may vary over the canvas (gradients, shading).</summary>
    public void Fill(Sdf shape, Func<Vector2, Rgba> paint, float soften = 1f)
    {
        float s = MathF.Max(0.5f, soften);
        void Row(int y)
        {
            for (int x = 0; x < _stride; x++)
            {
                var p = new Vector2(x - Pad + 0.5f, y - Pad + 0.5f);
                float d = shape(p);
                float cover = Math.Clamp(0.5f - d / s, 0f, 1f);
                if (cover <= 0) continue;
                Blend(x, y, paint(p), cover);
            }
        }
        Rows(Row);
    }

    // Canvases of this many pixels and more are painted a row per worker: every pixel's work reads
    // only its own pixel and the shapes (pure functions), so the picture is the same, and a big
    // sprite painted in the frame that first shows it (a panel's picture, an advert's) costs a
    // fraction of the time.
    private const int ParallelPixels = 96 * 96;

    private void Rows(Action<int> row)
    {
        if (_rows * _stride < ParallelPixels)
        {
            for (int y = 0; y < _rows; y++) row(y);
            return;
        }
        Parallel.For(0, _rows, row);
    }

    /// <summary>Draws a shape's outline of the given width in pixels.</summary>
    public void Stroke(Sdf shape, float width, Rgba color) => Fill(p => MathF.Abs(shape(p)) - width / 2, color);

    /// <summary>Removes what lies inside the shape (holes).</summary>
    public void Cut(Sdf shape)
    {
        Rows(y =>
        {
            for (int x = 0; x < _stride; x++)
            {
                float d = shape(new Vector2(x - Pad + 0.5f, y - Pad + 0.5f));
                float keep = 1 - Math.Clamp(0.5f - d, 0f, 1f);
                if (keep >= 1) continue;
                int i = (y * _stride + x) * 4;
                for (int k = 0; k < 4; k++) _px[i + k] *= keep;
            }
        });
    }

    private void Blend(int x, int y, Rgba c, float cover)
    {
        int i = (y * _stride + x) * 4;
        float a = c.A * cover;
        float inv = 1 - a;
        _px[i] = c.R * a + _px[i] * inv;
        _px[i + 1] = c.G * a + _px[i + 1] * inv;
        _px[i + 2] = c.B * a + _px[i + 2] * inv;
        _px[i + 3] = a + _px[i + 3] * inv;
    }

    /// <summary>Keeps only the pixels inside a fraction of a full turn, clockwise from twelve o'clock (radial fills).</summary>
    public void KeepSector(float amount)
    {
        if (amount >= 1) return;
        var c = new Vector2(Width / 2f, Height / 2f);
        float limit = Math.Clamp(amount, 0, 1) * MathF.Tau;
        for (int y = 0; y < _rows; y++)
        for (int x = 0; x < _stride; x++)
        {
            var d = new Vector2(x - Pad + 0.5f, y - Pad + 0.5f) - c;
            float angle = MathF.Atan2(d.X, -d.Y);
            if (angle < 0) angle += MathF.Tau;
            if (angle <= limit) continue;
            int i = (y * _stride + x) * 4;
            _px[i] = _px[i + 1] = _px[i + 2] = _px[i + 3] = 0;
        }
    }

    /// <summary>The pixels as premultiplied RGBA bytes, padding included (<see cref="FullWidth"/> × <see cref="FullHeight"/>).</summary>
    public byte[] ToBytes()
    {
        var b = new byte[_px.Length];
        for (int i = 0; i < _px.Length; i++) b[i] = (byte)Math.Clamp((int)(_px[i] * 255f + 0.5f), 0, 255);
        return b;
    }

    // Shapes. Distances are in pixels.

    public static Sdf Circle(Vector2 c, float r) => p => Vector2.Distance(p, c) - r;

    public static Sdf Ellipse(Vector2 c, Vector2 r) => p =>
    {
        // The implicit function |q| − 1 divided by its gradient: close to the true distance near the edge.
        var q = (p - c) / r;
        float k = q.Length();
        if (k < 1e-5f) return -MathF.Min(r.X, r.Y);
        float grad = (q / r).Length() / k;
        return (k - 1) / MathF.Max(1e-6f, grad);
    };

    public static Sdf Capsule(Vector2 a, Vector2 b, float r) => p =>
    {
        var pa = p - a; var ba = b - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / MathF.Max(1e-6f, Vector2.Dot(ba, ba)), 0, 1);
        return (pa - ba * h).Length() - r;
    };

    public static Sdf RoundRect(Vector2 min, Vector2 max, float radius) => p =>
    {
        var c = (min + max) / 2; var half = (max - min) / 2;
        float r = MathF.Min(radius, MathF.Min(half.X, half.Y));
        var q = Vector2.Abs(p - c) - half + new Vector2(r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - r;
    };

    public static Sdf Polygon(params Vector2[] v) => p =>
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        bool inside = false;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i]; var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / MathF.Max(1e-6f, Vector2.Dot(e, e)), 0, 1);
            d = MathF.Min(d, b.LengthSquared());
            if ((v[i].Y > p.Y) != (v[j].Y > p.Y) && p.X < (v[j].X - v[i].X) * (p.Y - v[i].Y) / (v[j].Y - v[i].Y) + v[i].X)
                inside = !inside;
        }
        return (inside ? -1 : 1) * MathF.Sqrt(d);
    };

    /// <summary>A star of n points between an outer and an inner radius, first point straight up.</summary>
    public static Vector2[] StarPoints(Vector2 c, int points, float outer, float inner, float turn = 0)
    {
        var v = new Vector2[points * 2];
        for (int i = 0; i < v.Length; i++)
        {
            float a = turn + i * MathF.PI / points;
            float r = (i & 1) == 0 ? outer : inner;
            v[i] = c + new Vector2(MathF.Sin(a) * r, -MathF.Cos(a) * r);
        }
        return v;
    }

    public static Sdf Union(params Sdf[] s) => p =>
    {
        float d = float.MaxValue;
        foreach (var f in s) d = MathF.Min(d, f(p));
        return d;
    };

    /// <summary>A union with rounded joins of <paramref name="k"/> pixels (blobs, clouds).</summary>
    public static Sdf SmoothUnion(float k, params Sdf[] s) => p =>
    {
        float d = s[0](p);
        for (int i = 1; i < s.Length; i++)
        {
            float e = s[i](p);
            float h = Math.Clamp(0.5f + 0.5f * (e - d) / k, 0, 1);
            d = e + (d - e) * h - k * h * (1 - h);
        }
        return d;
    };

    public static Sdf Intersect(Sdf a, Sdf b) => p => MathF.Max(a(p), b(p));

    public static Sdf Subtract(Sdf a, Sdf b) => p => MathF.Max(a(p), -b(p));

    /// <summary>A vertical gradient from top to bottom of the canvas.</summary>
    public Func<Vector2, Rgba> VGradient(Rgba top, Rgba bottom) => p => top.Mix(bottom, Math.Clamp(p.Y / Height, 0, 1));

    public Func<Vector2, Rgba> HGradient(Rgba left, Rgba right) => p => left.Mix(right, Math.Clamp(p.X / Width, 0, 1));
}
