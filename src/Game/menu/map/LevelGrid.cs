using Hingefall.Engine.Core;
using Hingefall.Engine.Maths;
using Hingefall.Engine.Rendering;
using Hingefall.Engine.Ui;

namespace Hingefall.Game.Menu;

/// <summary>
/// Pages through a mode's level buttons, <see cref="perPage"/> at a time, so a mode shows every level
/// of the build however many there are. Opens on the page of the mode's highest open level.
/// </summary>
public sealed class LevelGrid : Behaviour
{
    public List<lvlBtn> buttons = new();
    public int perPage = 15;
    public Label? pageLabel;
    public Button? prev, next;
    /// <summary>The mode's available-level counter decides the first page shown.</summary>
    public string prefix = "";
    private int _page = -1;

    public int Page => _page;
    public int Pages => Math.Max(1, (buttons.Count + perPage - 1) / perPage);

    protected override void Start()
    {
        var mm = Runtime.FindWithTag(Camera.MainCameraTag)?.GetComponent<menuManager>();
        mm?.EnsureLoaded();
        int open = mm?.dh != null ? lvlBtn.ModeRecord(mm.dh.sv, prefix).Counter : 1;
        // The buttons stand in level order, level 1 first.
        int index = Math.Clamp(open, 1, Math.Max(1, buttons.Count)) - 1;
        Show(index / perPage);
    }

    public void Show(int page)
    {
        page = Math.Clamp(page, 0, Pages - 1);
        if (page == _page) return;
        _page = page;
        for (int i = 0; i < buttons.Count; i++) buttons[i].GameObject.SetActive(i / perPage == page);
        if (pageLabel != null) pageLabel.Text = NumberText.Of(page + 1) + " / " + NumberText.Of(Pages);
        pageLabel?.GameObject.SetActive(Pages > 1);
        if (prev != null) { prev.Interactable = page > 0; prev.GameObject.SetActive(Pages > 1); }
        if (next != null) { next.Interactable = page < Pages - 1; next.GameObject.SetActive(Pages > 1); }
    }

    public void NextPage() => Show(_page + 1);
    public void PrevPage() => Show(_page - 1);
}

/// <summary>The mode tabs of the map: one mode's grid shown at a time, its tab lit.</summary>
public sealed class ModeTabs : Behaviour
{
    public GameObject?[] pages = new GameObject?[4];
    public Image?[] tabs = new Image?[4];
    public Color on = Color.FromBytes(255, 196, 60), off = Color.FromBytes(255, 255, 255, 220);
    public int current;

    protected override void Start() => Select(current);

    public void Select(int mode)
    {
        current = mode;
        for (int k = 0; k < pages.Length; k++) pages[k]?.SetActive(k == mode);
        for (int k = 0; k < tabs.Length; k++)
            if (tabs[k] != null) tabs[k]!.Color = k == mode ? on : off;
    }
}

/// <summary>
/// Lays the shown slots of a wardrobe row out side by side in id order, so items not owned leave no
/// gaps. It looks again only when the set of shown slots changes.
/// </summary>
public sealed class SlotFlow : Behaviour
{
    public List<Widget> slots = new();
    /// <summary>Reference pixels: the first slot's place, the step between columns and rows, and the columns per row.</summary>
    public System.Numerics.Vector2 origin, step;
    public int columns = 5;
    private long _shown = -1;

    protected override void LateUpdate()
    {
        long mask = 0;
        for (int i = 0; i < slots.Count && i < 63; i++)
            if (slots[i].GameObject.ActiveSelf) mask |= 1L << i;
        if (mask == _shown) return;
        _shown = mask;
        int k = 0;
        for (int i = 0; i < slots.Count; i++)
        {
            if (!slots[i].GameObject.ActiveSelf) continue;
            var at = origin + new System.Numerics.Vector2(k % columns * step.X, k / columns * step.Y);
            foreach (var w in slots[i].GameObject.Components)
                if (w is Widget widget) widget.Position = at;
            k++;
        }
    }
}
