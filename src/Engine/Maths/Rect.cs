namespace Hingefall.Engine.Maths;

/// <summary>An axis-aligned rectangle: X and Y are its minimum corner.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    /// <summary>The maximum x.</summary>
    public float XMax => X + Width;
    /// <summary>The maximum y.</summary>
    public float YMax => Y + Height;
    /// <summary>The middle point.</summary>
    public System.Numerics.Vector2 Center => new(X + Width / 2, Y + Height / 2);

    /// <summary>Whether the point lies inside or on the edge.</summary>
    public bool Contains(System.Numerics.Vector2 p) => p.X >= X && p.X <= XMax && p.Y >= Y && p.Y <= YMax;

    /// <summary>Whether the two rectangles share any point (touching edges count).</summary>
    public bool Overlaps(Rect o) => X <= o.XMax && o.X <= XMax && Y <= o.YMax && o.Y <= YMax;
}
