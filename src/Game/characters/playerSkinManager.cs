using System.Collections;
using Hingefall.Engine.Core;
using Hingefall.Engine.Rendering;
using Hingefall.Game.Progress;

namespace Hingefall.Game.Characters;

/// <summary>
/// Dresses one stickman (the player in a level, the preview in the menu) from the record's hat, torso
/// and trousers ids and the scene's <see cref="clothManager"/>. In a level it dresses once, when the
/// record has been loaded; with <see cref="menu"/> set it re-dresses every frame.
/// </summary>
public sealed class playerSkinManager : Behaviour
{
    internal dataHolder? dh;
    public clothManager? cm;
    public SpriteRenderer? hat;
    public SpriteRenderer? torso;
    /// <summary>The first arm: entry 0 its first segment, entry 1 its second.</summary>
    public SpriteRenderer?[] htorso1 = new SpriteRenderer?[2];
    public SpriteRenderer?[] htorso2 = new SpriteRenderer?[2];
    public SpriteRenderer? tpants;
    /// <summary>The first leg: entry 0 its first segment, entry 1 its second.</summary>
    public SpriteRenderer?[] pants1 = new SpriteRenderer?[2];
    public SpriteRenderer?[] pants2 = new SpriteRenderer?[2];
    /// <summary>The character stands in the menu: re-dress it on every frame.</summary>
    public bool menu;

    // One log line per character for ids outside their lists, however often it is dressed.
    private bool _warned;

    protected override void Start()
    {
        var cam = Runtime.MainCamera?.GameObject;
        dh = cam?.GetComponent<dataHolder>();
        cm = cam?.GetComponent<clothManager>() ?? cm;
        StartCoroutine(lookU());
    }

    private IEnumerator lookU()
    {
        while (dh == null || !dh.loaded) yield return null;
        lookUpdate();
    }

    protected override void Update()
    {
        if (menu) lookUpdate();
    }

    /// <summary>Dresses the character from the current ids of the record. An id outside its lists leaves that piece as it is.</summary>
    public void lookUpdate()
    {
        if (dh == null || cm == null) return;
        var sv = dh.sv;

        int h = sv.curHat;
        var hats = h < ItemCatalogue.GoldBase ? cm.hats : cm.ghats;
        int hi = ItemCatalogue.IndexOf(h);
        if (inside(h, hi, hats)) set(hat, hats[hi]);
        else warn("hat", h);

        int t = sv.curTorso;
        bool gt = t >= ItemCatalogue.GoldBase;
        wear("torso", t, gt ? cm.gtorso : cm.torso, gt ? cm.ghtorso1 : cm.htorso1, gt ? cm.ghtorso2 : cm.htorso2, torso, htorso1, htorso2);

        int p = sv.curPants;
        bool gp = p >= ItemCatalogue.GoldBase;
        wear("trousers", p, gp ? cm.gtpants : cm.tpants, gp ? cm.gpants : cm.pants, gp ? cm.gpants2 : cm.pants2, tpants, pants1, pants2);
    }

    /// <summary>
    /// Puts on a piece drawn from three lists: its sprite from <paramref name="wholes"/> on <paramref name="whole"/>,
    /// and on both limbs the first and second segments' sprites. Leaves it all as it is when the id is outside any list.
    /// </summary>
    private void wear(string what, int id, Sprite[] wholes, Sprite[] firsts, Sprite[] seconds,
        SpriteRenderer? whole, SpriteRenderer?[] limb1, SpriteRenderer?[] limb2)
    {
        int i = ItemCatalogue.IndexOf(id);
        if (!inside(id, i, wholes) || !inside(id, i, firsts) || !inside(id, i, seconds)) { warn(what, id); return; }
        set(whole, wholes[i]);
        setPair(limb1, firsts[i], seconds[i]);
        setPair(limb2, firsts[i], seconds[i]);
    }

    private static bool inside(int id, int index, Sprite[] list) => id >= 0 && index < list.Length;

    private static void set(SpriteRenderer? r, Sprite s)
    {
        if (r != null) r.Sprite = s;
    }

    private static void setPair(SpriteRenderer?[] pair, Sprite first, Sprite second)
    {
        if (pair.Length > 0) set(pair[0], first);
        if (pair.Length > 1) set(pair[1], second);
    }

    private void warn(string what, int id)
    {
        if (_warned) return;
        _warned = true;
        Log.Warn($"Outfit of '{GameObject.Name}': {what} id {id} is not in the catalogue; that piece keeps its look");
    }
}
