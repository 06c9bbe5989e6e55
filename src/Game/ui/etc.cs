using Hingefall.Engine.Audio;
using Hingefall.Engine.Core;
using Hingefall.Engine.Services;
using Hingefall.Engine.Ui;

namespace Hingefall.Game.Ui;

// The scenes know this toolbox by its short lower-case name.
#pragma warning disable CS8981
/// <summary>One-line actions that the scenes bind to buttons, toggles and animation events.</summary>
public sealed class etc : Behaviour
#pragma warning restore CS8981
{
    /// <summary>The object of <see cref="objSetActive"/>, <see cref="objSetDisactive"/> and <see cref="objDo"/>.</summary>
    public GameObject? g;

    /// <summary>Sounds of <see cref="playSoundBoxOpenItems"/>, by index, parallel to <see cref="bi"/>.</summary>
    public AudioSource[] snd = Array.Empty<AudioSource>();

    /// <summary>The item objects shown when a box is opened.</summary>
    public GameObject[] bi = Array.Empty<GameObject>();

    /// <summary>Opens a web address in the system's browser; only http and https addresses are opened.</summary>
    public void goLink(string url)
    {
        if (!UrlRules.IsWebAddress(url))
        {
            Log.Warn($"Link '{UrlRules.Describe(url)}' ignored: only http and https addresses are opened");
            return;
        }
        Runtime.Services.Platform.OpenUrl(url);
    }

    public void objSetActive() => g?.SetActive(true);

    public void objSetDisactive() => g?.SetActive(false);

    /// <summary>Toggles <see cref="g"/> by its own active flag, whatever its parents are.</summary>
    public void objDo() => g?.SetActive(!g.ActiveSelf);

    /// <summary>Reloads the running scene by its build index: everything in it starts anew.</summary>
    public void restart() => Scenes.Load(Scenes.ActiveIndex);

    /// <summary>Toggles <paramref name="a"/> by its own active flag.</summary>
    public void opClose(GameObject a) => a?.SetActive(!a.ActiveSelf);

    public void op(GameObject a) => a?.SetActive(true);

    public void close(GameObject a) => a?.SetActive(false);

    /// <summary>Sets the integer parameter "State" of the animator on this object.</summary>
    public void chStateAnim(int s)
    {
        var anim = GetComponent<Animator>();
        if (anim == null)
        {
            Log.Warn($"chStateAnim({s}) on '{GameObject.Name}': no animator");
            return;
        }
        anim.SetInteger("State", s);
    }

    public void destroySelf() => Destroy(GameObject);

    /// <summary>Plays sound <paramref name="id"/> if item object <paramref name="id"/> is active by its own flag (ignores the sound setting).</summary>
    public void playSoundBoxOpenItems(int id)
    {
        if (id < 0 || id >= bi.Length || id >= snd.Length)
        {
            Log.Warn($"playSoundBoxOpenItems({id}) on '{GameObject.Name}': no such item");
            return;
        }
        if (bi[id] != null && bi[id].ActiveSelf) snd[id]?.Play();
    }
}
