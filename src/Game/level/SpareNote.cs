using System.Collections;
using Hingefall.Engine.Core;
using Hingefall.Engine.Maths;
using Hingefall.Engine.Ui;
using Hingefall.Game.Scenes;
using Hingefall.Game.Localization;
using Hingefall.Game.Ui;
using static Hingefall.Game.Ui.Layout;

namespace Hingefall.Game.Level;

/// <summary>
/// The line a level with someone to spare opens with: "Spare the golden one!" on a plate under the
/// facing arrows, for the first seconds of play. Levels without a spare show nothing.
/// </summary>
internal static class SpareNote
{
    /// <summary>Seconds of play the note stays up.</summary>
    public const float Shown = 4f;

    public static void Build(GameObject hud, LevelFile file)
    {
        bool spare = false;
        foreach (var o in file.Objects)
            spare |= o.Values.TryGetValue("notHitIt", out var v) && v is true;
        if (!spare) return;

        var plate = hud.Add("spareNote", new Image
        {
            SpriteId = Art.Panel, Color = Color.White.WithAlpha(0.8f),
            Anchor = Top, Pivot = Top, Position = new(0, 140), Size = new(560, 56),
        });
        plate.Add("label", new Label
        {
            FontSize = 30, Color = Art.Ink,
            Anchor = Center, Pivot = Center, Size = new(530, 48),
        }).Localized(TextKeys.SpareHint);
        plate.GameObject.AddComponent(new HideAfter { seconds = Shown });
    }

    /// <summary>Hides its object after a while of play.</summary>
    internal sealed class HideAfter : Behaviour
    {
        public float seconds;

        protected override void Start() => StartCoroutine(hide());

        private IEnumerator hide()
        {
            yield return new WaitForSeconds(seconds);
            GameObject.SetActive(false);
        }
    }
}
