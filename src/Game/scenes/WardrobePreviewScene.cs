using System.Numerics;
using Hingefall.Engine.Core;
using Hingefall.Engine.Input;
using Hingefall.Engine.Maths;
using Hingefall.Engine.Physics;
using Hingefall.Engine.Rendering;
using Hingefall.Game.Characters;
using Hingefall.Game.Progress;
using Hingefall.Game.Weapons;
using Vistafit;

namespace Hingefall.Game.Scenes;

/// <summary>
/// The dressed stickman the menu will show, standing beside the whole catalogue: every hat, shirt,
/// trousers, sword and knife, the ordinary row above its gold row, and the three bonus icons. The
/// stickman wears the record's items and is re-dressed every frame. Until a key is pressed it steps
/// hat, torso and trousers together through the catalogue (ordinary, then gold) every 1.5 s; then Right
/// (or D) steps all three, Up (W) the hat, Left (A) the torso and Down (S) the trousers. Nothing is saved.
/// </summary>
public static class WardrobePreviewScene
{
    public const string Name = "wardrobe-preview";

    public static void Build(Runtime rt)
    {
        rt.Physics.Gravity = new Vector2(0, -9.81f);
        var cam = rt.CreateObject("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.AddComponent(new Camera { OrthographicSize = 7.5f, Background = Color.FromBytes(206, 230, 245) });
        ScreenSetup.AddScaler(cam);
        var dh = cam.AddComponent(new dataHolder { sv = saveData.CreateInitial() });
        var cm = Outfits.AddCatalogue(cam);
        cam.AddComponent(new WardrobeStepper { dh = dh });

        var ground = rt.CreateObject("ground");
        ground.Tag = "floor";
        ground.Transform.Position = new Vector3(-9.5f, -6.5f, 1);
        ground.AddComponent(new BoxCollider { Size = new Vector2(6, 1), Friction = 0.8f });
        ground.AddComponent(new SpriteRenderer { Sprite = Sprite.OfWorldSize(Art.Rect, 6, 1), Color = Art.Ground });

        // A still stickman: an enemy body in the player's ink that takes no gait steps.
        var man = rt.Instantiate(Stickman.Enemy, new Vector3(-9.5f, -6f + Stickman.FootDepth, 0));
        man.Name = "preview";
        foreach (var r in man.GetComponentsInChildren<SpriteRenderer>())
            if (r.Color == Art.EnemyInk) r.Color = Art.Ink;
        man.GetComponent<ragdollController>()!.start = false;
        man.Transform.Find("torso")!.GameObject.GetComponent<outCheck>()!.Enabled = false;
        Outfits.Dress(man, menu: true);
        Shelves(rt, cm);
    }

    private static void Shelves(Runtime rt, clothManager cm)
    {
        string[] prefixes = { Art.HatPrefix, Art.ShirtIconPrefix, Art.TrousersIconPrefix, Art.SwordPrefix, Art.KnifePrefix };
        Vector2[] sizes = { new(1.05f, 0.7f), new(1f, 1f), new(1f, 1f), new(1.2f, 0.27f), new(1.05f, 0.26f) };
        float top = 6.6f, row = 1.18f, left = -5.6f, col = 1.25f;
        for (int cat = 0; cat < prefixes.Length; cat++)
            for (int gold = 0; gold < 2; gold++)
            {
                float y = top - (cat * 2 + gold) * row;
                for (int i = 0; i < ItemCatalogue.OrdinaryCount(cat); i++)
                {
                    var id = ItemCatalogue.Id(prefixes[cat], gold * ItemCatalogue.GoldBase + i);
                    Icon(rt, id, new Vector2(left + i * col, y), sizes[cat]);
                }
            }
        for (int b = 0; b < cm.bonus.Length; b++)
            Icon(rt, cm.bonus[b].Id, new Vector2(left + (ItemCatalogue.OrdinaryCount(0) + 0.3f) * col, top - 1 - b * 1.6f), new Vector2(1.3f, 1.3f));
    }

    private static void Icon(Runtime rt, string id, Vector2 at, Vector2 size)
    {
        var go = rt.CreateObject(id);
        go.Transform.Position = new Vector3(at, 0);
        go.AddComponent(new SpriteRenderer { Sprite = Sprite.OfWorldSize(id, size.X, size.Y) });
    }
}

/// <summary>Steps the preview's outfit through the catalogue from the keyboard (see <see cref="WardrobePreviewScene"/>).</summary>
internal sealed class WardrobeStepper : Behaviour
{
    public dataHolder? dh;
    /// <summary>Seconds between two steps while no key has been pressed.</summary>
    public const float AutoPeriod = 1.5f;
    private float _auto;
    private bool _byHand;

    protected override void Start()
    {
        if (dh == null) return;
        // A copy of the stored record to dress from; the holder is switched off so that nothing is written back.
        if (Runtime.Services.Saves.TryLoad<saveData>(dataHolder.SaveKey, out var stored)) dh.sv = stored;
        dh.Enabled = false;
    }

    protected override void Update()
    {
        if (dh == null) return;
        var sv = dh.sv;
        bool all = Input.GetKeyDown(Key.Right) || Input.GetKeyDown(Key.D);
        bool hat = all || Input.GetKeyDown(Key.Up) || Input.GetKeyDown(Key.W);
        bool torso = all || Input.GetKeyDown(Key.Left) || Input.GetKeyDown(Key.A);
        bool pants = all || Input.GetKeyDown(Key.Down) || Input.GetKeyDown(Key.S);
        _byHand |= hat || torso || pants;
        if (!_byHand)
        {
            _auto += Time.DeltaTime;
            if (_auto >= AutoPeriod)
            {
                _auto -= AutoPeriod;
                hat = torso = pants = true;
            }
        }
        if (hat) sv.curHat = Next(ItemCatalogue.Hat, sv.curHat);
        if (torso) sv.curTorso = Next(ItemCatalogue.Torso, sv.curTorso);
        if (pants) sv.curPants = Next(ItemCatalogue.Trousers, sv.curPants);
    }

    /// <summary>The item after an id: ordinary ones in order, then the gold ones, then round again.</summary>
    internal static int Next(int category, int id)
    {
        int ordinary = ItemCatalogue.OrdinaryCount(category), gold = ItemCatalogue.GoldCount(category);
        int k = id >= ItemCatalogue.GoldBase ? ordinary + id - ItemCatalogue.GoldBase : id;
        k = k < 0 || k >= ordinary + gold ? 0 : (k + 1) % (ordinary + gold);
        return k < ordinary ? k : ItemCatalogue.GoldBase + k - ordinary;
    }
}
