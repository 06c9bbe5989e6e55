using Hingefall.Engine.Core;
using Hingefall.Game.Characters;

namespace Hingefall.Game.Weapons;

/// <summary>
/// Watches a sprite leave the view: a character that leaves it takes 999 damage at once; a weapon
/// that stays out of view for a second is removed.
/// </summary>
public sealed class outCheck : Behaviour
{
    public bool character;
    public ragdollController? rc;
    internal wepController? wpc;
    public float t = wepController.Countdown;
    public bool a;

    protected override void Start() => wpc = GetComponent<wepController>();

    protected override void OnBecameInvisible()
    {
        if (character) rc?.hpHit(999f);
        else if (wpc != null && wpc.active) a = true;
    }

    protected override void OnBecameVisible() => a = false;

    protected override void Update() => timerSword();

    public void timerSword()
    {
        if (a)
        {
            if (t > 0) t -= wepController.Countdown * Time.DeltaTime;
            if (t <= 0) wpc?.outOfScreen();
        }
        else t = wepController.Countdown;
    }
}
