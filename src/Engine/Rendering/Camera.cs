using System.Numerics;
using Hingefall.Engine.Core;
using Hingefall.Engine.Maths;

namespace Hingefall.Engine.Rendering;

/// <summary>
/// An orthographic camera at its object's position. <see cref="OrthographicSize"/> is half the view's
/// height in world units; the width follows the aspect of its pixel rectangle on the screen.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>The tag of the camera that <see cref="Runtime.MainCamera"/> finds.</summary>
    public const string MainCameraTag = "MainCamera";

    /// <summary>Half the view height, world units.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>The part of the screen it draws into, 0 to 1 from the bottom left.</summary>
    public Rect ViewportRect { get; set; } = new(0, 0, 1, 1);

    /// <summary>The colour the host clears the view with.</summary>
    public Color Background { get; set; } = Color.FromBytes(235, 232, 224);

    /// <summary>Width over height of its pixel rectangle.</summary>
    public float Aspect
    {
        get
        {
            var r = PixelRect;
            return r.Height <= 0 ? 1f : r.Width / r.Height;
        }
    }

    /// <summary>The pixel rectangle on the screen (origin top left, y down).</summary>
    public Rect PixelRect
    {
        get
        {
            var s = Runtime.Screen;
            var v = ViewportRect;
            return new Rect(v.X * s.Width, (1 - v.Y - v.Height) * s.Height, v.Width * s.Width, v.Height * s.Height);
        }
    }

    /// <summary>The world rectangle in view.</summary>
    public Rect ViewRect
    {
        get
        {
            float h = OrthographicSize * 2, w = h * Aspect;
            var p = Transform.Position;
            return new Rect(p.X - w / 2, p.Y - h / 2, w, h);
        }
    }

    /// <summary>A screen pixel (origin top left, y down) to a world point.</summary>
    public Vector2 ScreenToWorldPoint(Vector2 screen)
    {
        var px = PixelRect;
        var view = ViewRect;
        float u = px.Width <= 0 ? 0 : (screen.X - px.X) / px.Width;
        float v = px.Height <= 0 ? 0 : (screen.Y - px.Y) / px.Height;
        return new Vector2(view.X + u * view.Width, view.YMax - v * view.Height);
    }

    /// <summary>A world point to a screen pixel (origin top left, y down).</summary>
    public Vector2 WorldToScreenPoint(Vector2 world)
    {
        var px = PixelRect;
        var view = ViewRect;
        float u = (world.X - view.X) / view.Width;
        float v = (view.YMax - world.Y) / view.Height;
        return new Vector2(px.X + u * px.Width, px.Y + v * px.Height);
    }

    /// <summary>Pixels per world unit.</summary>
    public float PixelsPerUnit => PixelRect.Height / (OrthographicSize * 2);

    internal override void EngineAwake() => Runtime.Registry.Cameras.Add(this);
}
