/*
 * Polls the animator's star count each frame and swaps sprites only when it changes, filling
 * images from index 0 up.
 */
using Hingefall.Engine.Core;
using Hingefall.Engine.Rendering;
using Hingefall.Engine.Ui;

namespace Hingefall.Game.Ui;

/// <summary>Shows the "Stars" parameter of the win panel's animator as filled and empty stars.</summary>
internal sealed class StarsView : Behaviour
{
    public Animator? anim;
    public Image[] images = Array.Empty<Image>();
    /// <summary>
    /// Starts at -1 so that a first count of 0 still draws the empty stars.
    /// </summary>
    private int _shown = -1;

    protected override void Update()
    {
        if (anim == null) return;
        int n = anim.GetInteger("Stars");
        if (n == _shown) return;
        _shown = n;
        for (int i = 0; i < images.Length; i++)
        {
            var old = images[i].Sprite;
            // A count of 2 fills images 0 and 1.
            var id = i < n ? Art.Star : Art.StarEmpty;
            if (old == null || old.Id != id) images[i].Sprite = Sprite.OfWorldSize(id, images[i].Size.X / 100f, images[i].Size.Y / 100f);
        }
    }
}
