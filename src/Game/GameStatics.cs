using Hingefall.Game.Level;
using Hingefall.Game.Localization;
using Hingefall.Game.Progress;
using Hingefall.Game.Services;

namespace Hingefall.Game;

/// <summary>
/// The static values the game's design keeps across scenes, put back to their start values in one call, as
/// a fresh run of the program has them. Tests call it before each scenario; a subsystem that adds a static
/// adds its line here.
/// </summary>
public static class GameStatics
{
    public static void Reset()
    {
        lvlManager.aSwords = 0;
        lvlManager.adTimer = 1;
        lvlManager.onSound = false;
        lvlManager.onBlood = false;
        dataHolder.sound = true;
        AdManager.ResetStatics();
        Medalmanager.platform = null;
        localizationManager.instance = null;
        chLang.langId = 0;
        cameracontroller.use = null;
        TimeStamps.ResetSession();
        Editor.EditorSession.Reset();
        Editor.EditorCheck.Checker = null;
        Editor.EditorPlayScene.MyLevel = null;
    }
}
