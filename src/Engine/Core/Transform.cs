using System.Numerics;
using Hingefall.Engine.Maths;
using Hingefall.Engine.Physics;

namespace Hingefall.Engine.Core;

/// <summary>
/// The placement of an object: position (with a z used only for drawing order), rotation in degrees
/// (counter-clockwise) and scale, local to the parent or in the world. An object whose rigid body is
/// dynamic or kinematic is placed by its body: its world pose is the body's, whatever its parent does.
/// Scale affects drawing only; colliders are sized in world units.
/// </summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private float _localRotation;
    private Vector2 _localScale = Vector2.One;
    private Transform? _parent;
    private readonly List<Transform> _children = new();

    internal Transform(GameObject gameObject) => GameObject = gameObject;

    /// <summary>The object this placement belongs to.</summary>
    public GameObject GameObject { get; }

    /// <summary>The rigid body that drives this placement, once it exists in the world.</summary>
    internal Rigidbody2D? DrivingBody { get; set; }

    private bool BodyDriven => DrivingBody is { HasBody: true, BodyType: not RigidbodyType.Static };

    /// <summary>The parent placement, or null for a root object.</summary>
    public Transform? Parent => _parent;

    /// <summary>The children in creation order. Do not modify.</summary>
    public IReadOnlyList<Transform> Children => _children;

    /// <summary>Number of children.</summary>
    public int ChildCount => _children.Count;

    /// <summary>The child at an index, in creation order.</summary>
    public Transform GetChild(int i) => _children[i];

    /// <summary>Position relative to the parent, world units.</summary>
    public Vector3 LocalPosition
    {
        get
        {
            if (!BodyDriven) return _localPosition;
            var w = Position;
            if (_parent == null) return w;
            return new Vector3(_parent.InverseTransformPoint(new Vector2(w.X, w.Y)), _localPosition.Z);
        }
        set
        {
            if (BodyDriven)
            {
                var w = _parent == null ? new Vector2(value.X, value.Y) : _parent.TransformPoint(new Vector2(value.X, value.Y));
                _localPosition.Z = value.Z;
                DrivingBody!.Position = w;
                return;
            }
            _localPosition = value;
            PlaceStaticBodies();
        }
    }

    /// <summary>Rotation relative to the parent, degrees.</summary>
    public float LocalRotation
    {
        get => BodyDriven ? Rotation - (_parent?.Rotation ?? 0f) : _localRotation;
        set
        {
            if (BodyDriven) { DrivingBody!.Rotation = value + (_parent?.Rotation ?? 0f); return; }
            _localRotation = value;
            PlaceStaticBodies();
        }
    }

    /// <summary>Scale relative to the parent (drawing only).</summary>
    public Vector2 LocalScale { get => _localScale; set => _localScale = value; }

    /// <summary>World position; z is kept from the local position and used only for drawing order.</summary>
    public Vector3 Position
    {
        get
        {
            if (BodyDriven) return new Vector3(DrivingBody!.Position, _localPosition.Z);
            return RawWorldPosition();
        }
        set
        {
            if (BodyDriven)
            {
                _localPosition.Z = value.Z;
                DrivingBody!.Position = new Vector2(value.X, value.Y);
                return;
            }
            if (_parent == null) _localPosition = value;
            else _localPosition = new Vector3(_parent.InverseTransformPoint(new Vector2(value.X, value.Y)), value.Z);
            PlaceStaticBodies();
        }
    }

    /// <summary>World rotation, degrees, not wrapped.</summary>
    public float Rotation
    {
        get
        {
            if (BodyDriven) return DrivingBody!.Rotation;
            return RawWorldRotation();
        }
        set
        {
            if (BodyDriven) { DrivingBody!.Rotation = value; return; }
            _localRotation = _parent == null ? value : value - _parent.Rotation;
            PlaceStaticBodies();
        }
    }

    private Vector3 RawWorldPosition()
    {
        if (_parent == null) return _localPosition;
        var wp = _parent.TransformPoint(new Vector2(_localPosition.X, _localPosition.Y));
        return new Vector3(wp, _localPosition.Z);
    }

    private float RawWorldRotation() => _parent == null ? _localRotation : _parent.Rotation + _localRotation;

    /// <summary>The pose that the hierarchy gives, ignoring this object's own body.</summary>
    internal Vector3 GetRawWorldPose(out float rotation)
    {
        rotation = RawWorldRotation();
        return RawWorldPosition();
    }

    /// <summary>The product of the scales up the hierarchy.</summary>
    public Vector2 LossyScale => _parent == null ? _localScale : _parent.LossyScale * _localScale;

    /// <summary>The object's own x axis in the world.</summary>
    public Vector2 Right => Units.Rotate(Vector2.UnitX, Rotation);

    /// <summary>The object's own y axis in the world.</summary>
    public Vector2 Up => Units.Rotate(Vector2.UnitY, Rotation);

    /// <summary>Turns a point in this object's local space into world space.</summary>
    public Vector2 TransformPoint(Vector2 local)
    {
        var pos = Position;
        return new Vector2(pos.X, pos.Y) + Units.Rotate(local * LossyScale, Rotation);
    }

    /// <summary>Turns a world point into this object's local space.</summary>
    public Vector2 InverseTransformPoint(Vector2 world)
    {
        var pos = Position;
        var d = Units.Rotate(world - new Vector2(pos.X, pos.Y), -Rotation);
        var s = LossyScale;
        return new Vector2(s.X == 0 ? 0 : d.X / s.X, s.Y == 0 ? 0 : d.Y / s.Y);
    }

    /// <summary>
    /// Moves this object under another parent (or to the root with null). With
    /// <paramref name="worldPositionStays"/> the object keeps its place in the world.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent) return;
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException("An object cannot become its own descendant.");
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        bool wasActive = GameObject.ActiveInHierarchy;
        _parent?._children.Remove(this);
        _parent = parent;
        GameObject.HierarchyChanged();
        parent?._children.Add(this);
        if (worldPositionStays)
        {
            Position = worldPos;
            Rotation = worldRot;
            var ps = parent?.LossyScale ?? Vector2.One;
            _localScale = new Vector2(ps.X == 0 ? 0 : worldScale.X / ps.X, ps.Y == 0 ? 0 : worldScale.Y / ps.Y);
        }
        else PlaceStaticBodies();
        GameObject.OnParentChanged(wasActive);
    }

    /// <summary>
    /// Static bodies (a static rigid body, a collider's own body) stand where their objects stand: after
    /// this object moved, move them, here and down the hierarchy. Children placed by a moving body of
    /// their own keep their pose, and so do their subtrees.
    /// </summary>
    private void PlaceStaticBodies()
    {
        var go = GameObject;
        if (!go.IsLive) return;
        DrivingBody?.SyncFromTransform();
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider c) c.SyncStaticBody();
        for (int i = 0; i < _children.Count; i++)
        {
            var child = _children[i];
            if (!child.BodyDriven) child.PlaceStaticBodies();
        }
    }

    /// <summary>The first descendant (depth first) with this name, or null.</summary>
    public Transform? Find(string name)
    {
        foreach (var c in _children)
        {
            if (c.GameObject.Name == name) return c;
            var d = c.Find(name);
            if (d != null) return d;
        }
        return null;
    }

    internal void DetachChildForDestroy(Transform child) => _children.Remove(child);
}
