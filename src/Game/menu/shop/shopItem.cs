using Hingefall.Engine.Audio;
using Hingefall.Engine.Core;
using Hingefall.Engine.Maths;
using Hingefall.Engine.Rendering;
using Hingefall.Engine.Ui;
using Hingefall.Game.Characters;
using Hingefall.Game.Progress;
using Hingefall.Game.Ui;

namespace Hingefall.Game.Menu;

/// <summary>
/// One slot of the rotating shop: kind 0 to 3 an ordinary hat, torso, trousers or sword, kind 4 a
/// level of a permanent bonus, 99 nothing (hidden). The menu draws and restores the offer; the slot
/// shows it, keeps its price label to what can be bought, and sells it for gold.
/// </summary>
public sealed class shopItem : Behaviour
{
    public int type = saveData.NoShopOffer;
    public int id;
    public int cost;
    /// <summary>The slot's number: its index in the menu's slots and in the record's shop arrays.</summary>
    public int i;
    public Sprite? empty;
    /// <summary>Pictures 0 to 4: hat, torso, trousers, sword, bonus.</summary>
    public Image?[] ico = new Image?[5];
    private clothManager? cm;
    private dataHolder? dh;
    private menuManager? mm;
    public Label? txtCost;
    public GameObject? buyMoreGoldPan;
    private bool canBuy = true;
    public AudioSource? buySnd;
    /// <summary>The slot's look; "State" 1 plays the sold animation.</summary>
    public Animator? anim;
    /// <summary>Where the "sold" mark is shown for an offer already bought.</summary>
    public GameObject? soldMark;
    /// <summary>The slot's buy button, shown only while the offer can be bought.</summary>
    public GameObject? buyBtn;

    /// <summary>Kinds' price ranges in gold, both ends included, by kind 0 to 4.</summary>
    public static readonly (int Min, int Max)[] Prices = { (3, 7), (5, 10), (5, 10), (7, 10), (10, 15) };

    protected override void Start() => Find();

    private void Find()
    {
        Bind();
        updateItem();
    }

    // The menu restores the offers before a slot in a closed panel has started: it finds its partners then.
    private void Bind()
    {
        if (dh != null) return;
        var cam = Runtime.FindWithTag(Camera.MainCameraTag);
        mm = cam?.GetComponent<menuManager>();
        mm?.EnsureLoaded();
        dh = cam?.GetComponent<dataHolder>();
        cm = cam?.GetComponent<clothManager>();
    }

    /// <summary>Whether the stored kind and id name something the slot can show (a damaged record may hold anything).</summary>
    private bool Valid => type switch
    {
        >= 0 and <= 3 => dh != null && id >= 0 && id < ItemCategories.Max(dh, type),
        4 => id is >= 0 and <= 2,
        _ => false,
    };

    /// <summary>Shows the current offer. A kind or id out of range shows as an empty slot until the next renewal refills it.</summary>
    public void updateItem()
    {
        Bind();
        bool show = Valid;
        for (int k = 0; k < ico.Length; k++)
        {
            if (ico[k] == null) continue;
            Sprite? pic = empty;
            if (show && k == type) pic = type == 4 ? BonusPicture(id) : ItemCategories.Picture(type, id) ?? empty;
            ico[k]!.Sprite = pic;
            ico[k]!.GameObject.SetActive(show && k == type);
        }
        if (txtCost != null) txtCost.Text = menuManager.Number(cost);
        GameObject.SetActive(show);
    }

    private Sprite? BonusPicture(int bonus) => bonus >= 0 && bonus < ItemCategories.BonusIcons.Length ? ItemCategories.BonusIcons[bonus] : empty;

    /// <summary>Draws the price of the current offer, then shows it.</summary>
    public void newItem()
    {
        if (dh == null) Find();
        if (type is >= 0 and <= 4) cost = Random.Range(Prices[type].Min, Prices[type].Max + 1);
        updateItem();
    }

    /// <summary>Can the offer be bought now: the item not owned yet, or the bonus offer unused and below its cap.</summary>
    private bool Buyable()
    {
        if (dh == null || !Valid) return false;
        var sv = dh.sv;
        if (type <= 3) return !ItemCategories.Owned(sv, type).Contains(id);
        bool flag = i >= 0 && i < sv.shopBonusCanBuy.Length && sv.shopBonusCanBuy[i];
        return flag && id switch { 0 => sv.swordBonus <= 9, 1 => sv.reloadBonus <= 9, _ => true };
    }

    /// <summary>Recomputes whether the offer can be bought and shows the price only then.</summary>
    public void checkcheck()
    {
        if (type is < 0 or > 4) return;
        canBuy = Buyable();
        txtCost?.GameObject.SetActive(canBuy);
        soldMark?.SetActive(!canBuy);
        buyBtn?.SetActive(canBuy);
        // Too little gold: the price and the button are greyed before they are pressed (pressing still says why).
        bool afford = dh != null && dh.sv.gold >= cost;
        if (afford == _afford) return;
        _afford = afford;
        if (buyBtn?.GetComponent<Image>() is { } plate) plate.Color = afford ? Layout.ButtonColor : Unaffordable;
        if (txtCost != null) txtCost.Color = afford ? Art.Ink : Art.Ink.WithAlpha(0.4f);
    }

    private bool? _afford;

    /// <summary>The plate of a buy button whose price is more gold than the player has.</summary>
    public static readonly Color Unaffordable = Color.FromBytes(196, 198, 204);

    protected override void Update() => checkcheck();

    /// <summary>
    /// Bound to the slot's button. Whether the offer can be bought and paid is asked again at the click,
    /// so two clicks in one frame, or a click before the first refresh, never charge twice.
    /// </summary>
    public void buy()
    {
        if (dh == null) Find();
        if (dh == null) return;
        var sv = dh.sv;
        canBuy = Buyable();
        if (sv.gold < cost || cost < 0)
        {
            if (canBuy)
            {
                buyMoreGoldPan?.SetActive(true);
                if (buyMoreGoldPan != null) mm?.bm?.addPan(buyMoreGoldPan);
            }
            return;
        }
        if (!canBuy) return;
        if (type <= 3)
        {
            ItemCategories.Owned(sv, type).Add(id);
            sv.gold -= cost;
        }
        else
        {
            sv.gold -= cost;
            switch (id)
            {
                case 0: sv.swordBonus++; break;
                case 1: sv.reloadBonus++; break;
                default: sv.liveBonus++; break;
            }
            sv.shopBonusCanBuy[i] = false;
        }
        canBuy = false;
        anim?.SetInteger("State", 1);
        if (sv.sound) buySnd?.Play();
        // A purchase is saved at once, as a bonus bought on the bonus panel is.
        dh.save();
        mm?.fsitems();
        checkcheck();
    }
}
