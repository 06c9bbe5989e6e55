using System.Reflection;
using Hingefall.Desktop.Rendering;
using Hingefall.Engine.Core;
using Hingefall.Engine.Headless;
using Hingefall.Engine.Rendering;
using Hingefall.Game;
using Hingefall.Game.Characters;
using Hingefall.Game.Scenes;

namespace Hingefall.Desktop.Tests.Rendering;

[CollectionDefinition("Game statics", DisableParallelization = true)]
public sealed class GameStaticsCollection;

/// <summary>Every picture the game asks for has a painter: none is drawn as the missing-picture placeholder.</summary>
[Collection("Game statics")]
public class SpriteIdTests
{
    // Ids that end in a dash or a colon are prefixes: the painter reads what follows.
    private static bool IsPrefix(string id) => id.EndsWith('-') || id.EndsWith(':');

    /// <summary>The catalogue's named ids: every sprite-id constant of the game's art list.</summary>
    private static IEnumerable<string> CatalogueIds()
    {
        var art = typeof(GameStatics).Assembly.GetType("Hingefall.Game.Art", throwOnError: true)!;
        foreach (var f in art.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static))
            if (f.IsLiteral && f.FieldType == typeof(string) && f.GetRawConstantValue() is string id && id.Contains('/') && !IsPrefix(id))
                yield return id;
        foreach (var id in ItemCatalogue.AllSpriteIds()) yield return id;
    }

    /// <summary>Every sprite on every object of a scene, shown or hidden: renderers, images and any other component that holds one.</summary>
    private static void Collect(IReadOnlyList<GameObject> objects, HashSet<string> ids)
    {
        var components = new List<Component>();
        foreach (var go in objects)
        {
            components.Clear();
            go.GetComponents(components);
            foreach (var c in components)
                foreach (var p in c.GetType().GetProperties(BindingFlags.Public | BindingFlags.Instance))
                    if (p.PropertyType == typeof(Sprite) && p.GetIndexParameters().Length == 0 && p.GetValue(c) is Sprite s)
                        ids.Add(s.Id);
        }
    }

    [Fact]
    public void Every_sprite_id_of_the_catalogue_and_of_every_scene_has_a_picture()
    {
        var ids = new HashSet<string>(CatalogueIds());
        GameStatics.Reset();
        try
        {
            using var h = GameBoot.Headless(new HeadlessOptions { Seed = 1 });
            foreach (var scene in h.Runtime.Scenes.Build.Scenes)
            {
                h.Load(scene.Name);
                h.Frames(90);   // a level's first moments: weapons in hand, enemies placed, effects started
                Collect(h.Runtime.Objects, ids);
            }
        }
        finally { GameStatics.Reset(); }

        Assert.True(ids.Count > 100, $"only {ids.Count} sprite ids were found: the walk missed the scenes");
        var missing = ids.Where(id => !ArtBook.Knows(id)).OrderBy(id => id, StringComparer.Ordinal).ToList();
        Assert.Empty(missing);
    }

    [Fact]
    public void An_unknown_id_is_drawn_as_the_placeholder_not_as_a_shape()
    {
        var unknown = ArtBook.Paint("no/such-id", 32, 32, 0, out bool known).ToBytes();
        var rect = ArtBook.Paint("shape/rect", 32, 32, 0, out bool rectKnown).ToBytes();
        Assert.False(known);
        Assert.True(rectKnown);
        Assert.NotEqual(rect, unknown);
        // Magenta somewhere: full red and blue, no green.
        bool magenta = false;
        for (int i = 0; i < unknown.Length; i += 4) magenta |= unknown[i] > 200 && unknown[i + 1] < 40 && unknown[i + 2] > 200;
        Assert.True(magenta, "the placeholder shows no magenta");
    }
}
