/*
 * Checks which sprites and weapon templates the player gets from the item ids in a saved record.
 * Ids 0 to 9 name ordinary items and 100 to 109 their gold twins, with the last digit as the
 * index; other ids belong to no item. The first tests open levels with an edited record, let two
 * frames run so that dressing happens, then compare sprite ids or template names. The rest cover
 * the catalogue's lists and the wardrobe preview, which runs on its own temporary save folder and
 * must leave the record as it found it.
 */
using Hingefall.Engine.Headless;
using Hingefall.Engine.Rendering;
using Hingefall.Game.Characters;
using Hingefall.Game.Progress;
using Hingefall.Game.Scenes;

namespace Hingefall.Game.Tests.Characters;

/// <summary>The player dressed from the record's ids in a real level.</summary>
public class OutfitTests
{
    private static playerSkinManager Skin(HeadlessRunner h) => h.Player().GetComponent<playerSkinManager>()!;

    /// <summary>
    /// One id dresses several pieces: pants 102 gives index 2 of the gold list for the hip and both
    /// parts of each leg, and a torso id sets the four sleeve pieces too.
    /// </summary>
    [Theory]
    // Ordinary hat and torso, gold trousers; an id of 99 would be ordinary and 100 the first gold item.
    [InlineData(0, 3, 102, "art/hat-0", "art/torso-3", "art/sleeve1-3", "art/sleeve2-3", "art/hip-gold-2", "art/pants-gold-2", "art/pants2-gold-2")]
    [InlineData(109, 100, 9, "art/hat-gold-9", "art/torso-gold-0", "art/sleeve1-gold-0", "art/sleeve2-gold-0", "art/hip-9", "art/pants-9", "art/pants2-9")]
    public void The_player_wears_the_records_items_on_both_arms_and_legs(int hat, int torso, int pants,
        string hatId, string torsoId, string sleeve1, string sleeve2, string hip, string leg1, string leg2)
    {
        using var h = Play.Level("1", Play.Record(r => { r.curHat = hat; r.curTorso = torso; r.curPants = pants; }));
        h.Frames(2);
        var s = Skin(h);
        Assert.Equal(hatId, s.hat!.Sprite!.Id);
        Assert.Equal(torsoId, s.torso!.Sprite!.Id);
        // Element 0 of each arm wears sleeve1 and element 1 sleeve2; looping over both arms
        // catches one that was left undressed.
        foreach (var arm in new[] { s.htorso1, s.htorso2 })
        {
            Assert.Equal(sleeve1, arm[0]!.Sprite!.Id);
            Assert.Equal(sleeve2, arm[1]!.Sprite!.Id);
        }
        Assert.Equal(hip, s.tpants!.Sprite!.Id);
        foreach (var leg in new[] { s.pants1, s.pants2 })
        {
            Assert.Equal(leg1, leg[0]!.Sprite!.Id);
            Assert.Equal(leg2, leg[1]!.Sprite!.Id);
        }
        // The pieces hang on the limbs they picture.
        Assert.Equal("head", s.hat.Transform.Parent!.GameObject.Name);
        Assert.Equal("forearm-throw", s.htorso2[1]!.Transform.Parent!.GameObject.Name);
        Assert.Equal("shin-b", s.pants2[1]!.Transform.Parent!.GameObject.Name);
    }

    [Fact]
    public void Without_a_stored_record_the_player_keeps_its_own_look()
    {
        using var h = Play.Level("1");
        h.Frames(5);
        // With no record the hat renderer is left without a sprite, where id 0 would have given
        // "art/hat-0".
        Assert.Null(Skin(h).hat!.Sprite);
    }

    /// <summary>
    /// The ids sit at the edges of the two ranges: one past the ordinary items, below zero, just
    /// under the gold ones, one past them, and the largest int.
    /// </summary>
    [Theory]
    [InlineData(10)]
    [InlineData(-1)]
    [InlineData(99)]
    [InlineData(110)]
    [InlineData(int.MaxValue)]
    public void An_id_outside_its_list_leaves_that_piece_logs_once_and_keeps_the_record(int bad)
    {
        using var h = Play.Level("1", Play.Record(r => { r.curHat = 4; r.curTorso = 104; r.curPants = 1; }));
        h.Frames(2);
        var s = Skin(h);
        var dh = h.Runtime.MainCamera!.GameObject.GetComponent<dataHolder>()!;
        // The sprites of the valid starting ids are kept so that the checks below can ask for the
        // very same objects.
        var hatBefore = s.hat!.Sprite;
        var pantsBefore = s.tpants!.Sprite;
        // As the menu does: the ids change and the character is dressed every frame.
        s.menu = true;
        dh.sv.curHat = bad;
        dh.sv.curPants = bad;
        // A valid id changed together with the two bad ones shows that a refused piece does not
        // stop the others from being dressed.
        dh.sv.curTorso = 2;
        h.Frames(30);
        Assert.Same(hatBefore, s.hat.Sprite);
        Assert.Same(pantsBefore, s.tpants.Sprite);
        Assert.Equal("art/torso-2", s.torso!.Sprite!.Id);
        Assert.Equal(bad, dh.sv.curHat);
        // Two bad pieces over 30 frames could give 60 lines; exactly one is accepted.
        Assert.Single(h.Log.Lines, l => l.Contains("not in the catalogue"));
    }

    [Theory]
    [InlineData(0, "sword-0")]
    [InlineData(7, "sword-7")]
    [InlineData(103, "sword-gold-3")]
    public void The_thrown_sword_is_the_records_sword(int id, string template)
    {
        using var h = Play.Level("1", Play.Record(r => r.curSword = id));
        h.Frames(2);
        // wep is the template chosen by the record, while wpn is the weapon in the hand, checked
        // next by its sprite.
        Assert.Equal(template, h.Thrower().wep!.Name);
        Assert.Equal("art/" + template, h.Thrower().wpn!.GetComponent<SpriteRenderer>()!.Sprite!.Id);
    }

    [Theory]
    [InlineData(5, "knife-5")]
    [InlineData(109, "knife-gold-9")]
    public void The_thrown_knife_is_the_records_knife(int id, string template)
    {
        // Level k1 hands out knives, so here curKnife decides the template and not curSword.
        using var h = Play.Level("k1", Play.Record(r => r.curKnife = id));
        h.Frames(2);
        Assert.Equal(template, h.Thrower().wep!.Name);
    }

    [Fact]
    public void The_catalogue_holds_ten_of_each_with_gold_twins_and_the_bonus_icons()
    {
        using var h = Play.Level("1");
        var cm = h.Runtime.MainCamera!.GameObject.GetComponent<clothManager>()!;
        var lists = new[] { cm.hats, cm.torso, cm.pants, cm.sword, cm.knife, cm.htorso1, cm.htorso2, cm.tpants, cm.pants2,
            cm.ghats, cm.gtorso, cm.gpants, cm.gsword, cm.gknife, cm.ghtorso1, cm.ghtorso2, cm.gtpants, cm.gpants2 };
        foreach (var list in lists) Assert.Equal(10, list.Length);
        // Reads the class's own public instance fields, so adding, renaming or removing a list
        // fails here until the expected names are updated.
        var declared = typeof(clothManager).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.DeclaredOnly)
            .Select(f => f.Name);
        Assert.Equal(new[] { "hats", "torso", "pants", "sword", "knife", "htorso1", "htorso2", "tpants", "pants2", "ghats", "gtorso", "gpants",
            "gsword", "gknife", "ghtorso1", "ghtorso2", "gtpants", "gpants2", "bonus" }, declared);
        Assert.Equal(3, cm.bonus.Length);
        // 18 lists of 10 make 180, plus 3 bonus icons; counting distinct ids proves that no two
        // entries share a sprite id.
        Assert.Equal(180 + 3, lists.SelectMany(l => l).Concat(cm.bonus).Select(sp => sp.Id).Distinct().Count());
        for (int c = 0; c < ItemCatalogue.Categories; c++)
        {
            // 9 and 109 are the last valid ids of the two ranges; 10 and -1 lie just outside and
            // must give null.
            Assert.NotNull(ItemCatalogue.IconId(c, 9));
            Assert.NotNull(ItemCatalogue.IconId(c, 109));
            Assert.Null(ItemCatalogue.IconId(c, 10));
            Assert.Null(ItemCatalogue.IconId(c, -1));
        }
    }

    [Fact]
    public void The_wardrobe_preview_wears_the_stored_items_steps_through_gold_and_saves_nothing()
    {
        // A fresh folder name for each run keeps this test's saves apart from those of other runs.
        var dir = Path.Combine(Path.GetTempPath(), "hingefall-preview-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var h = GameBoot.Headless(new HeadlessOptions { Seed = 1, DataDir = dir });
            // Saved before the scene loads, because the preview dresses from the record it finds
            // then.
            h.Runtime.Services.Saves.Save(dataHolder.SaveKey, Play.Record(r => { r.curHat = 8; r.curTorso = 105; r.curPants = 9; }));
            h.Load(WardrobePreviewScene.Name);
            h.Frames(2);
            var s = h.Runtime.Find("preview")!.GetComponent<playerSkinManager>()!;
            Assert.Equal("art/hat-8", s.hat!.Sprite!.Id);
            Assert.Equal("art/torso-gold-5", s.torso!.Sprite!.Id);
            // Untouched, it steps all three every 1.5 s: ordinary 9 is followed by gold 0.
            h.Seconds(1.6f);
            Assert.Equal("art/hat-9", s.hat.Sprite!.Id);
            Assert.Equal("art/sleeve1-gold-6", s.htorso1[0]!.Sprite!.Id);
            Assert.Equal("art/pants-gold-0", s.pants1[0]!.Sprite!.Id);
            h.Runtime.Quit();
            h.Frames(1);
            Assert.True(h.Runtime.Services.Saves.TryLoad<saveData>(dataHolder.SaveKey, out var stored));
            // The preview was showing hat 9 when it quit, so reading 8 back proves that the step
            // stayed out of the record.
            Assert.Equal(8, stored.curHat);
        }
        finally
        {
            // A folder that cannot be deleted is left behind, so that cleanup does not fail the
            // test or hide its real result.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void The_wardrobe_preview_on_a_fresh_installation_writes_no_record()
    {
        var dir = Path.Combine(Path.GetTempPath(), "hingefall-preview-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var h = GameBoot.Headless(new HeadlessOptions { Seed = 1, DataDir = dir });
            h.Load(WardrobePreviewScene.Name);
            // Two seconds include one automatic step, so there is a changed outfit that pausing or
            // quitting could have written.
            h.Seconds(2);
            h.Runtime.Pause(true);
            h.Runtime.Quit();
            h.Frames(1);
            Assert.False(h.Runtime.Services.Saves.HasKey(dataHolder.SaveKey));
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Besides the two wrap points, 9 to 100 and 109 to 0, an id in neither range (57 or -3) starts
    /// again from 0.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(9, 100)]
    [InlineData(109, 0)]
    [InlineData(57, 0)]
    [InlineData(-3, 0)]
    public void The_preview_steps_ordinary_items_then_gold_then_round(int id, int next) =>
        Assert.Equal(next, WardrobeStepper.Next(ItemCatalogue.Hat, id));
}
