using System.Numerics;
using static Hingefall.Game.Ui.Layout;
using Hingefall.Engine.Audio;
using Hingefall.Engine.Core;
using Hingefall.Engine.Ui;
using Hingefall.Game.Characters;
using Hingefall.Game.Localization;
using Hingefall.Game.Ui;

namespace Hingefall.Game.Menu;

/// <summary>What a box held: up to three won items, revealed one after another, and the OK button.</summary>
internal static class BoxResultPanel
{
    public static GameObject Build(MenuParts parts)
    {
        var mm = parts.Mm;
        var (root, body) = MenuLook.Open(parts, "panShop", new Vector2(700, 420));
        MenuLook.Title(body, TextKeys.BoxResult);
        mm.iG = new GameObject?[3];
        var pictures = new Image?[5][];
        for (int c = 0; c < 5; c++) pictures[c] = new Image?[3];
        var slots = new Image[3];
        for (int k = 0; k < 3; k++)
        {
            var slot = body.Add("item" + k, new Image { SpriteId = Art.Panel, Color = MenuLook.Slot, Position = new((k - 1) * BoxReveal.Spacing, -6), Size = new(180, 180) });
            slots[k] = slot;
            for (int c = 0; c < 5; c++)
            {
                var size = c is ItemCatalogue.Sword or ItemCatalogue.Knife ? new Vector2(160, 38) : new Vector2(140, 140);
                pictures[c][k] = slot.Add("ico" + c, new Image { Size = size });
            }
            mm.iG[k] = slot.GameObject;
            slot.GameObject.SetActive(false);
        }
        (mm.itemsHat, mm.itemsTorso, mm.itemsPants, mm.itemsSwords, mm.itemsKnife) = (pictures[0], pictures[1], pictures[2], pictures[3], pictures[4]);
        var none = body.Add("nothing", new Label { FontSize = 28, Color = Art.Ink, Position = new(0, -6), Size = new(600, 60) }).Localized(TextKeys.CollectionDone);
        root.AddComponent(new BoxReveal { slots = slots, nothing = none.GameObject, sound = Art.Sound(root, Art.BoxOpen) });
        body.Add("btnOk", new Button { Anchor = Bottom, Position = new(0, -52), Size = new(220, 66) })
            .Captioned(TextKeys.Ok, () => { mm.okBox(); parts.Stack.closeThis(root); });
        mm.sndOpenBox = Art.Sound(mm.GameObject, Art.BoxOpen);
        return root;
    }
}

/// <summary>The box's reveal: each won item pops up in turn, a fifth of a second apart.</summary>
internal sealed class BoxReveal : Behaviour
{
    public Image[] slots = Array.Empty<Image>();
    public GameObject? nothing;
    public AudioSource? sound;
    public const float Gap = 0.2f, Grow = 0.25f;
    /// <summary>Reference pixels between the centres of two items in the row.</summary>
    public const float Spacing = 210;
    private float _t;
    private readonly Vector2[] _rest = new Vector2[3];
    private bool _restTaken;

    protected override void OnEnable()
    {
        if (!_restTaken)
        {
            for (int k = 0; k < slots.Length && k < _rest.Length; k++) _rest[k] = slots[k].Size;
            _restTaken = true;
        }
        _t = 0;
        int shown = 0;
        foreach (var s in slots) if (s.GameObject.ActiveSelf) shown++;
        nothing?.SetActive(shown == 0);
        // The items won stand centred in the row, however many of the three places they take.
        for (int k = 0, i = 0; k < slots.Length; k++)
            if (slots[k].GameObject.ActiveSelf) slots[k].Position = new((i++ - (shown - 1) / 2f) * Spacing, slots[k].Position.Y);
        Apply();
    }

    protected override void Update()
    {
        _t += Time.DeltaTime;
        Apply();
    }

    private void Apply()
    {
        for (int k = 0; k < slots.Length && k < _rest.Length; k++)
        {
            float e = Math.Clamp((_t - k * Gap) / Grow, 0, 1);
            // A little past full size, then back: the item pops.
            float s = e < 0.7f ? e / 0.7f * 1.12f : 1.12f - (e - 0.7f) / 0.3f * 0.12f;
            slots[k].Size = _rest[k] * MathF.Max(0.01f, s);
        }
    }
}
