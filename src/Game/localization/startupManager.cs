using System.Collections;
using Hingefall.Engine.Core;
using Hingefall.Engine.Ui;

namespace Hingefall.Game.Localization;

/// <summary>
/// Drives the loading scene: shows it for a moment, waits until the language table is ready and opens
/// the menu (build index 0). It never waits for ever: when no table can be loaded, or no manager shows
/// up within <see cref="giveUpAfter"/> seconds, the menu opens anyway (its labels then read "value not found").
/// </summary>
public sealed class startupManager : Behaviour
{
    /// <summary>
    /// Seconds of frame time the loading screen stays up at least, from its first frame: long enough to be
    /// seen as a screen rather than a flicker, and no longer, so a table that is already loaded is not held back.
    /// </summary>
    public float minShow = 0.15f;

    /// <summary>Seconds of frame time after which the menu opens even without a ready table.</summary>
    public float giveUpAfter = 5f;

    /// <summary>Optional progress bar, filled over <see cref="minShow"/>.</summary>
    public Image? bar;

    protected override void Start() => StartCoroutine(Routine());

    private IEnumerator Routine()
    {
        float waited = 0f;
        while (true)
        {
            if (bar != null) bar.FillAmount = minShow > 0 ? Math.Clamp(waited / minShow, 0f, 1f) : 1f;
            var mgr = localizationManager.instance;
            bool ready = mgr != null && mgr.GetIsReady();
            if (waited >= minShow)
            {
                if (ready) break;
                if (mgr != null && mgr.HasGivenUp)
                {
                    Log.Error("No language table could be loaded; opening the menu without texts");
                    break;
                }
                if (waited >= giveUpAfter)
                {
                    Log.Error($"Language table not ready after {giveUpAfter} s; opening the menu anyway");
                    break;
                }
            }
            yield return null;
            waited += Time.DeltaTime;
        }
        Scenes.Load(0);
    }
}
