using Hingefall.Engine;

namespace Hingefall.Game;

/// <summary>Puts its panel on the back key's stack whenever it opens, however it was opened (the back key's own closing panel).</summary>
public sealed class StackOnOpen : Behaviour
{
    public backBtnManager? bm;

    protected override void OnEnable() => bm?.addPan(GameObject);
}
