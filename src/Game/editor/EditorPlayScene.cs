using Hingefall.Engine.Core;
using Hingefall.Engine.Input;
using Hingefall.Engine.Rendering;
using Hingefall.Game.Progress;
using Hingefall.Game.Scenes;

namespace Hingefall.Game.Editor;

/// <summary>
/// A play-test: the edited level, as it stands in the editor, played in the real level scene with a
/// fresh record of its own (the player's progress is never loaded or saved). Escape goes back to the
/// editor, whose state the session kept.
/// </summary>
public static class EditorPlayScene
{
    public const string Name = "editor-play";

    public static void Build(Runtime rt)
    {
        var s = EditorSession.Current;
        LevelFile? file = null;
        try
        {
            if (s != null) file = s.Doc.Level.ToFile(s.Doc.Label, requirePlayer: true);
        }
        catch (LevelFileException e)
        {
            s!.Say(e.Message, error: true);
        }
        if (file == null)
        {
            var cam = rt.CreateObject("Main Camera");
            cam.Tag = Camera.MainCameraTag;
            cam.AddComponent(new Camera());
            rt.Scenes.Load(s != null ? EditorScene.Name : MenuScene.Name);
            return;
        }
        // Made first, so that its Start detaches the record before the level manager loads one.
        rt.CreateObject("editorPlayTest").AddComponent(new EditorReturn());
        LevelScene.Build(rt, file);
    }
}

/// <summary>Keeps a play-test's record its own and takes Escape back to the editor.</summary>
internal sealed class EditorReturn : Behaviour
{
    protected override void Start()
    {
        foreach (var go in Runtime.Objects)
            if (go.GetComponent<dataHolder>() is { } dh && !go.Persistent) dh.ownRecord = true;
    }

    // After every Update, so that the pause panel's own answer to Escape does not take the scene elsewhere.
    protected override void LateUpdate()
    {
        if (Input.GetKeyDown(Key.Back)) Scenes.Load(EditorScene.Name);
    }
}
