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

    /// <summary>A level of the player's folder chosen in the menu's "My levels", or null to play-test the editor's level.</summary>
    public static string? MyLevel;

    public static void Build(Runtime rt)
    {
        if (MyLevel != null) { BuildMine(rt, MyLevel); return; }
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
        rt.CreateObject("editorPlayTest").AddComponent(new EditorReturn { toEditor = true });
        LevelScene.Build(rt, file);
    }

    // One of the player's own levels, played as any level, on a record of its own: its names would
    // otherwise stand for the game's levels in the player's stars. A file the loader refuses is logged
    // with the loader's message, and the menu comes back.
    private static void BuildMine(Runtime rt, string path)
    {
        var places = EditorPlaces.Host ?? EditorPlaces.Temporary();
        var level = EditorFiles.Open(path, places.LabelOf(path), out var why);
        LevelFile? file = null;
        try { file = level?.ToFile(places.LabelOf(path), requirePlayer: true); }
        catch (LevelFileException e) { why = e.Message; }
        if (file == null)
        {
            rt.Services.Log.Error("Level file " + why + "; back to the menu");
            MyLevel = null;
            var cam = rt.CreateObject("Main Camera");
            cam.Tag = Camera.MainCameraTag;
            cam.AddComponent(new Camera());
            rt.Scenes.Load(MenuScene.Name);
            return;
        }
        rt.CreateObject("myLevel").AddComponent(new EditorReturn { toEditor = false });
        LevelScene.Build(rt, file);
    }
}

/// <summary>Keeps a play-test's record its own and takes Escape back to the editor.</summary>
internal sealed class EditorReturn : Behaviour
{
    /// <summary>A play-test: Escape goes back to the editor. A level of "My levels" keeps the level's own Escape (the pause panel).</summary>
    public bool toEditor;

    protected override void Start()
    {
        foreach (var go in Runtime.Objects)
            if (go.GetComponent<dataHolder>() is { } dh && !go.Persistent) dh.ownRecord = true;
    }

    // After every Update, so that the pause panel's own answer to Escape does not take the scene elsewhere.
    protected override void LateUpdate()
    {
        if (toEditor && Input.GetKeyDown(Key.Back)) Scenes.Load(EditorScene.Name);
    }
}
