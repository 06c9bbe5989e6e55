using System.Numerics;
using Hingefall.Engine.Core;
using Hingefall.Engine.Rendering;

namespace Hingefall.Game.Characters;

/// <summary>
/// How the catalogue's pieces sit on the stickman: sizes in world units and offsets from the limb's
/// centre (limbs are vertical, their upper end at +y). Also builds the scene's <see cref="clothManager"/>.
/// </summary>
public static class Outfits
{
    public readonly record struct Fit(Vector2 Size, Vector2 Offset, int OrderAbove);

    // The head is a circle of 0.44; the hat's brim sits just under its crown.
    public static readonly Fit Hat = new(new(0.6f, 0.4f), new(0.02f, 0.3f), 2);
    public static readonly Fit Shirt = new(new(0.38f, 0.76f), new(0, 0.02f), 1);
    public static readonly Fit Sleeve1 = new(new(0.2f, 0.46f), new(0, 0.04f), 1);
    public static readonly Fit Sleeve2 = new(new(0.18f, 0.34f), new(0, 0.08f), 1);
    public static readonly Fit Hip = new(new(0.42f, 0.34f), new(0, 0.02f), 1);
    public static readonly Fit Pants1 = new(new(0.23f, 0.6f), new(0, 0.01f), 1);
    public static readonly Fit Pants2 = new(new(0.21f, 0.44f), new(0, 0.06f), 1);

    /// <summary>Icon sizes of whole items, world units (the menu scales them to its slots).</summary>
    public static readonly Vector2 SwordIcon = new(1.1f, 0.24f), KnifeIcon = new(0.7f, 0.175f), ItemIcon = new(1f, 1f);

    /// <summary>Adds the full catalogue to a scene object (the main camera's).</summary>
    public static clothManager AddCatalogue(GameObject on) => on.AddComponent(new clothManager
    {
        hats = List(ItemCatalogue.Hat, Art.HatPrefix, Hat.Size, false), torso = List(ItemCatalogue.Torso, Art.TorsoPrefix, Shirt.Size, false),
        pants = List(ItemCatalogue.Trousers, Art.PantsPrefix, Pants1.Size, false), sword = List(ItemCatalogue.Sword, Art.SwordPrefix, SwordIcon, false),
        knife = List(ItemCatalogue.Knife, Art.KnifePrefix, KnifeIcon, false), htorso1 = List(ItemCatalogue.Torso, Art.Sleeve1Prefix, Sleeve1.Size, false),
        htorso2 = List(ItemCatalogue.Torso, Art.Sleeve2Prefix, Sleeve2.Size, false), tpants = List(ItemCatalogue.Trousers, Art.HipPrefix, Hip.Size, false),
        pants2 = List(ItemCatalogue.Trousers, Art.Pants2Prefix, Pants2.Size, false),
        ghats = List(ItemCatalogue.Hat, Art.HatPrefix, Hat.Size, true), gtorso = List(ItemCatalogue.Torso, Art.TorsoPrefix, Shirt.Size, true),
        gpants = List(ItemCatalogue.Trousers, Art.PantsPrefix, Pants1.Size, true), gsword = List(ItemCatalogue.Sword, Art.SwordPrefix, SwordIcon, true),
        gknife = List(ItemCatalogue.Knife, Art.KnifePrefix, KnifeIcon, true), ghtorso1 = List(ItemCatalogue.Torso, Art.Sleeve1Prefix, Sleeve1.Size, true),
        ghtorso2 = List(ItemCatalogue.Torso, Art.Sleeve2Prefix, Sleeve2.Size, true), gtpants = List(ItemCatalogue.Trousers, Art.HipPrefix, Hip.Size, true),
        gpants2 = List(ItemCatalogue.Trousers, Art.Pants2Prefix, Pants2.Size, true),
        bonus = Array.ConvertAll(ItemCatalogue.BonusIcons, id => Sprite.OfWorldSize(id, ItemIcon.X, ItemIcon.Y)),
    });

    private static Sprite[] List(int category, string prefix, Vector2 size, bool gold)
    {
        int n = gold ? ItemCatalogue.GoldCount(category) : ItemCatalogue.OrdinaryCount(category);
        var list = new Sprite[n];
        for (int i = 0; i < n; i++) list[i] = Sprite.OfWorldSize(ItemCatalogue.Id(prefix, gold ? ItemCatalogue.GoldBase + i : i), size.X, size.Y);
        return list;
    }

    /// <summary>
    /// Adds the outfit pieces' renderers to a stickman (empty until dressed) and a
    /// <see cref="playerSkinManager"/> wired to them. Call from a stickman builder after its limbs exist.
    /// </summary>
    public static playerSkinManager Dress(GameObject root, bool menu = false)
    {
        SpriteRenderer? Piece(string limb, string name, Fit fit)
        {
            var l = root.Transform.Find(limb);
            if (l == null) return null;
            int order = l.GameObject.GetComponent<SpriteRenderer>()?.Order ?? 0;
            var go = root.Runtime.CreateObject(name, l);
            go.Transform.LocalPosition = new Vector3(fit.Offset, 0);
            return go.AddComponent(new SpriteRenderer { Order = order + fit.OrderAbove });
        }

        return root.AddComponent(new playerSkinManager
        {
            menu = menu,
            hat = Piece("head", "hat", Hat),
            torso = Piece("torso", "shirt", Shirt),
            htorso1 = new[] { Piece("arm-back", "sleeve", Sleeve1), Piece("forearm-back", "sleeve", Sleeve2) },
            htorso2 = new[] { Piece("arm-throw", "sleeve", Sleeve1), Piece("forearm-throw", "sleeve", Sleeve2) },
            tpants = Piece("hip", "hipPiece", Hip),
            pants1 = new[] { Piece("thigh-a", "trousers", Pants1), Piece("shin-a", "trousers", Pants2) },
            pants2 = new[] { Piece("thigh-b", "trousers", Pants1), Piece("shin-b", "trousers", Pants2) },
        });
    }
}
