using System.Numerics;
using Hingefall.Engine.Core;
using Hingefall.Engine.Maths;
using Hingefall.Engine.Physics;
using Hingefall.Engine.Rendering;
using Hingefall.Game.Characters;

namespace Hingefall.Game.Weapons;

/// <summary>
/// The player's weapon templates. Each is a bullet body (so a fast throw never passes through a limb)
/// with a box collider, its own disabled fixed joint for sticking, a wepController and an outCheck on
/// its sprite. The origin is the grip: the weapon hangs in the hand there.
/// </summary>
public static class WeaponPrefabs
{
    // Kilograms. Light enough that the arm's stop at the top of its swing does not yank the thrower over.
    public const float SwordMass = 0.5f;
    public const float KnifeMass = 0.4f;
    public const float BoomerangMass = 0.5f;
    /// <summary>The shuriken's push (<see cref="wepController.ShurikenPush"/>) for one step gives it about 9.4 m/s of its own.</summary>
    public const float ShurikenMass = 2f;
    /// <summary>
    /// Thrown weapons fall at 0.7 of the world's gravity: the arc stays readable but flattens enough
    /// that the hold which hits an enemy ten metres away lasts about 100 ms instead of 70.
    /// </summary>
    public const float FlightGravity = 0.7f;

    // One template per catalogue item, ordinary and gold, by the record's curSword / curKnife: the thrown
    // weapon looks like the one bought. All swords (and all knives) share one size and mass, so the
    // throw's tuning holds for every item.
    public static readonly Prefab[] Swords = Catalogue(ItemCatalogue.Sword, Art.SwordPrefix, wepController.wepType.Sword, 1.1f, 0.24f, SwordMass, false);
    public static readonly Prefab[] GoldSwords = Catalogue(ItemCatalogue.Sword, Art.SwordPrefix, wepController.wepType.Sword, 1.1f, 0.24f, SwordMass, true);
    public static readonly Prefab[] Knives = Catalogue(ItemCatalogue.Knife, Art.KnifePrefix, wepController.wepType.Knife, 0.7f, 0.16f, KnifeMass, false);
    public static readonly Prefab[] GoldKnives = Catalogue(ItemCatalogue.Knife, Art.KnifePrefix, wepController.wepType.Knife, 0.7f, 0.16f, KnifeMass, true);
    public static readonly Prefab Sword = Swords[0];
    public static readonly Prefab Knife = Knives[0];

    public static readonly Prefab Shuriken = new("shuriken", rt =>
    {
        var go = Body(rt, "shuriken", Art.Shuriken, new Vector2(0.36f, 0.36f), new Vector2(0.5f, 0.5f), new Vector2(0.26f, 0.26f), Vector2.Zero, ShurikenMass, Color.White);
        var blur = rt.CreateObject("spin", go.Transform);
        blur.AddComponent(new SpriteRenderer { Sprite = Sprite.OfWorldSize(Art.Ring, 0.46f, 0.46f), Color = Color.FromBytes(60, 60, 70, 90), Order = 4 });
        blur.SetActive(false);
        go.AddComponent(new wepController { wType = wepController.wepType.Suriken, player = true, surPlayerColl = blur });
        go.AddComponent(new outCheck());
        return go;
    });

    public static readonly Prefab Boomerang = new("boomerang", rt =>
    {
        var go = Body(rt, "boomerang", Art.Boomerang, new Vector2(0.7f, 0.4f), new Vector2(0.3f, 0.5f), new Vector2(0.6f, 0.2f), new Vector2(0.2f, 0), BoomerangMass, Color.White);
        go.AddComponent(new wepController { wType = wepController.wepType.Boomerang, player = true });
        go.AddComponent(new outCheck());
        return go;
    });

    private static Prefab[] Catalogue(int category, string prefix, wepController.wepType type, float length, float width, float mass, bool gold)
    {
        var list = new Prefab[gold ? ItemCatalogue.GoldCount(category) : ItemCatalogue.OrdinaryCount(category)];
        for (int i = 0; i < list.Length; i++)
        {
            string art = ItemCatalogue.Id(prefix, gold ? ItemCatalogue.GoldBase + i : i);
            list[i] = Make(art[4..], art, type, length, width, mass, Color.White);
        }
        return list;
    }

    // A blade held at its hilt: the sprite's pivot sits at the grip, the blade points along +x.
    private static Prefab Make(string id, string art, wepController.wepType type, float length, float width, float mass, Color tint) =>
        new(id, rt =>
        {
            float grip = 0.16f;
            var go = Body(rt, id, art, new Vector2(length, width), new Vector2(grip, 0.5f), new Vector2(length * 0.95f, width * 0.6f),
                new Vector2(length * (0.5f - grip), 0), mass, tint);
            go.AddComponent(new wepController { wType = type, player = true });
            go.AddComponent(new outCheck());
            return go;
        });

    private static GameObject Body(Runtime rt, string name, string art, Vector2 spriteSize, Vector2 pivot, Vector2 box, Vector2 boxOffset, float mass, Color tint)
    {
        var go = rt.CreateObject(name);
        go.Tag = "plWep";
        go.AddComponent(new Rigidbody2D { Mass = mass, IsBullet = true, AngularDamping = 0.05f, GravityScale = FlightGravity });
        go.AddComponent(new BoxCollider { Size = box, Offset = boxOffset, Friction = 0.6f });
        go.AddComponent(new FixedJoint2D { Enabled = false });
        go.AddComponent(new SpriteRenderer { Sprite = new Sprite(art, spriteSize * 100f, pivot, 100f), Color = tint, Order = 5 });
        return go;
    }
}
