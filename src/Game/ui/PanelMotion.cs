using System.Numerics;
using Hingefall.Engine.Core;
using Hingefall.Engine.Ui;

namespace Hingefall.Game.Ui;

/// <summary>
/// A panel's short opening and closing: it rises into place and its backdrop darkens in
/// <see cref="OpenSeconds"/>; <see cref="Close"/> lowers it and switches it off after
/// <see cref="CloseSeconds"/>. Objects in <see cref="hides"/> are switched off while the panel is open
/// (a full-screen panel hides the map under it). Look only: what the panel does is settled at once.
/// </summary>
public sealed class PanelMotion : Behaviour
{
    public const float OpenSeconds = 0.16f, CloseSeconds = 0.1f;
    /// <summary>Reference pixels the panel travels.</summary>
    public const float Travel = 36f;

    /// <summary>The panel's body, which moves; its rest position is taken when it wakes.</summary>
    public Widget? body;
    /// <summary>The backdrop, whose opacity follows the motion.</summary>
    public Image? backdrop;
    public GameObject?[] hides = Array.Empty<GameObject?>();

    private Vector2 _rest;
    private float _backdropAlpha;
    private float _t;
    private bool _closing;

    /// <summary>Runs when the panel has closed (the close motion ended).</summary>
    public event Action? Closed;

    protected override void Awake()
    {
        if (body != null) _rest = body.Position;
        if (backdrop != null) _backdropAlpha = backdrop.Color.A;
    }

    protected override void OnEnable()
    {
        _t = 0;
        _closing = false;
        for (int i = 0; i < hides.Length; i++) hides[i]?.SetActive(false);
        Apply(0);
    }

    protected override void OnDisable()
    {
        for (int i = 0; i < hides.Length; i++) hides[i]?.SetActive(true);
        Apply(1);
    }

    /// <summary>Starts the closing motion; the panel switches itself off at its end.</summary>
    public void Close()
    {
        if (!IsActiveAndEnabled) return;
        if (!_closing) _t = 0;
        _closing = true;
    }

    public bool IsClosing => _closing;

    protected override void Update()
    {
        _t += Time.DeltaTime;
        if (_closing)
        {
            float k = Math.Clamp(_t / CloseSeconds, 0, 1);
            Apply(1 - k);
            if (k >= 1)
            {
                GameObject.SetActive(false);
                Closed?.Invoke();
            }
            return;
        }
        Apply(Math.Clamp(_t / OpenSeconds, 0, 1));
    }

    // 0 hidden below, 1 in place; eased so it arrives gently.
    private void Apply(float k)
    {
        float e = 1 - (1 - k) * (1 - k);
        if (body != null) body.Position = _rest + new Vector2(0, (1 - e) * Travel);
        if (backdrop != null) backdrop.Color = backdrop.Color.WithAlpha(_backdropAlpha * e);
    }

    /// <summary>Closes a panel: with its motion when it has one, at once otherwise.</summary>
    public static void Hide(GameObject panel)
    {
        var m = panel.GetComponent<PanelMotion>();
        if (m != null && m.IsActiveAndEnabled) m.Close();
        else panel.SetActive(false);
    }
}
