using System.Numerics;
using Hingefall.Engine;

namespace Hingefall.Game;

/// <summary>
/// The wardrobe's preview stickman: the stickman's limbs as pictures only (no bodies, no physics), named
/// as the outfit pieces expect, so the catalogue dresses it like the player. It stands at the root's
/// origin; <see cref="PreviewPose"/> moves its limbs.
/// </summary>
public static class Mannequin
{
    /// <summary>A limb: its name, the joint it turns about and its centre at rest (root space, metres), size and draw order.</summary>
    public readonly record struct Part(string Name, int Parent, Vector2 Joint, Vector2 Centre, Vector2 Size, bool Round, int Order);

    public const int Hip = 0, Torso = 1, Head = 2, ArmBack = 3, ForearmBack = 4, ArmThrow = 5, ForearmThrow = 6, ThighA = 7, ShinA = 8, ThighB = 9, ShinB = 10;

    public static readonly Part[] Parts =
    {
        new("hip", -1, new(0, 0), new(0, 0), new(0.3f, 0.3f), false, 2),
        new("torso", Hip, new(0, 0.1f), new(0, 0.45f), new(0.28f, 0.75f), false, 2),
        new("head", Torso, new(0, 0.85f), new(0, 1.07f), new(0.44f, 0.44f), true, 3),
        new("arm-back", Torso, new(0, 0.78f), new(0, 0.55f), new(0.13f, 0.5f), false, 1),
        new("forearm-back", ArmBack, new(0, 0.31f), new(0, 0.08f), new(0.12f, 0.48f), false, 1),
        new("arm-throw", Torso, new(0, 0.78f), new(0, 0.55f), new(0.13f, 0.5f), false, 4),
        new("forearm-throw", ArmThrow, new(0, 0.31f), new(0, 0.08f), new(0.12f, 0.48f), false, 4),
        new("thigh-a", Hip, new(0, -0.08f), new(0, -0.36f), new(0.16f, 0.56f), false, 1),
        new("shin-a", ThighA, new(0, -0.63f), new(0, -0.9f), new(0.15f, 0.54f), false, 1),
        new("thigh-b", Hip, new(0, -0.08f), new(0, -0.36f), new(0.16f, 0.56f), false, 3),
        new("shin-b", ThighB, new(0, -0.63f), new(0, -0.9f), new(0.15f, 0.54f), false, 3),
    };

    /// <summary>Builds the preview at a world point, dressed every frame from the record.</summary>
    public static GameObject Build(Runtime rt, Vector2 at, float scale)
    {
        var root = rt.CreateObject("previewStickman");
        root.Transform.LocalPosition = new Vector3(at, 0);
        root.Transform.LocalScale = new Vector2(scale, scale);
        var limbs = new Transform[Parts.Length];
        for (int i = 0; i < Parts.Length; i++)
        {
            var p = Parts[i];
            var go = rt.CreateObject(p.Name, root.Transform);
            go.Transform.LocalPosition = new Vector3(p.Centre, 0);
            go.AddComponent(new SpriteRenderer
            {
                Sprite = Sprite.OfWorldSize(p.Round ? Art.Circle : Art.Capsule, p.Size.X, p.Size.Y), Color = Art.Ink, Order = p.Order + 20,
            });
            limbs[i] = go.Transform;
        }
        Outfits.Dress(root, menu: true);
        foreach (var r in root.GetComponentsInChildren<SpriteRenderer>()) if (r.Sprite == null) r.Order += 20;
        root.AddComponent(new PreviewPose { limbs = limbs, anim = root.AddComponent(new Animator()) });
        return root;
    }
}
