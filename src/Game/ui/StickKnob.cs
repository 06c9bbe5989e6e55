using System.Numerics;
using Hingefall.Engine.Core;
using Hingefall.Engine.Ui;

namespace Hingefall.Game.Ui;

/// <summary>Moves the stick's knob with its value.</summary>
internal sealed class StickKnob : Behaviour
{
    public Joystick? joy;
    public Image? knob;
    /// <summary>How far the knob travels at full stick, reference pixels.</summary>
    public float reach = 60;

    protected override void LateUpdate()
    {
        if (joy == null || knob == null) return;
        knob.Position = new Vector2(joy.Horizontal * reach, -joy.Vertical * reach);
    }
}
