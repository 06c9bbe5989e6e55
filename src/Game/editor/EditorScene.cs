using Hingefall.Engine.Core;
using Hingefall.Engine.Ui;
using Hingefall.Game.Scenes;

namespace Hingefall.Game.Editor;

/// <summary>
/// The editor's scene: the level built by the level scene itself, standing still, with the editor's
/// palette, side panel and buttons over it. An edit rebuilds the scene from the session's document.
/// </summary>
public static class EditorScene
{
    public const string Name = "editor";

    public static void Build(Runtime rt)
    {
        var s = EditorSession.Current ??= EditorSession.Open(EditorPlaces.Host ?? EditorPlaces.Temporary(), null);
        // Made first, so that its Start runs before any of the level's own.
        var root = rt.CreateObject(EditorUi.RootName);
        root.AddComponent(new EditorFreeze());
        LevelFile file;
        try
        {
            file = s.Doc.Level.ToFile(s.Doc.Label);
        }
        catch (LevelFileException e)
        {
            // The document only ever holds levels the loader reads; should that fail, an empty level is shown.
            s.Say(e.Message, error: true);
            file = EditorLevel.Empty(s.Doc.Level.Mode).ToFile(s.Doc.Label);
        }
        LevelScene.Build(rt, file);
        root.AddComponent(new EditorView { session = s });
        EditorUi.Build(rt, root, s);
    }
}

/// <summary>
/// Stops the level built under the editor: every game behaviour of the scene is switched off before its
/// first Start (the level never starts, counts nothing and saves nothing), physics stands still, and the
/// level's own panels and controls are hidden. The camera fitting stays, so the level is framed as in play.
/// </summary>
internal sealed class EditorFreeze : Behaviour
{
    protected override void Start()
    {
        Time.TimeScale = 0f;
        var list = new List<Behaviour>();
        foreach (var go in Runtime.Objects.ToArray())
        {
            if (go.Persistent || RootOf(go).Name == EditorUi.RootName) continue;
            if (go.Transform.Parent == null && go.Name != EditorUi.RootName && go.GetComponentInChildren<Widget>(includeInactive: true) != null)
                go.SetActive(false);
            foreach (var c in go.Components)
            {
                if (c is not Behaviour b || c is Widget || !b.Enabled) continue;
                var type = b.GetType();
                if (type.Assembly != typeof(EditorFreeze).Assembly) continue;
                if (type.Namespace == "Vistafit" || type.Namespace == typeof(EditorFreeze).Namespace) continue;
                list.Add(b);
            }
        }
        foreach (var b in list) b.Enabled = false;
    }

    private static GameObject RootOf(GameObject go)
    {
        var t = go.Transform;
        while (t.Parent != null) t = t.Parent;
        return t.GameObject;
    }
}
