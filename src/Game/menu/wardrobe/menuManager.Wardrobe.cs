namespace Hingefall.Game.Menu;

// The wardrobe's list of ordinary slots, and the preview stickman's animation.
public sealed partial class menuManager
{
    /// <summary>Refreshes every ordinary wardrobe slot (an item won in a box or bought shows at once).</summary>
    public void fsitems()
    {
        for (int k = 0; k < iis.Count; k++) iis[k].updateItems();
    }

    /// <summary>While the preview's "State" is −1, starts one of its animations 0 to <paramref name="maxId"/>.</summary>
    public void playAnimPreview(int maxId)
    {
        if (stickmanAnimator == null || stickmanAnimator.GetInteger("State") != -1) return;
        stickmanAnimator.SetInteger("State", Random.Range(0, maxId + 1));
    }
}
