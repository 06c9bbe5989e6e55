using System.Globalization;
using Hingefall.Engine.Core;
using Hingefall.Engine.Rendering;
using Hingefall.Engine.Ui;
using Hingefall.Game.Progress;
using Hingefall.Game.Scenes;

namespace Hingefall.Game.Menu;

/// <summary>
/// One button of a mode's level grid: shows the level's number and best stars, or a lock while the
/// mode's available-level counter has not reached it, and opens the level scene named by the mode's
/// prefix and the number.
/// </summary>
public sealed class lvlBtn : Behaviour
{
    /// <summary>The mode's scene prefix: "", "k", "n" or "b".</summary>
    public string prefix = "";
    /// <summary>The level number: 1 for a grid's first button, from the name ("l (4)" is level 5) for the others.</summary>
    public int num;
    public Label? txt;
    private dataHolder? dh;
    /// <summary>The star pictures by a level's best stars, 0 to 3.</summary>
    public Sprite?[] starsList = Array.Empty<Sprite?>();
    public Image? starsIco;
    /// <summary>Shown instead of the number and stars while the level is locked.</summary>
    public GameObject? lockIco;
    private static readonly char[] charsToTrim = { 'l', '(', ')', ' ' };

    /// <summary>The level is open to play.</summary>
    public bool Open { get; private set; }

    protected override void Start()
    {
        var cam = Runtime.FindWithTag(Camera.MainCameraTag);
        cam?.GetComponent<menuManager>()?.EnsureLoaded();
        dh = cam?.GetComponent<dataHolder>();
        setId();
        Refresh();
    }

    /// <summary>Level number from the object's name, unless this is the grid's first button (num 1).</summary>
    public void setId()
    {
        if (num == 1) return;
        num = NumberText.InName(GameObject.Name, charsToTrim) + 1;
    }

    /// <summary>The available-level counter and the star array the buttons of a prefix show; each mode shows its own array.</summary>
    public static (int Counter, int[]? Stars) ModeRecord(saveData sv, string prefix) => prefix switch
    {
        "" => (sv.lvlDefAv, sv.starsDef),
        "k" => (sv.lvlKnifeav, sv.starsKnife),
        "n" => (sv.lvlMav, sv.starsM),
        "b" => (sv.lvlMMav, sv.starsMM),
        _ => (-1, null),
    };

    private void Refresh()
    {
        if (dh == null) return;
        var (counter, stars) = ModeRecord(dh.sv, prefix);
        if (counter < 0) return;
        Open = counter >= num;
        var button = GetComponent<Button>();
        if (button != null) button.Interactable = Open;
        txt?.GameObject.SetActive(Open);
        starsIco?.GameObject.SetActive(Open);
        lockIco?.SetActive(!Open);
        if (!Open) return;
        if (txt != null) txt.Text = NumberText.Of(num);
        if (starsIco != null && starsList.Length > 0) starsIco.Sprite = starsList[StarsShown(stars, num)];
    }

    /// <summary>The stars a level scene's button shows.</summary>
    public static int StarsOf(saveData sv, string scene)
    {
        if (!LevelScenes.IsLevelName(scene)) return 0;
        return StarsShown(ModeRecord(sv, LevelFile.Prefixes[LevelScenes.ModeOf(scene)]).Stars, LevelScenes.NumberOf(scene));
    }

    /// <summary>The star picture's index: a level's best stars, or 0 (empty) for a value outside 0 to 3 or a level past the array.</summary>
    public static int StarsShown(int[]? stars, int num)
    {
        int k = num - 1;
        if (stars == null || k < 0 || k >= stars.Length) return 0;
        int s = stars[k];
        return s is >= 0 and <= 3 ? s : 0;
    }

    /// <summary>Bound to the button: saves the record (choices made in the menu), then opens the level.</summary>
    public void goLvl()
    {
        string scene = prefix + num.ToString(CultureInfo.InvariantCulture);
        if (!Scenes.IsInBuild(scene))
        {
            Log.Warn($"Level '{scene}' is not in the build; the menu stays");
            return;
        }
        dh?.save();
        Scenes.Load(scene);
    }
}
