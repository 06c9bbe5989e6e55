using Hingefall.Engine.Core;
using Hingefall.Engine.Rendering;

namespace Hingefall.Game.Characters;

/// <summary>
/// The outfit catalogue of a scene, on the main camera's object: one sprite list per category and body
/// part, ordinary and gold, plus the bonus icons. Entry i of every list of a category belongs to item i.
/// No behaviour of its own: <see cref="playerSkinManager"/> dresses bodies from it and the menu's
/// panels read it. The sprites are sized for the stickman (world units); icons for slots come from
/// <see cref="ItemCatalogue.IconId"/>.
/// </summary>
public sealed class clothManager : Behaviour
{
    public Sprite[] hats = Array.Empty<Sprite>();
    public Sprite[] torso = Array.Empty<Sprite>();
    /// <summary>The first segment of each leg.</summary>
    public Sprite[] pants = Array.Empty<Sprite>();
    public Sprite[] sword = Array.Empty<Sprite>();
    public Sprite[] knife = Array.Empty<Sprite>();
    /// <summary>The sleeve on the first segment of each arm.</summary>
    public Sprite[] htorso1 = Array.Empty<Sprite>();
    /// <summary>The sleeve on the second segment of each arm.</summary>
    public Sprite[] htorso2 = Array.Empty<Sprite>();
    /// <summary>The hip piece.</summary>
    public Sprite[] tpants = Array.Empty<Sprite>();
    /// <summary>The second segment of each leg.</summary>
    public Sprite[] pants2 = Array.Empty<Sprite>();
    public Sprite[] ghats = Array.Empty<Sprite>();
    public Sprite[] gtorso = Array.Empty<Sprite>();
    public Sprite[] gpants = Array.Empty<Sprite>();
    public Sprite[] gsword = Array.Empty<Sprite>();
    public Sprite[] gknife = Array.Empty<Sprite>();
    public Sprite[] ghtorso1 = Array.Empty<Sprite>();
    public Sprite[] ghtorso2 = Array.Empty<Sprite>();
    public Sprite[] gtpants = Array.Empty<Sprite>();
    public Sprite[] gpants2 = Array.Empty<Sprite>();
    /// <summary>Permanent bonus icons by bonus id (0 more weapons, 1 faster reload, 2 extra life).</summary>
    public Sprite[] bonus = Array.Empty<Sprite>();

    /// <summary>The catalogue's sprite for a whole item of a category (hat, shirt, trousers, sword, knife), or null outside its list.</summary>
    public Sprite? icon(int category, int id)
    {
        var list = category switch
        {
            ItemCatalogue.Hat => id >= ItemCatalogue.GoldBase ? ghats : hats,
            ItemCatalogue.Torso => id >= ItemCatalogue.GoldBase ? gtorso : torso,
            ItemCatalogue.Trousers => id >= ItemCatalogue.GoldBase ? gpants : pants,
            ItemCatalogue.Sword => id >= ItemCatalogue.GoldBase ? gsword : sword,
            ItemCatalogue.Knife => id >= ItemCatalogue.GoldBase ? gknife : knife,
            _ => null,
        };
        int i = ItemCatalogue.IndexOf(id);
        return list != null && id >= 0 && i < list.Length ? list[i] : null;
    }
}
