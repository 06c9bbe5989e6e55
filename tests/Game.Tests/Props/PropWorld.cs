using System.Numerics;
using Hingefall.Engine.Headless;
using Hingefall.Engine.Physics;

namespace Hingefall.Game.Tests.Props;

/// <summary>Small levels of props for the scenarios, and probes into them.</summary>
internal static class PropWorld
{
    /// <summary>A level with the player far to the left, ground at -4.5 (top at -4) and these objects.</summary>
    public static HeadlessRunner Level(string objects, int swords = 3) =>
        Play.Inline(Play.LevelJson(objects + ", " + Play.PlayerAt, swords));

    public static T Find<T>(this HeadlessRunner h) where T : class => h.Runtime.FindComponent<T>()!;

    public static List<T> All<T>(this HeadlessRunner h) where T : class
    {
        var list = new List<T>();
        foreach (var go in h.Runtime.Objects)
            if (!go.IsDestroyed && go.GetComponent<T>() is { } c) list.Add(c);
        return list;
    }

    /// <summary>Runs frames until the condition holds; the frame time at which it first held, or NaN.</summary>
    public static float TimeWhen(this HeadlessRunner h, Func<bool> condition, float maxSeconds)
    {
        int frames = (int)(maxSeconds * 60);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return h.Runtime.Time.TimeSinceStart;
            h.Frame();
        }
        return condition() ? h.Runtime.Time.TimeSinceStart : float.NaN;
    }

    /// <summary>A plain box body with a tag, made while the level runs.</summary>
    public static Rigidbody2D Box(this HeadlessRunner h, string tag, Vector2 at, Vector2 velocity, float size = 0.3f, float gravity = 1f)
    {
        var go = h.Runtime.CreateObject("probe-" + tag);
        go.Tag = tag;
        go.Transform.Position = new Vector3(at, 0);
        var rb = go.AddComponent(new Rigidbody2D { Mass = 1f, GravityScale = gravity, IsBullet = true, Velocity = velocity });
        go.AddComponent(new BoxCollider { Size = new Vector2(size, size) });
        return rb;
    }

    /// <summary>Counts the blasts that hurt (fire objects tagged "explosion") seen so far, each once.</summary>
    public sealed class BlastCounter
    {
        private readonly HashSet<int> _seen = new();
        public readonly List<Vector2> Places = new();

        public void Look(HeadlessRunner h)
        {
            foreach (var go in h.Runtime.Objects)
                if (go.Tag == "explosion" && _seen.Add(go.Id))
                {
                    var p = go.Transform.Position;
                    Places.Add(new Vector2(p.X, p.Y));
                }
        }

        public int Count => _seen.Count;

        public void Run(HeadlessRunner h, float seconds)
        {
            for (int i = 0; i < (int)(seconds * 60); i++)
            {
                h.Frame();
                Look(h);
            }
        }
    }
}
