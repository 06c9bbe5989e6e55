using Hingefall.Engine.Core;
using Hingefall.Engine.Maths;
using Hingefall.Engine.Rendering;
using Hingefall.Engine.Ui;
using Hingefall.Game.Characters;
using Hingefall.Game.Progress;

namespace Hingefall.Game.Menu;

/// <summary>
/// One wardrobe slot: an item of one category, ordinary (shown while owned) or gold (shown once the
/// gold items are unlocked). Choosing it writes its id as the worn or thrown item of the category; the
/// preview stickman and the sword preview follow on the next frame.
/// </summary>
public sealed class selectItem : Behaviour
{
    /// <summary>The category, 0 to 4 (hat, torso, trousers, sword, knife).</summary>
    public int type;
    /// <summary>Ordinary id, or 100 + index for a gold slot.</summary>
    public int id;
    public bool goldItem;
    /// <summary>The gold slot belongs to the set that the gold unlock opens.</summary>
    public bool goldItemFirst;
    public Image? ico;
    /// <summary>The slot's background; <see cref="btnStates"/> entry 1 while this item is chosen.</summary>
    public Image? btn;
    public Sprite?[] btnStates = new Sprite?[2];
    /// <summary>Background colours when not chosen (entry 0) and chosen (entry 1).</summary>
    public Color[] btnColors = { Color.White, Color.FromBytes(255, 196, 60) };
    private dataHolder? dh;
    private clothManager? cm;
    private menuManager? mm;
    private static readonly char[] charsToTrim = { 'i', '(', ')', ' ' };

    protected override void Start()
    {
        var cam = Runtime.FindWithTag(Camera.MainCameraTag);
        mm = cam?.GetComponent<menuManager>();
        mm?.EnsureLoaded();
        dh = cam?.GetComponent<dataHolder>();
        cm = cam?.GetComponent<clothManager>();
        if (!goldItem) mm?.iis.Add(this);
        setId();
        if (!goldItem) updateItems();
    }

    /// <summary>An ordinary slot other than item 0 reads its id from its name: "i (3)" is item 3.</summary>
    public void setId()
    {
        if (goldItem || id == 0) return;
        id = NumberText.InName(GameObject.Name, charsToTrim);
    }

    /// <summary>An ordinary slot: hidden unless owned; the chosen background while worn.</summary>
    public void updateItems()
    {
        if (dh == null || type is < 0 or > 4) return;
        if (!ItemCategories.Owned(dh.sv, type).Contains(id))
        {
            GameObject.SetActive(false);
            return;
        }
        GameObject.SetActive(true);
        ShowChosen(ItemCategories.Current(dh.sv, type) == id);
        if (id != 0 && ico != null)
        {
            var pic = ItemCategories.Picture(type, id);
            if (pic != null && !ReferenceEquals(ico.Sprite, pic)) ico.Sprite = pic;
        }
    }

    /// <summary>A gold slot: the chosen background while worn, and its gold picture.</summary>
    public void updateItemsGFirst()
    {
        if (dh == null || type is < 0 or > 4) return;
        ShowChosen(ItemCategories.Current(dh.sv, type) == id);
        if (ico != null)
        {
            var pic = ItemCategories.Picture(type, id);
            if (pic != null && !ReferenceEquals(ico.Sprite, pic)) ico.Sprite = pic;
        }
    }

    private void ShowChosen(bool chosen)
    {
        if (btn == null) return;
        int k = chosen ? 1 : 0;
        if (k < btnStates.Length && btnStates[k] != null && !ReferenceEquals(btn.Sprite, btnStates[k])) btn.Sprite = btnStates[k];
        if (k < btnColors.Length) btn.Color = btnColors[k];
    }

    /// <summary>Bound to an ordinary slot: wear (or throw) this item. Saved at once, so a crash or a killed window keeps the choice.</summary>
    public void selectBtn()
    {
        if (dh == null || type is < 0 or > 4 || !ItemCategories.Owned(dh.sv, type).Contains(id)) return;
        bool changed = ItemCategories.Current(dh.sv, type) != id;
        ItemCategories.SetCurrent(dh.sv, type, id);
        if (changed) dh.save();
        updateItems();
    }

    /// <summary>Bound to a gold slot: wear (or throw) this gold item, once the gold items are unlocked.</summary>
    public void selectBtnG()
    {
        if (dh == null || type is < 0 or > 4 || !dh.sv.goldFirstUnlock || !goldItemFirst) return;
        bool changed = ItemCategories.Current(dh.sv, type) != id;
        ItemCategories.SetCurrent(dh.sv, type, id);
        if (changed) dh.save();
        updateItemsGFirst();
    }

    protected override void Update()
    {
        if (dh == null) return;
        if (!goldItem) updateItems();
        else if (goldItemFirst && dh.sv.goldFirstUnlock) updateItemsGFirst();
        else GameObject.SetActive(false);
    }
}
