using static Hingefall.Game.Ui.Layout;
using Hingefall.Engine.Core;
using Hingefall.Engine.Maths;
using Hingefall.Engine.Ui;
using Hingefall.Game.Localization;

namespace Hingefall.Game.Level;

/// <summary>
/// The level's one-line hint (its file's "hint", a text key): on a plate along the bottom as the level
/// starts, for <see cref="HoldSeconds"/> of level time, then faded out over
/// <see cref="FadeSeconds"/>. It goes at once when the level ends, and never touches the play.
/// </summary>
internal sealed class LevelHint : Behaviour
{
    /// <summary>Seconds of level time the hint stays (the pause panel stops them).</summary>
    public const float HoldSeconds = 7f;
    public const float FadeSeconds = 1f;
    private const float PlateAlpha = 0.6f;

    public Label? label;
    public Image? plate;
    public lvlManager? lvlm;
    private float _t;

    /// <summary>
    /// Adds the hint of <paramref name="key"/> to the level's screen: along the bottom edge between the
    /// stick and the throw button, over the ground below the characters' feet, where it hides nobody.
    /// </summary>
    public static LevelHint Build(GameObject hud, lvlManager lvlm, string key)
    {
        var plate = hud.Add("hintPlate", new Image
        {
            SpriteId = Art.Panel, Color = Color.White.WithAlpha(PlateAlpha),
            Anchor = Bottom, Pivot = Bottom, Position = new(0, -14), Size = new(700, 52),
        });
        var label = plate.Add("hintText", new Label
        {
            FontSize = 28, Color = Art.Ink, ShrinkToFit = true,
            Anchor = Center, Pivot = Center, Size = new(680, 44),
        }).Localized(key);
        return plate.GameObject.AddComponent(new LevelHint { label = label, plate = plate, lvlm = lvlm });
    }

    protected override void Update()
    {
        _t += Time.DeltaTime;
        float left = HoldSeconds + FadeSeconds - _t;
        if (left <= 0 || lvlm?.endGame == true)
        {
            GameObject.SetActive(false);
            return;
        }
        float a = Math.Clamp(left / FadeSeconds, 0f, 1f);
        if (plate != null) plate.Color = plate.Color.WithAlpha(PlateAlpha * a);
        if (label != null) label.Color = label.Color.WithAlpha(a);
    }
}
