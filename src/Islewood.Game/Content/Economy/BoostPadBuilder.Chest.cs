/*
 * Assembles the treasure chest from primitive shapes and fills in the fields of its TreasureChest
 * component. BuildTreasureChest makes the body, then the lid under its own hinge, then the
 * effects, ring, timer, reward panel and badge, several of them with helpers shared with the other
 * boost offers. The root is inactive from the first step to the last, so new wiring belongs before
 * the final SetActive(true).
 */
using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Rendering;
using Islewood.Engine.UI;
using Islewood.Game.Economy.Chest;
using Islewood.Game.UI.Animations;

namespace Islewood.Game.Content.Economy;

/// <summary>The treasure chest: a banded wooden chest with a hinged lid and the panel of what it holds.</summary>
public static partial class BoostPadBuilder
{
    public const string TREASURE_CHEST_TEMPLATE = "TreasureChest";

    /// <summary>Rows on the reward panel: more than a boat has cost lines.</summary>
    public const int CHEST_REWARD_ROWS = 4;

    /// <summary>
    /// Width runs along x, depth along z with the front at +z, and heights start from the ground at
    /// y = 0. The body, hinge and lid are all worked out from these four.
    /// </summary>
    private const float CHEST_WIDTH = 1.4f;
    private const float CHEST_DEPTH = 0.95f;
    private const float CHEST_BODY = 0.75f;
    private const float CHEST_LID = 0.38f;

    /// <summary>An unplaced chest as its template makes it; a hand-placed one sets <see cref="TreasureChest.ManualSpawn"/>.</summary>
    public static TreasureChest BuildTreasureChest(World world, Transform? parent = null)
    {
        var root = world.CreateObject(TREASURE_CHEST_TEMPLATE, parent);
        root.SetActive(false);
        // The trigger is the common pad volume, 2.4 square, so it reaches well past the chest,
        // which is 1.4 wide.
        var trigger = PadTrigger(root);

        var library = world.Module<MaterialLibrary>();
        var wood = library.Get(Palette.Crate);
        var dark = library.Get(Palette.CrateDark);
        var gold = library.Get(Palette.Gold);
        // The trim is a few hundredths larger than the wood it wraps; equal sizes would put faces
        // in the same plane and make them flicker.
        new ModelBuilder(world, "Chest Body", root.Transform)
            .Part(PrimitiveShape.Box, wood, new Vector3(0f, CHEST_BODY * 0.5f, 0f), new Vector3(CHEST_WIDTH, CHEST_BODY, CHEST_DEPTH))
            .Part(PrimitiveShape.Box, dark, new Vector3(0f, CHEST_BODY - 0.04f, 0f), new Vector3(CHEST_WIDTH + 0.04f, 0.08f, CHEST_DEPTH + 0.04f))
            .Part(PrimitiveShape.Box, gold, new Vector3(-CHEST_WIDTH * 0.3f, CHEST_BODY * 0.5f, 0f), new Vector3(0.12f, CHEST_BODY + 0.02f, CHEST_DEPTH + 0.03f))
            .Part(PrimitiveShape.Box, gold, new Vector3(CHEST_WIDTH * 0.3f, CHEST_BODY * 0.5f, 0f), new Vector3(0.12f, CHEST_BODY + 0.02f, CHEST_DEPTH + 0.03f))
            .Part(PrimitiveShape.Box, gold, new Vector3(0f, CHEST_BODY - 0.16f, CHEST_DEPTH * 0.5f + 0.03f), new Vector3(0.24f, 0.26f, 0.06f));

        // The lid turns about the hinge along the back edge.
        var hinge = world.CreateObject("Lid Hinge", root.Transform);
        // The pivot is the body's top back edge, (0, 0.75, -0.475). Lid parts are shifted forward
        // by half the depth to sit over the body again, so rotating this object swings the lid
        // open instead of spinning it about its middle.
        hinge.Transform.LocalPosition = new Vector3(0f, CHEST_BODY, -CHEST_DEPTH * 0.5f);
        // The rounded top is a cylinder turned 90 degrees about z, so its length, given as the y
        // size, lies along the chest's width.
        new ModelBuilder(world, "Lid", hinge.Transform)
            .Part(PrimitiveShape.Box, wood, new Vector3(0f, CHEST_LID * 0.4f, CHEST_DEPTH * 0.5f), new Vector3(CHEST_WIDTH, CHEST_LID * 0.8f, CHEST_DEPTH))
            .Part(PrimitiveShape.Cylinder, wood, new Vector3(0f, CHEST_LID * 0.8f, CHEST_DEPTH * 0.5f), new Vector3(CHEST_DEPTH * 0.5f, CHEST_WIDTH, CHEST_DEPTH * 0.5f), new Vector3(0f, 0f, 90f))
            .Part(PrimitiveShape.Box, gold, new Vector3(-CHEST_WIDTH * 0.3f, CHEST_LID * 0.6f, CHEST_DEPTH * 0.5f), new Vector3(0.12f, CHEST_LID * 1.1f, CHEST_DEPTH + 0.03f))
            .Part(PrimitiveShape.Box, gold, new Vector3(CHEST_WIDTH * 0.3f, CHEST_LID * 0.6f, CHEST_DEPTH * 0.5f), new Vector3(0.12f, CHEST_LID * 1.1f, CHEST_DEPTH + 0.03f));

        var chest = root.AddComponent<TreasureChest>();
        chest.playerTrigger = trigger;
        chest.lid = hinge.Transform;
        // The last argument is the emission rate and also picks the effect's character in
        // ChestEffect: 6 makes a steady sparkle, 0 a burst that emits nothing by itself.
        chest.currentPS = ChestEffect(world, "Sparkle", root.Transform, new Vector3(0f, 0.9f, 0f), new Color(1f, 0.9f, 0.45f), 6f);
        chest.burstPS = ChestEffect(world, "Landing Burst", root.Transform, new Vector3(0f, 0.1f, 0f), new Color(0.9f, 0.82f, 0.62f), 0f);
        (chest.progressCanvas, chest.fillImage) = Ring(world, root.Transform);
        chest.disappearTimerCanvasAB = DisappearTimer(world, root.Transform);
        RewardPanel(world, root.Transform, chest);
        Badge(world, root.Transform);
        root.SetActive(true);
        return chest;
    }

    // What the chest holds, one row per reward, hidden (scale 0) until the player steps up to it.
    private static void RewardPanel(World world, Transform parent, TreasureChest chest)
    {
        const float rowHeight = 0.5f;
        // Four rows of 0.5 plus 0.2 of margin make the board 2.2 high, centred 3.5 above the
        // ground.
        var panel = WorldCanvas(world, "Rewards", parent, RING_HEIGHT + 0.4f, new Vector2(1.8f, rowHeight * CHEST_REWARD_ROWS + 0.2f), 1f);
        Backdrop(world, panel, "Board", SIGN_BACK, null).Roundness = 0.3f;
        var rows = new TreasureChestCanvasEntry[CHEST_REWARD_ROWS];
        for (int i = 0; i < rows.Length; i++)
        {
            var row = world.CreateObject("Reward " + i, panel).AddComponent<TreasureChestCanvasEntry>();
            // Spreads the rows evenly about the centre, the first on top: 0.75, 0.25, -0.25,
            // -0.75. The offset goes on the icon and the text, while the row object itself stays
            // in the middle.
            var y = (CHEST_REWARD_ROWS - 1) * rowHeight * 0.5f - i * rowHeight;
            var icon = world.CreateObject("Icon", row.Transform).AddComponent<Image>();
            icon.RaycastTarget = false;
            icon.SizeDelta = new Vector2(0.42f, 0.42f);
            icon.AnchoredPosition = new Vector2(-0.5f, y);
            row.icon = icon;
            row.amountText = SignText(world, row.Transform, "Amount", 0.32f, new Vector2(0.45f, y));
            // Replaces the sign-wide box that SignText gives, which would be too wide and too tall
            // for a row.
            row.amountText.SizeDelta = new Vector2(1.1f, rowHeight);
            row.amountText.Color = GOLD_TEXT;
            rows[i] = row;
        }

        chest.canvasEntries = rows;
        chest.rewardsCanvas = panel.GameObject;
        chest.canvasRotate2D = panel.GameObject.AddComponent<Rotate2DToCamera>();
        // The panel is hidden by scale and stays active, so whatever shows it must scale it up,
        // not activate it.
        panel.LocalScale = Vector3.Zero;
    }

    private static ParticleEffect ChestEffect(World world, string name, Transform parent, Vector3 localPosition, Color color, float rate)
    {
        var go = world.CreateObject(name, parent);
        go.Transform.LocalPosition = localPosition;
        var effect = go.AddComponent<ParticleEffect>();
        effect.StartColor = color;
        // Particles keep their hue and fade to transparent.
        effect.EndColor = color.WithAlpha(0f);
        effect.MaxParticles = 40;
        effect.EmissionRate = rate;
        // A positive rate gives the sparkle: slow, narrower, with light gravity of the opposite
        // sign. Zero gives the burst: faster, spread wider, and pulled by a gravity of 6.
        effect.Spread = rate > 0f ? 60f : 85f;
        effect.Gravity = rate > 0f ? -0.5f : 6f;
        effect.MinSpeed = rate > 0f ? 0.3f : 2f;
        effect.MaxSpeed = rate > 0f ? 0.9f : 4f;
        return effect;
    }
}
