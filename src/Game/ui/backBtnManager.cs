using Hingefall.Engine.Core;
using Hingefall.Engine.Input;

namespace Hingefall.Game.Ui;

/// <summary>
/// The stack of open panels. The back key (Escape, the mouse's back button, the gamepad's B) closes the
/// top one; with none open it shows <see cref="closeA"/>, the scene's closing panel.
/// </summary>
public sealed class backBtnManager : Behaviour
{
    /// <summary>Shown when the back key is pressed while no panel is open.</summary>
    public GameObject? closeA;

    /// <summary>The open panels, oldest first; each at most once.</summary>
    public List<GameObject> pans = new();

    /// <summary>Registers a panel as open (bound to the buttons that open panels).</summary>
    public void addPan(GameObject p)
    {
        if (p == null || pans.Contains(p)) return;
        pans.Add(p);
    }

    /// <summary>Closes a panel wherever it is in the stack (its own close button), and takes it off the stack.</summary>
    public void closeThis(GameObject p)
    {
        if (p == null) return;
        pans.Remove(p);
        PanelMotion.Hide(p);
    }

    /// <summary>Closes the top panel, or shows <see cref="closeA"/> when none is open.</summary>
    public void closePan()
    {
        if (pans.Count == 0)
        {
            closeA?.SetActive(true);
            return;
        }
        int last = pans.Count - 1;
        var top = pans[last];
        pans.RemoveAt(last);
        if (top != null) PanelMotion.Hide(top);
    }

    // One press closes one panel. A held key would close a panel on every frame: a single tap of
    // Escape lasts several frames on the desktop, and would empty the stack and open the closing panel.
    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Back)) closePan();
    }
}
