/*
 * Tries the small button actions of etc and playSound, each in a one-off scene built through
 * UiWorld.Create. The build callback runs while the scene loads and hands its components out
 * through captured variables, so they are set by the time the test body uses them. The actions are
 * then called directly, without input, and judged by object flags, the headless platform's opened
 * addresses, the log or the audio's play count.
 */
using Hingefall.Engine.Audio;
using Hingefall.Engine.Core;
using Hingefall.Engine.Rendering;
using Hingefall.Engine.Ui;
using Hingefall.Game.Progress;
using Hingefall.Game.Ui;

namespace Hingefall.Game.Tests.Ui;

public class ActionTests
{
    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("http://example.org/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.org/", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("", false)]
    public void goLink_opens_only_web_addresses(string url, bool opened)
    {
        // The null is only a placeholder until the callback runs inside Create.
        etc tools = null!;
        using var r = UiWorld.Create(rt => tools = rt.CreateObject("t").AddComponent(new etc()));

        tools.goLink(url);

        // A refused address must leave the opened list empty and write exactly one log line; an
        // accepted one does the reverse.
        Assert.Equal(opened ? [url] : [], r.Platform.OpenedUrls);
        Assert.Equal(opened ? 0 : 1, r.Log.Count("only http and https addresses are opened"));
    }

    [Fact]
    public void Toggling_goes_by_the_objects_own_flag()
    {
        etc tools = null!;
        GameObject parent = null!, child = null!;
        using var r = UiWorld.Create(rt =>
        {
            parent = rt.CreateObject("parent");
            child = rt.CreateObject("child", parent.Transform);
            tools = rt.CreateObject("t").AddComponent(new etc { g = child });
        });
        // With the parent off, the child is inactive in the scene whatever its own flag says. A
        // toggle that read the effective state would switch the child on here instead of off.
        parent.SetActive(false);

        tools.objDo();
        Assert.False(child.ActiveSelf);
        tools.objDo();
        Assert.True(child.ActiveSelf);
        tools.opClose(child);
        Assert.False(child.ActiveSelf);
        tools.op(child);
        Assert.True(child.ActiveSelf);
        tools.objSetDisactive();
        Assert.False(child.ActiveSelf);
        tools.objSetActive();
        Assert.True(child.ActiveSelf);
    }

    [Fact]
    public void Restart_rebuilds_the_running_scene_and_destroySelf_removes_the_object()
    {
        etc tools = null!;
        using var r = UiWorld.Create(rt =>
        {
            var go = rt.CreateObject("t");
            go.AddComponent(new Animator());
            tools = go.AddComponent(new etc());
        });
        // Restart runs the build callback again and overwrites tools, so the old component is kept
        // here for the comparison.
        var first = tools;
        tools.chStateAnim(3);
        Assert.Equal(3, first.GetComponent<Animator>()!.GetInteger("State"));

        first.restart();
        // The rebuilt scene is looked at after a frame has passed.
        r.Frame();
        Assert.NotSame(first, tools);
        Assert.Equal("ui", r.Runtime.Scenes.ActiveName);
        // The state of 3 belonged to the old animator; the rebuilt one starts from 0.
        Assert.Equal(0, tools.GetComponent<Animator>()!.GetInteger("State"));

        tools.destroySelf();
        r.Frame();
        Assert.Null(r.Runtime.Find("t"));
    }

    [Fact]
    public void A_box_item_sound_plays_only_for_a_shown_item()
    {
        etc tools = null!;
        using var r = UiWorld.Create(rt =>
        {
            var shown = rt.CreateObject("i0");
            var hidden = rt.CreateObject("i1");
            hidden.SetActive(false);
            var src = rt.CreateObject("snd");
            var s0 = src.AddComponent(new AudioSource { Clip = new AudioClip("ui/item0", 0.2f) });
            var s1 = src.AddComponent(new AudioSource { Clip = new AudioClip("ui/item1", 0.2f) });
            tools = rt.CreateObject("t").AddComponent(new etc { bi = [shown, hidden], snd = [s0, s1] });
        });

        // Item 1 is hidden, so its sound stays silent although the source exists.
        tools.playSoundBoxOpenItems(1);
        Assert.Equal(0, r.Audio.Played);
        tools.playSoundBoxOpenItems(0);
        Assert.Equal("ui/item0", r.Audio.LastClip);
        // Index 5 lies beyond both arrays: it must neither throw nor play, leaving the count at
        // the one sound from item 0.
        tools.playSoundBoxOpenItems(5);
        Assert.Equal(1, r.Audio.Played);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void soundOn_follows_the_records_sound_setting(bool sound, int played)
    {
        playSound ps = null!;
        AudioSource src = null!;
        using var r = UiWorld.Create(rt =>
        {
            var cam = rt.CreateObject("Main Camera");
            // The record sits on the object tagged as the main camera, apart from the button that
            // plays the sound.
            cam.Tag = Camera.MainCameraTag;
            cam.AddComponent(new dataHolder { sv = new saveData { sound = sound } });
            var go = rt.CreateObject("button");
            src = go.AddComponent(new AudioSource { Clip = new AudioClip("ui/click", 0.1f) });
            ps = go.AddComponent(new playSound());
        });

        ps.soundOn(src);
        Assert.Equal(played, r.Audio.Played);
    }
}
