using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Rendering;
using Islewood.Engine.UI;
using Islewood.Game.Content.Catalogue;
using Islewood.Game.Flow.Tutorial;
using Islewood.Game.UI.Readability;

namespace Islewood.Game.Content.Tutorial;

/// <summary>
/// The tutorial's overlays: one banner per step along the foot of the screen, under the drag hint and
/// between the HUD's corners, well below the character, a tapping hand at its left and a bobbing arrow at its right, fading over a price panel
/// it would cover; and the mark in the world on the step's target.
/// </summary>
public static class TutorialOverlayBuilder
{
    /// <summary>Laid out for a landscape window; the banner scales with the window, so it reads at every size.</summary>
    public static readonly Vector2 REFERENCE_SIZE = new(1920f, 1080f);

    public static readonly Vector2 BANNER_SIZE = new(1120f, 112f);

    /// <summary>From the foot of the screen to the banner's foot: the banner runs along the foot, under the drag hint.</summary>
    public const float BANNER_BOTTOM = 40f;

    public const int SORT_ORDER = 20;

    private static readonly Color BANNER = new(0.10f, 0.20f, 0.28f, 0.82f);
    private static readonly Color BADGE = new(1f, 0.80f, 0.25f);
    private static readonly Color MARK = new(1f, 0.82f, 0.22f);

    // The overlays in the game manager's order: four steps of the first level, three of the lab, two of the mine.
    public static readonly string[] TEXTS =
    [
        "Walk up to a tree - you chop it on your own",
        "Pick up the wood and bring it to the building site",
        "Build more: stand on the next site to pay it",
        "Fill the boat to sail to the next island",
        "Bring wood to the lab to invent something new",
        "Feed the kiln wood - it bakes bricks",
        "Fill the boat with wood and bricks",
        "Walk up to a stone - you mine it on your own",
        "Bring the stone to the building site",
    ];

    /// <summary>The steps' names, in the same order; an overlay is called "Tutorial " and its step's name.</summary>
    public static readonly string[] STEPS = ["1", "2", "3", "4", "Lab1", "Lab2", "Lab3", "Mine1", "Mine2"];

    /// <summary>The overlays, hidden, in the game manager's order; the flow that shows them sits on their canvas.</summary>
    public static GameObject[] Build(World world)
    {
        var root = world.CreateObject("Tutorials");
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = SORT_ORDER;
        canvas.ReferenceSize = REFERENCE_SIZE;
        root.AddComponent<TutorialFlow>();
        root.AddComponent<CanvasGroup>();
        var gate = root.AddComponent<TutorialHintGate>();
        var overlays = new GameObject[TEXTS.Length];
        for (int i = 0; i < overlays.Length; i++)
        {
            overlays[i] = Banner(world, root.Transform, "Tutorial " + STEPS[i], TEXTS[i]);
        }

        BuildMarker(world, gate);
        return overlays;
    }

    private static GameObject Banner(World world, Transform parent, string name, string text)
    {
        var banner = world.CreateObject(name, parent).AddComponent<Image>();
        banner.Anchor(new Vector2(0.5f, 0f));
        banner.Pivot = new Vector2(0.5f, 0f);
        banner.AnchoredPosition = new Vector2(0f, BANNER_BOTTOM);
        banner.SizeDelta = BANNER_SIZE;
        banner.Color = BANNER;
        banner.Roundness = 0.5f;
        banner.RaycastTarget = false;

        var badge = Child<Image>(world, banner.Transform, "Badge");
        badge.Sprite = GameSprites.CIRCLE;
        badge.Anchor(new Vector2(0f, 0.5f));
        badge.AnchoredPosition = new Vector2(64f, 0f);
        badge.SizeDelta = new Vector2(92f, 92f);
        badge.Color = BADGE;
        badge.RaycastTarget = false;

        var pulse = Child<Image>(world, badge.Transform, "Tap");
        pulse.Sprite = GameSprites.RING;
        pulse.SizeDelta = new Vector2(70f, 70f);
        pulse.AnchoredPosition = new Vector2(0f, 14f);
        pulse.Alpha = 0f;
        pulse.RaycastTarget = false;

        var hand = Child<Image>(world, badge.Transform, "Hand");
        hand.Sprite = GameSprites.HAND;
        hand.SizeDelta = new Vector2(76f, 76f);
        hand.RaycastTarget = false;
        var tapper = hand.GameObject.AddComponent<TutorialHand>();
        tapper.rt = hand;
        tapper.ps = pulse.GameObject.AddComponent<TapPulse>();
        tapper.ps.ring = pulse;

        var label = Child<TextLabel>(world, banner.Transform, "Text");
        label.Anchor(new Vector2(0.5f, 0.5f));
        label.AnchoredPosition = new Vector2(62f, 0f);
        label.SizeDelta = new Vector2(BANNER_SIZE.X - 170f, BANNER_SIZE.Y - 12f);
        label.FontSize = 38f;
        label.Text = text;
        label.Outline = new Color(0.05f, 0.12f, 0.18f, 0.9f);

        // At the banner's right end an arrow bobs up towards the island: look there.
        var arrow = Child<Image>(world, banner.Transform, "Arrow");
        arrow.Sprite = GameSprites.ARROW_UP;
        arrow.Anchor(new Vector2(1f, 0.5f));
        arrow.AnchoredPosition = new Vector2(-56f, -18f);
        arrow.SizeDelta = new Vector2(44f, 44f);
        arrow.Color = BADGE;
        arrow.RaycastTarget = false;
        arrow.GameObject.AddComponent<HandMover>();

        banner.GameObject.AddComponent<CanvasGroup>();
        banner.GameObject.AddComponent<KeepsClearOfPanels>();
        banner.GameObject.SetActive(false);
        return banner.GameObject;
    }

    // A yellow arrow over the target and a ring of tiles turning around its foot.
    private static void BuildMarker(World world, TutorialHintGate gate)
    {
        var root = world.CreateObject("Tutorial Marker");
        var look = world.Module<MaterialLibrary>().Get(new Framework.Constants.MaterialRef("TutorialMark", MARK));

        var arrow = new ModelBuilder(world, "Arrow", root.Transform);
        // Above the tallest tree, so it never hides in one.
        arrow.Root.Transform.LocalPosition = new Vector3(0f, 5.4f, 0f);
        arrow.Part(PrimitiveShape.Cone, look, new Vector3(0f, 0f, 0f), new Vector3(1f, 0.9f, 1f))
            .Part(PrimitiveShape.Cylinder, look, new Vector3(0f, 0.9f, 0f), new Vector3(0.36f, 0.9f, 0.36f));
        arrow.Root.AddComponent<TutorialTextArrow>();

        var glow = new ModelBuilder(world, "Glow", root.Transform);
        glow.Root.Transform.LocalPosition = new Vector3(0f, 0.06f, 0f);
        const int TILES = 8;
        for (int i = 0; i < TILES; i++)
        {
            float a = i * MathF.Tau / TILES;
            glow.Part(PrimitiveShape.Box, look, new Vector3(MathF.Cos(a) * 1.5f, 0f, MathF.Sin(a) * 1.5f), new Vector3(0.55f, 0.05f, 0.2f), new Vector3(0f, -a * 180f / MathF.PI + 90f, 0f));
        }

        glow.Root.AddComponent<GlowRotator>();
        var marker = root.AddComponent<TutorialMarker>();
        marker.arrow = arrow.Root;
        marker.glow = glow.Root;
        marker.gate = gate;
        arrow.Root.SetActive(false);
        glow.Root.SetActive(false);
    }

    private static T Child<T>(World world, Transform parent, string name)
        where T : Component, new() => world.CreateObject(name, parent).AddComponent<T>();
}
