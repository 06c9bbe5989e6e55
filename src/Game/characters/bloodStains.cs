using System.Numerics;
using Hingefall.Engine.Core;
using Hingefall.Engine.Maths;
using Hingefall.Engine.Physics;
using Hingefall.Engine.Rendering;
using Hingefall.Game.Level;

namespace Hingefall.Game.Characters;

/// <summary>
/// The stains of a level: where a drop of blood lands it stays for the level, on the ground or on the
/// body it fell on (a stain on a moving body moves with it). The oldest stain goes once there are
/// <see cref="MaxStains"/>. Hidden while the blood setting is off. Looks only: stains have no collider.
/// </summary>
public sealed class bloodStains : Behaviour
{
    public const int MaxStains = 240;
    public const string ObjectName = "blood stains";
    private static readonly string[] Looks = { Art.Stain + "0", Art.Stain + "1", Art.Stain + "2" };

    private readonly List<SpriteRenderer> _stains = new();
    private int _made;
    private bool _shown = true;

    /// <summary>The scene's stains, made on the first call of a scene.</summary>
    public static bloodStains Of(Runtime rt)
    {
        var go = rt.Find(ObjectName);
        return go?.GetComponent<bloodStains>() ?? rt.CreateObject(ObjectName).AddComponent(new bloodStains());
    }

    /// <summary>Number of stains now.</summary>
    public int count => _stains.Count;

    /// <summary>Leaves a stain where a drop landed: <paramref name="point"/> on <paramref name="on"/>, whose surface faces <paramref name="normal"/>.</summary>
    public void add(Collider on, Vector2 point, Vector2 normal)
    {
        var target = on.GameObject;
        if (target.IsDestroyed) return;
        if (_stains.Count >= MaxStains)
        {
            var oldest = _stains[0];
            _stains.RemoveAt(0);
            if (oldest.GameObject != null && !oldest.GameObject.IsDestroyed) Destroy(oldest.GameObject);
        }
        // A body that moves carries its stains; the still world keeps them at the scene's root, where a
        // scaled block cannot stretch them.
        var rb = on.AttachedRigidbody;
        bool moves = rb != null && rb.BodyType != RigidbodyType.Static;
        var go = Runtime.CreateObject("stain", moves ? target.Transform : Transform);
        // A little into the surface, lying along it.
        var at = point - normal * 0.015f;
        go.Transform.Position = new Vector3(at, 0);
        go.Transform.Rotation = MathF.Atan2(normal.Y, normal.X) * Units.RadToDeg - 90f;
        int n = _made++;
        float width = (moves ? 0.08f : 0.12f) + (n * 37 % 7) * 0.014f;
        var r = go.AddComponent(new SpriteRenderer
        {
            Sprite = Sprite.OfWorldSize(Looks[n % Looks.Length], width, width * 0.55f),
            Order = target.GetComponent<SpriteRenderer>()?.Order ?? 0,
            Enabled = _shown,
        });
        _stains.Add(r);
    }

    protected override void Update()
    {
        if (lvlManager.onBlood == _shown) return;
        _shown = lvlManager.onBlood;
        for (int i = 0; i < _stains.Count; i++)
            if (_stains[i].GameObject != null && !_stains[i].GameObject.IsDestroyed) _stains[i].Enabled = _shown;
    }
}
