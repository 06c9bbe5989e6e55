using System.Numerics;
using Hingefall.Engine.Core;
using Hingefall.Engine.Rendering;
using Hingefall.Engine.Ui;
using Hingefall.Game.Characters;

namespace Hingefall.Game.Menu;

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

    /// <summary>The stickman's own limbs, in its order (the indices above).</summary>
    public static readonly Part[] Parts = Stickman.Pictures();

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
