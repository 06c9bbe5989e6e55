namespace Hingefall.Game.Editor;

/// <summary>The level checker's run on the edited level: running (with its progress) or its verdict.</summary>
internal sealed class EditorCheck
{
    /// <summary>0 to 1 while it runs.</summary>
    public float Progress;
    public bool Done;
    /// <summary>The verdict's lines, or why the check could not run.</summary>
    public string Verdict = "";
}
