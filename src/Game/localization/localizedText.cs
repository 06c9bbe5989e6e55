using Hingefall.Engine.Core;
using Hingefall.Engine.Ui;

namespace Hingefall.Game.Localization;

/// <summary>
/// Shows the text of <see cref="key"/> on the label of its own object. It looks the text up every frame
/// and writes the label only when the answer changed (a reloaded table), so a frame costs one hash lookup
/// and allocates nothing.
/// </summary>
public sealed class localizedText : Behaviour
{
    /// <summary>The table key (see <see cref="TextKeys"/>).</summary>
    public string key = "";

    private Label? label;
    private string? shown;

    protected override void Start()
    {
        label = GetComponent<Label>();
        if (label == null) Log.Warn($"localizedText '{key}' on '{GameObject.Name}' has no label to write to");
        txtUpdate();
    }

    protected override void Update()
    {
        var mgr = localizationManager.instance;
        if (label == null || mgr == null) return;
        var text = mgr.GetLocalizedValue(key);
        if (ReferenceEquals(text, shown)) return;
        shown = text;
        label.Text = text;
    }

    /// <summary>Sets the label to the current text of the key.</summary>
    public void txtUpdate()
    {
        var mgr = localizationManager.instance;
        if (label == null || mgr == null) return;
        shown = mgr.GetLocalizedValue(key);
        label.Text = shown;
    }
}
