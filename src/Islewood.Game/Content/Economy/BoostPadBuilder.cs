/*
 * Builds the boost offers that stand in the world and registers templates for the golden axe and
 * the treasure chest. The tree, boat and worker offers go through Pad, which equips a spot with
 * trigger, disc, sign, ring and badge and returns its component; the caller then adds a model and
 * sign texts. The axe and the chest create their own roots and call the smaller helpers directly.
 * World-space panels come from WorldCanvas, and their heights are offsets from RING_HEIGHT. The
 * components made here receive references to these parts and run the offer from there.
 */
using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Physics;
using Islewood.Engine.Rendering;
using Islewood.Engine.UI;
using Islewood.Game.Content.Catalogue;
using Islewood.Game.Content.Pieces;
using Islewood.Game.Economy.Boosts;
using Islewood.Game.Framework;
using Islewood.Game.Resources;
using Islewood.Game.UI.Animations;

namespace Islewood.Game.Content.Economy;

/// <summary>
/// The boost offers' looks: a golden disc on the ground with a floating sign, the ring that fills while
/// the player stands on it, and a badge saying whether a ticket or a video pays; and the golden axe pickup.
/// </summary>
public static partial class BoostPadBuilder
{
    public const string GOLDEN_AXE_TEMPLATE = "GoldenAxeTrigger";

    public const float PAD_SIZE = 2.4f;
    public const float PAD_HEIGHT = 2f;
    /// <summary>
    /// The reference height for what floats above a pad, not the ring's own height. The ring hangs
    /// at 2.0, the sign at 3.2, the disappear timer at 3.4, the chest's rewards at 3.5 and the
    /// badge at 4.15, so changing this moves them together.
    /// </summary>
    public const float RING_HEIGHT = 3.1f;

    public const float SIGN_WIDTH = 2.8f;

    private static readonly Color RING_BACK = new(0f, 0f, 0f, 0.35f);
    private static readonly Color RING_FILL = new(1f, 0.84f, 0.28f);
    private static readonly Color SIGN_BACK = new(0.16f, 0.12f, 0.04f, 0.78f);
    private static readonly Color GOLD_TEXT = new(1f, 0.86f, 0.35f);

    public static void Register(World world)
    {
        // The check lets Register run again on the same world without registering a name twice.
        if (!world.Templates.Contains(GOLDEN_AXE_TEMPLATE))
        {
            world.Templates.Register(GOLDEN_AXE_TEMPLATE, BuildGoldenAxe);
        }

        if (!world.Templates.Contains(TREASURE_CHEST_TEMPLATE))
        {
            // Wrapped in a lambda because the builder returns the component and takes an optional
            // parent, while a template needs a GameObject made from the world alone.
            world.Templates.Register(TREASURE_CHEST_TEMPLATE, static w => BuildTreasureChest(w).GameObject);
        }
    }

    /// <summary>Makes <paramref name="spot"/> the extra-tree offer: a golden tree (stone on the second world) on a golden disc.</summary>
    public static ExtraTreeTrigger ExtraTree(World world, Transform spot)
    {
        // Pad comes first because it creates the sign that the icons and texts below are attached
        // to.
        var pad = Pad<ExtraTreeTrigger>(world, spot, out var sign);
        var tree = new ModelBuilder(world, "Golden Tree", spot);
        var gold = world.Module<MaterialLibrary>().Get(Palette.Gold);
        tree.Part(PrimitiveShape.Cylinder, world.Module<MaterialLibrary>().Get(Palette.PlankDark), new Vector3(0f, 0.35f, 0f), new Vector3(0.22f, 0.7f, 0.22f))
            .Part(PrimitiveShape.Cone, gold, new Vector3(0f, 0.9f, 0f), new Vector3(1.1f, 0.9f, 1.1f))
            .Part(PrimitiveShape.Cone, gold, new Vector3(0f, 1.4f, 0f), new Vector3(0.75f, 0.7f, 0.75f));
        // The spinner goes on the model's own root, so the tree turns while the disc and the sign
        // stay still.
        tree.Root.AddComponent<SimpleRotator>().speed = new Vector3(0f, 40f, 0f);

        // Both icons are made at the same place on the sign, and the trigger holds both so that it
        // can show the one that fits the resource on offer.
        pad.treesWrapper = SignIcon(world, sign, GameSprites.ICON_WOOD, PickableType.WOOD);
        pad.stonesWrapper = SignIcon(world, sign, GameSprites.ICON_STONE, PickableType.STONE);
        pad.nameText = SignText(world, sign, "Name", 0.26f, new Vector2(0f, 0.42f));
        pad.nameText.Color = GOLD_TEXT;
        // Neither text is set here; the trigger holds both labels. The amount sits right of centre
        // to leave room for the icon on its left.
        pad.amountText = SignText(world, sign, "Amount", 0.32f, new Vector2(0.3f, -0.14f));
        return pad;
    }

    /// <summary>Makes <paramref name="spot"/> the boat-fill offer: a little boat on a golden disc.</summary>
    public static ExtraFillBoatTrigger BoatFill(World world, Transform spot)
    {
        var pad = Pad<ExtraFillBoatTrigger>(world, spot, out var sign);
        var library = world.Module<MaterialLibrary>();
        var boat = new ModelBuilder(world, "Little Boat", spot);
        boat.Part(PrimitiveShape.Box, library.Get(Palette.Hull), new Vector3(0f, 0.35f, 0f), new Vector3(1.3f, 0.4f, 0.6f))
            .Part(PrimitiveShape.Cylinder, library.Get(Palette.PlankDark), new Vector3(0f, 0.95f, 0f), new Vector3(0.08f, 0.9f, 0.08f))
            .Part(PrimitiveShape.Box, library.Get(Palette.Sail), new Vector3(0.22f, 1.05f, 0f), new Vector3(0.4f, 0.6f, 0.04f));
        boat.Root.AddComponent<SimpleRotator>().speed = new Vector3(0f, 40f, 0f);
        // Unlike the tree offer, the sign's wording is fixed here, and the trigger gets no
        // reference to it.
        var name = SignText(world, sign, "Name", 0.26f, new Vector2(0f, 0.42f));
        name.Text = "FILL THE BOAT";
        name.Color = GOLD_TEXT;
        // Plain text, not read from the trigger: a change to the share of the boat that is filled
        // has to be repeated here.
        SignText(world, sign, "Amount", 0.42f, new Vector2(0f, -0.12f)).Text = "+30%";
        return pad;
    }

    /// <summary>An extra-worker offer under <paramref name="parent"/>, for the workers' manager to show and hide.</summary>
    public static ExtraLumbermanAdTrigger ExtraLumberman(World world, Transform parent)
    {
        // The offer gets an object of its own under the parent, so it can be shown or hidden
        // without touching the parent's other children.
        var spot = world.CreateObject("Extra Lumberman Offer", parent).Transform;
        var pad = Pad<ExtraLumbermanAdTrigger>(world, spot, out var sign);
        var library = world.Module<MaterialLibrary>();
        new ModelBuilder(world, "Worker", spot)
            .Part(PrimitiveShape.Capsule, library.Get(Palette.Gold), new Vector3(0f, 0.6f, 0f), new Vector3(0.45f, 0.3f, 0.45f))
            .Part(PrimitiveShape.Sphere, library.Get(Palette.Gold), new Vector3(0f, 1.15f, 0f), new Vector3(0.36f, 0.36f, 0.36f));
        var name = SignText(world, sign, "Name", 0.26f, new Vector2(0f, 0.42f));
        name.Text = "EXTRA WORKER";
        name.Color = GOLD_TEXT;
        return pad;
    }

    /// <summary>The golden axe pickup (a golden pick on the second world), as its template makes it.</summary>
    public static GameObject BuildGoldenAxe(World world)
    {
        var root = world.CreateObject(GOLDEN_AXE_TEMPLATE);
        // Inactive while it is put together; the last step switches it on, when the pickup's
        // fields are filled.
        root.SetActive(false);
        var trigger = PadTrigger(root);

        var library = world.Module<MaterialLibrary>();
        var gold = library.Get(Palette.Gold);
        var handle = library.Get(Palette.PlankDark);
        GoldenDisc(world, root.Transform);
        // The axe and the pick are built in the same spot and both start active. The pickup
        // receives them as `wrapperForest` and `wrapperMine` to choose by world.
        var forest = new ModelBuilder(world, "Golden Axe", root.Transform);
        forest.Part(PrimitiveShape.Box, handle, new Vector3(0f, 1.1f, 0f), new Vector3(0.14f, 1.3f, 0.14f))
            .Part(PrimitiveShape.Box, gold, new Vector3(0.26f, 1.55f, 0f), new Vector3(0.5f, 0.42f, 0.1f));
        // Three times the speed of the models on the standing offers.
        forest.Root.AddComponent<SimpleRotator>().speed = new Vector3(0f, 120f, 0f);
        var mine = new ModelBuilder(world, "Golden Pick", root.Transform);
        mine.Part(PrimitiveShape.Box, handle, new Vector3(0f, 1.1f, 0f), new Vector3(0.14f, 1.3f, 0.14f))
            .Part(PrimitiveShape.Box, gold, new Vector3(0f, 1.7f, 0f), new Vector3(1f, 0.16f, 0.14f));
        mine.Root.AddComponent<SimpleRotator>().speed = new Vector3(0f, 120f, 0f);

        var pickup = root.AddComponent<GoldenAxeTrigger>();
        // The axe and the chest hand their collider to the component explicitly; Pad leaves the
        // returned collider unused.
        pickup.playerTrigger = trigger;
        pickup.wrapperForest = forest.Root;
        pickup.wrapperMine = mine.Root;
        (pickup.progressCanvas, pickup.fillImage) = Ring(world, root.Transform);
        pickup.disappearTimerCanvasAB = DisappearTimer(world, root.Transform);
        Badge(world, root.Transform);
        root.SetActive(true);
        return root;
    }

    private static T Pad<T>(World world, Transform spot, out Transform sign)
        where T : RewardPad, new()
    {
        var go = spot.GameObject;
        // The collider, the popup and the offer component all go on the spot's own object, so a
        // spot should be turned into a pad once: a second call would add a second set.
        PadTrigger(go);
        GoldenDisc(world, spot);

        // The sign is also handed back through `out`, since what it says differs from offer to
        // offer.
        sign = WorldCanvas(world, "Sign", spot, RING_HEIGHT + 0.1f, new Vector2(SIGN_WIDTH, 1.3f), 1f);
        Backdrop(world, sign, "Board", SIGN_BACK, null).Roundness = 0.4f;

        // The sign swells while the player stands on the pad.
        var popup = new CanvasPopupTrigger { popupObject = sign.GameObject };
        // Its `popupObject` is set before it is attached, so the component has its target from the
        // start.
        go.AddComponent(popup);

        var pad = go.AddComponent<T>();
        (pad.progressCanvas, pad.fillImage) = Ring(world, spot);
        Badge(world, spot);
        return pad;
    }

    private static void GoldenDisc(World world, Transform parent)
    {
        var library = world.Module<MaterialLibrary>();
        // The sand disc is 0.35 narrower and its top lies at 0.08 against 0.06 for the gold, so
        // the gold shows as a rim about 0.175 wide, and the two top faces do not coincide.
        new ModelBuilder(world, "Disc", parent)
            .Part(PrimitiveShape.Cylinder, library.Get(Palette.Gold), new Vector3(0f, 0.03f, 0f), new Vector3(PAD_SIZE, 0.06f, PAD_SIZE))
            .Part(PrimitiveShape.Cylinder, library.Get(Palette.Sand), new Vector3(0f, 0.05f, 0f), new Vector3(PAD_SIZE - 0.35f, 0.06f, PAD_SIZE - 0.35f));
    }

    // The ring floats above the pad, hidden (scale 0) until the player steps on.
    private static (GameObject Canvas, Image Fill) Ring(World world, Transform parent)
    {
        // Placed at 3.1 - 1.1 = 2.0, below the sign.
        var ring = WorldCanvas(world, "Progress Ring", parent, RING_HEIGHT - 1.1f, new Vector2(1.2f, 1.2f), 1f);
        Backdrop(world, ring, "Back", RING_BACK, GameSprites.RING);
        // Drawn over the dim ring with the same sprite, so the part not yet filled still shows as
        // a dark track.
        var fill = Backdrop(world, ring, "Fill", RING_FILL, GameSprites.RING);
        fill.FillMethod = FillMethod.Radial360;
        fill.FillAmount = 0f;
        // Hidden by scale, so the object stays active and showing it means scaling it up. Callers
        // store the pair as `progressCanvas` and `fillImage`.
        ring.LocalScale = Vector3.Zero;
        return (ring.GameObject, fill);
    }

    // A small badge beside the sign: the ticket when one pays, else "AD" for a video.
    private static void Badge(World world, Transform parent)
    {
        // Laid out in HUD-sized units, so the usual ticket icon fits; the scale of 0.01 turns 90
        // by 64 into 0.9 by 0.64 metres.
        var badge = WorldCanvas(world, "Ticket Marker", parent, RING_HEIGHT + 0.75f, new Vector2(90f, 64f), 0.01f);
        // Added to the height that WorldCanvas has set, not assigned over it. The shift of 1.95
        // puts the badge's left edge at 1.5, just past the sign's edge at 1.4.
        badge.LocalPosition += new Vector3(SIGN_WIDTH * 0.5f + 0.55f, 0.3f, 0f);
        var go = badge.GameObject;
        var ticket = CurrencyHudBuilder.TicketIcon(world, go.Transform, "Ticket", CurrencyHudBuilder.ICON_SIZE);
        var video = world.CreateObject("Video", go.Transform).AddComponent<Image>();
        video.RaycastTarget = false;
        video.SizeDelta = new Vector2(84f, 54f);
        video.Roundness = 0.5f;
        video.Color = TicketOrAdPanelBuilder.VIDEO_GREEN;
        var label = world.CreateObject("Text", video.Transform).AddComponent<TextLabel>();
        label.Stretch();
        label.FontSize = 34f;
        label.Text = "AD";
        // The ticket and the video overlap and both are left active; the marker gets the two so
        // that one can be shown.
        var marker = go.AddComponent<TicketMarker>();
        marker.ticketWrapper = ticket.GameObject;
        marker.normalWrapper = video.GameObject;
    }

    private static DisappearTimerCanvas DisappearTimer(World world, Transform parent)
    {
        var canvas = WorldCanvas(world, "Disappear Timer", parent, RING_HEIGHT + 0.3f, new Vector2(0.9f, 0.9f), 1f);
        var go = canvas.GameObject;
        Backdrop(world, canvas, "Back", new Color(0f, 0f, 0f, 0.5f), GameSprites.CIRCLE);
        // A red ring over a dark circle, with the count in the middle. The timer component gets
        // the fill and the label, which it drives.
        var fill = Backdrop(world, canvas, "Fill", new Color(1f, 0.45f, 0.35f), GameSprites.RING);
        fill.FillMethod = FillMethod.Radial360;
        var count = SignText(world, go.Transform, "Count", 0.42f, Vector2.Zero);
        var timer = go.AddComponent<DisappearTimerCanvas>();
        timer.fill = fill;
        timer.countText = count;
        // Starts inactive, unlike the ring, which is hidden by scale; its owner has to activate
        // this object to show the countdown.
        go.SetActive(false);
        return timer;
    }

    private static BoxCollider PadTrigger(GameObject pad)
    {
        // Sets the layer of the whole object, not just of the collider, so anything else added to
        // the same object shares the trigger layer.
        pad.Layer = Layers.Triggers;
        var trigger = pad.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(PAD_SIZE, PAD_HEIGHT, PAD_SIZE);
        // Raised by half its height so that the box stands on the ground, from y = 0 to 2, instead
        // of sinking halfway into it.
        trigger.Center = new Vector3(0f, PAD_HEIGHT * 0.5f, 0f);
        return trigger;
    }

    // A billboard over the pad; a world scale of 1 measures its contents in metres.
    private static Transform WorldCanvas(World world, string name, Transform parent, float height, Vector2 size, float worldScale)
    {
        var go = world.CreateObject(name, parent);
        go.Transform.LocalPosition = new Vector3(0f, height, 0f);
        var canvas = go.AddComponent<Canvas>();
        canvas.Mode = CanvasMode.World;
        canvas.WorldScale = worldScale;
        // The size is in canvas units, and the world size is this times `worldScale`: the sign's
        // 2.8 by 1.3 at scale 1 is the same in metres.
        canvas.ReferenceSize = size;
        return go.Transform;
    }

    // Over the whole canvas; presses pass through to the joystick under it.
    private static Image Backdrop(World world, Transform canvas, string name, Color color, string? sprite)
    {
        var image = world.CreateObject(name, canvas).AddComponent<Image>();
        image.RaycastTarget = false;
        image.Stretch();
        // Null gives a plain rectangle, which the sign and reward boards then round off; rings and
        // circles pass a sprite.
        image.Sprite = sprite;
        image.Color = color;
        return image;
    }

    private static Image SignIcon(World world, Transform sign, string sprite, PickableType type)
    {
        var icon = world.CreateObject(sprite, sign).AddComponent<Image>();
        icon.RaycastTarget = false;
        icon.SizeDelta = new Vector2(0.5f, 0.5f);
        // Left of centre at the height of the amount text, so the icon and the number read as one
        // line.
        icon.AnchoredPosition = new Vector2(-0.75f, -0.14f);
        icon.Sprite = sprite;
        // The sprite is tinted with the colour of the material it stands for.
        icon.Color = PieceMaterials.ColorOf(type);
        return icon;
    }

    private static TextLabel SignText(World world, Transform parent, string name, float size, Vector2 position)
    {
        var label = world.CreateObject(name, parent).AddComponent<TextLabel>();
        // The box grows with the text: a size of 0.26 gives a height of about 0.62. The width is
        // the sign's less 0.1, so callers with a narrower panel must set their own.
        label.SizeDelta = new Vector2(SIGN_WIDTH - 0.1f, size * 2.4f);
        label.AnchoredPosition = position;
        label.FontSize = size;
        label.Outline = new Color(0.1f, 0.08f, 0.02f, 0.8f);
        return label;
    }
}
