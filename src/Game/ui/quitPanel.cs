using Hingefall.Engine.Core;

namespace Hingefall.Game.Ui;

/// <summary>
/// The menu's closing panel: asks whether to leave the game. The back key with no panel open shows it;
/// it registers itself in the panel stack, so the next back press closes it again.
/// </summary>
public sealed class quitPanel : Behaviour
{
    public backBtnManager? bbm;

    protected override void OnEnable() => bbm?.addPan(GameObject);

    /// <summary>Leaves the game (the "Yes" button).</summary>
    public void quit() => Runtime.Quit();

    /// <summary>Closes the question (the "No" button).</summary>
    public void stay()
    {
        bbm?.pans.Remove(GameObject);
        GameObject.SetActive(false);
    }
}
