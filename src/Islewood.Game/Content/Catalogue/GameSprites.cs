using Islewood.Engine.Core;
using Islewood.Engine.UI;
using Islewood.Game.Content.Player;

namespace Islewood.Game.Content.Catalogue;

/// <summary>
/// Every sprite the game shows, by name, with its look. UI code names sprites only through these
/// constants; <see cref="Register"/> hands the looks to the world's <see cref="SpriteLibrary"/>, which the host draws.
/// </summary>
public static class GameSprites
{
    public const string CIRCLE = "circle";
    public const string RING = "ring";

    public const string ICON_NONE = "icon_none";
    public const string ICON_WOOD = "icon_wood";
    public const string ICON_BRICK = "icon_brick";
    public const string ICON_CORN = "icon_corn";
    public const string ICON_STONE = "icon_stone";
    public const string ICON_BREAD = "icon_bread";
    public const string ICON_TITANIUM = "icon_titanium";
    public const string ICON_OIL = "icon_oil";
    public const string ICON_IRIDIUM = "icon_iridium";

    public const string ICON_LOCK = "icon_lock";
    public const string ICON_BOAT = "icon_boat";
    public const string POINTER_ARROW = "pointer_arrow";

    public const string CURSOR = "cursor";
    public const string CURSOR_PRESSED = "cursor_clicked";
    public const string HAND = "tutorial_hand";
    public const string ARROW_UP = "arrow_up";

    /// <summary>The weapon icons by weapon level; an image's colour gives each level its metal.</summary>
    public static readonly string[] Axes = ["axe_wood", "axe_iron", "axe_diamond"];

    public static readonly string[] Picks = ["pick_stone", "pick_iron", "pick_diamond"];

    /// <summary>Of a ring, the hole's share of its radius.</summary>
    public const float RING_HOLE = 0.72f;

    /// <summary>The resource icons by the resource kind's value: NONE, WOOD, BRICK, CORN, STONE, BREAD, TITANIUM, OIL, IRIDIUM.</summary>
    public static readonly string[] ResourceIcons =
        [ICON_NONE, ICON_WOOD, ICON_BRICK, ICON_CORN, ICON_STONE, ICON_BREAD, ICON_TITANIUM, ICON_OIL, ICON_IRIDIUM];

    public static IReadOnlyDictionary<string, SpriteArt> All { get; } = WithSkins(new Dictionary<string, SpriteArt>(StringComparer.Ordinal)
    {
        [CIRCLE] = SpriteArt.Circle,
        [RING] = SpriteArt.Ring(RING_HOLE),

        // No resource: an empty slot keeps its plain backing.
        [ICON_NONE] = SpriteArt.Plain,
        [ICON_WOOD] = SpritePictures.Wood,
        [ICON_BRICK] = SpritePictures.Brick,
        [ICON_CORN] = SpritePictures.Corn,
        [ICON_STONE] = SpritePictures.Stone,
        [ICON_BREAD] = SpritePictures.Bread,
        [ICON_TITANIUM] = SpritePictures.Titanium,
        [ICON_OIL] = SpritePictures.Oil,
        [ICON_IRIDIUM] = SpritePictures.Iridium,
        [ICON_LOCK] = SpritePictures.Lock,
        [ICON_BOAT] = SpritePictures.Boat,
        [POINTER_ARROW] = SpritePictures.PointerArrow,
        [CURSOR] = SpritePictures.Cursor(pressed: false),
        [CURSOR_PRESSED] = SpritePictures.Cursor(pressed: true),
        [HAND] = SpritePictures.Hand,
        [ARROW_UP] = SpritePictures.ArrowUp,
        [Axes[0]] = SpritePictures.Axe,
        [Axes[1]] = SpritePictures.Axe,
        [Axes[2]] = SpritePictures.Axe,
        [Picks[0]] = SpritePictures.Pick,
        [Picks[1]] = SpritePictures.Pick,
        [Picks[2]] = SpritePictures.Pick,
    });

    public static void Register(World world)
    {
        var library = world.Module<SpriteLibrary>();
        foreach (var (name, art) in All)
        {
            library.Add(name, art);
        }
    }

    private static Dictionary<string, SpriteArt> WithSkins(Dictionary<string, SpriteArt> sprites)
    {
        for (int i = 0; i < SkinLooks.HELMET_SPRITES.Length; i++)
        {
            sprites.Add(SkinLooks.HELMET_SPRITES[i], SkinPictures.Helmets[i]);
        }

        for (int i = 0; i < SkinLooks.BODY_SPRITES.Length; i++)
        {
            sprites.Add(SkinLooks.BODY_SPRITES[i], SkinPictures.Shirts[i]);
        }

        return sprites;
    }
}
