using System.Numerics;
using Hingefall.Engine.Core;
using Hingefall.Engine.Physics;

namespace Hingefall.Game.Props;

/// <summary>
/// A body that slides back and forth along one axis over <see cref="moveLength"/> from where it starts,
/// its velocity set every frame. With both axes set it turns by the y test but moves along x.
/// </summary>
public sealed class movingPlatform : Behaviour
{
    /// <summary>Signed travel from the start, units: positive towards +x (or +y).</summary>
    public float moveLength = 3f;
    /// <summary>Units per second.</summary>
    public float speed = 1.5f;
    public bool moveX = true;
    public bool moveY;
    internal bool positiveMove;
    internal Rigidbody2D? rb;
    internal Vector2 startPos;

    protected override void Start()
    {
        rb = GetComponent<Rigidbody2D>();
        var p = Transform.Position;
        startPos = new Vector2(p.X, p.Y);
    }

    protected override void Update()
    {
        moveDir();
        move();
    }

    public void moveDir()
    {
        var p = Transform.Position;
        if (moveX) test(p.X, startPos.X);
        if (moveY) test(p.Y, startPos.Y);
    }

    private void test(float p, float s)
    {
        if (moveLength > 0)
        {
            if (p >= s + moveLength) positiveMove = false;
            else if (p <= s) positiveMove = true;
        }
        else if (moveLength < 0)
        {
            if (p <= s + moveLength) positiveMove = true;
            else if (p >= s) positiveMove = false;
        }
    }

    public void move()
    {
        if (rb == null) return;
        var v = moveX ? new Vector2(speed, 0) : new Vector2(0, speed);
        rb.Velocity = positiveMove ? v : -v;
    }
}
