/*
 * Builds a small walkable scene into a world entirely from code: primitive shapes at hand-picked
 * positions, a following camera and a HUD. Build calls its steps in order, and two things pass
 * between them: the Palette of shared materials and the player's Transform, which the camera step
 * needs. The ground, scenery and player share one convention, with the island centred on the world
 * origin and y = 0 as the walking surface. The code only sets things up; later movement comes from
 * the components it attaches, such as DemoWalker, DemoDayRing and the ember effect.
 */
using System.Numerics;
using Islewood.Desktop.Hosting;
using Islewood.Engine.Core;
using Islewood.Engine.Rendering;
using Islewood.Engine.UI;
using Islewood.Game.Content.Catalogue;

namespace Islewood.Desktop.Demo;

/// <summary>
/// A small island to look at and walk on until the game itself is wired in: grass on a sandy shore,
/// trees, stones, a campfire, a character that walks with the joystick or WASD, and a little UI.
/// </summary>
public sealed class DemoIsland : IGameBootstrap
{
    /// <summary>
    /// The grass edge, from which the shore, jetty and walking limit are derived: sand reaches 1.5
    /// further out and the walker stops 0.8 inside. Tree and stone spots are fixed numbers and do
    /// not follow it. The farthest tree stands about 9.1 from the centre, so a smaller radius would
    /// leave trunks off the grass.
    /// </summary>
    public const float ISLAND_RADIUS = 10f;

    public void Build(World world, LaunchOptions options)
    {
        GameCatalogue.Register(world);
        var palette = new Palette();
        BuildGround(world, palette);
        BuildScenery(world, palette);
        var player = BuildPlayer(world, palette);
        BuildCamera(world, player);
        BuildUI(world);
    }

    private static void BuildGround(World world, Palette p)
    {
        // The heights are stepped so the layers don't fight for the same plane. With cylinders one
        // unit high, the grass top is -0.3 + 0.3 = 0, the sand top is -0.6 + 0.5 = -0.1, and the
        // water lies lower still at -0.35.
        var water = world.CreateObject("Water");
        water.Transform.Position = new Vector3(0f, -0.35f, 0f);
        water.AddComponent<WaterSurface>();

        Place(world, "Shore", PrimitiveShape.Cylinder, p.Sand, new Vector3(0f, -0.6f, 0f), new Vector3(ISLAND_RADIUS * 2f + 3f, 1.0f, ISLAND_RADIUS * 2f + 3f));
        // Scale is a full width, not a radius, hence the doubling: 20 across for a radius of 10.
        Place(world, "Grass", PrimitiveShape.Cylinder, p.Grass, new Vector3(0f, -0.3f, 0f), new Vector3(ISLAND_RADIUS * 2f, 0.6f, ISLAND_RADIUS * 2f));
        // Mostly buried: for a sphere one unit across, the top is at -0.9 + 1.2 = 0.3, so just a
        // low mound shows above the grass.
        Place(world, "Hill", PrimitiveShape.Sphere, p.DarkGrass, new Vector3(-4.5f, -0.9f, 4.5f), new Vector3(5f, 2.4f, 4.5f));

        // A little jetty toward the sea.
        for (int i = 0; i < 5; i++)
        {
            // Centres are 0.9 apart and planks 0.8 wide, which leaves gaps of 0.1. With a radius
            // of 10 the centres run from x = 10.6 to 14.2.
            Place(world, "Plank", PrimitiveShape.Box, p.Wood, new Vector3(ISLAND_RADIUS + 0.6f + i * 0.9f, -0.05f, -3f), new Vector3(0.8f, 0.12f, 2.2f));
        }

        // The two posts stand under the last plank, at x = 14.4 and near its two ends in z. They
        // are placed by hand, so a change to the plank count or spacing means moving them too.
        Place(world, "Post", PrimitiveShape.Cylinder, p.Bark, new Vector3(ISLAND_RADIUS + 4.4f, -0.3f, -2f), new Vector3(0.25f, 1.2f, 0.25f));
        Place(world, "Post", PrimitiveShape.Cylinder, p.Bark, new Vector3(ISLAND_RADIUS + 4.4f, -0.3f, -4f), new Vector3(0.25f, 1.2f, 0.25f));
    }

    private static void BuildScenery(World world, Palette p)
    {
        // The spots are fixed; size and yaw are drawn from the world's generator. Each tree, then
        // each stone, takes two draws, size first, so adding or reordering a spot changes the look
        // of those after it.
        var random = world.Random;
        Span<Vector2> treeSpots =
        [
            // Round the back and the sides, leaving the view from the camera's side open.
            new(-2.5f, 7.5f), new(1.5f, 8.2f), new(5f, 6.5f), new(-6f, 5.5f), new(7.8f, 3f), new(-8.2f, 1.5f),
            new(8.6f, -1.5f), new(-8.6f, -2.5f), new(7.2f, -5.5f), new(-6.8f, -6f), new(5.5f, 2f), new(-1f, 4.2f),
        ];
        foreach (var spot in treeSpots)
        {
            // The second number of a tree spot is world Z, not height.
            Tree(world, p, new Vector3(spot.X, 0f, spot.Y), random.Range(0.8f, 1.25f), random.Range(0f, 360f));
        }

        Span<Vector3> stoneSpots = [new(3f, 0f, 3.5f), new(-3.5f, 0f, -1f), new(4.5f, 0f, -2f), new(-2f, 0f, -5f), new(0.5f, 0f, 5.5f)];
        foreach (var spot in stoneSpots)
        {
            Stone(world, p, spot, random.Range(0.8f, 1.3f), random.Range(0f, 360f));
        }

        // A campfire with embers.
        var fire = new ModelBuilder(world, "Campfire");
        fire.Root.Transform.Position = new Vector3(-1.5f, 0f, 2.5f);
        for (int i = 0; i < 6; i++)
        {
            // Six stones at 0, 60, up to 300 degrees. Turning one offset about the vertical axis
            // keeps them all 0.55 from the centre and at the same height.
            float a = i * 60f;
            var offset = Vector3.Transform(new Vector3(0.55f, 0.1f, 0f), MathUtil.FromEulerDegrees(0f, a, 0f));
            fire.Part(PrimitiveShape.Sphere, p.Stone, offset, new Vector3(0.35f, 0.25f, 0.35f));
        }

        // The two logs share a centre and lean 70 degrees about different axes, so they cross
        // under the flame.
        fire.Part(PrimitiveShape.Cylinder, p.Bark, new Vector3(0f, 0.15f, 0f), new Vector3(0.14f, 0.7f, 0.14f), new Vector3(0f, 0f, 70f));
        fire.Part(PrimitiveShape.Cylinder, p.Bark, new Vector3(0f, 0.15f, 0f), new Vector3(0.14f, 0.7f, 0.14f), new Vector3(70f, 0f, 0f));
        fire.Part(PrimitiveShape.Cone, p.Flame, new Vector3(0f, 0.45f, 0f), new Vector3(0.45f, 0.7f, 0.45f));
        // Parented to the campfire root, so the embers' position is relative to it and they move
        // along if the fire is moved.
        var embers = world.CreateObject("Embers", fire.Root.Transform);
        embers.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        var fx = embers.AddComponent<ParticleEffect>();
        // At 14 particles a second living 1.2 seconds each, about 17 are alive at once.
        fx.EmissionRate = 14f;
        fx.Lifetime = 1.2f;
        fx.MinSpeed = 0.6f;
        fx.MaxSpeed = 1.4f;
        fx.Spread = 25f;
        fx.Gravity = -0.6f;
        fx.StartSize = 0.12f;
        fx.EndSize = 0.02f;
        fx.StartColor = new Color(1f, 0.75f, 0.25f);
        // Alpha ends at 0, so embers fade out while they shrink instead of vanishing abruptly.
        fx.EndColor = new Color(1f, 0.3f, 0.1f, 0f);
        fx.Play();
    }

    private static void Tree(World world, Palette p, Vector3 at, float size, float yaw)
    {
        var tree = new ModelBuilder(world, "Tree");
        tree.Root.Transform.Position = at;
        // Size goes on the root, so the part offsets below are written for a tree of size 1 and
        // keep their proportions at any size.
        tree.Root.Transform.LocalScale = new Vector3(size);
        tree.Root.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        tree.Part(PrimitiveShape.Cylinder, p.Bark, new Vector3(0f, 0.7f, 0f), new Vector3(0.35f, 1.4f, 0.35f))
            .Part(PrimitiveShape.Cone, p.Leaves, new Vector3(0f, 1.9f, 0f), new Vector3(1.9f, 1.7f, 1.9f))
            .Part(PrimitiveShape.Cone, p.LightLeaves, new Vector3(0f, 2.8f, 0f), new Vector3(1.4f, 1.4f, 1.4f))
            .Part(PrimitiveShape.Cone, p.Leaves, new Vector3(0f, 3.5f, 0f), new Vector3(0.9f, 1.1f, 0.9f));
        // The shadow radius is multiplied by size by hand to match the scaled model: a tree of
        // size 0.8 gets 0.88.
        tree.Root.AddComponent<BlobShadow>().Radius = 1.1f * size;
    }

    private static void Stone(World world, Palette p, Vector3 at, float size, float yaw)
    {
        var stone = new ModelBuilder(world, "Stone");
        stone.Root.Transform.Position = at;
        stone.Root.Transform.LocalScale = new Vector3(size);
        stone.Root.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        stone.Part(PrimitiveShape.Sphere, p.Stone, new Vector3(0f, 0.35f, 0f), new Vector3(1.3f, 0.9f, 1.1f), new Vector3(0f, 0f, 8f))
            .Part(PrimitiveShape.Sphere, p.LightStone, new Vector3(0.45f, 0.25f, 0.3f), new Vector3(0.7f, 0.55f, 0.6f));
        stone.Root.AddComponent<BlobShadow>().Radius = 0.9f * size;
    }

    private static Transform BuildPlayer(World world, Palette p)
    {
        var player = new ModelBuilder(world, "Player");
        player.Root.Tag = GameSession.PLAYER_TAG;
        player.Root.Transform.Position = new Vector3(1.5f, 0f, -1f);
        // The eyes sit at positive Z, so the model faces +Z, the direction the walker turns toward
        // its movement. Size the character through its parts, not the root, because DemoWalker
        // overwrites the root's scale on each update.
        player.Part(PrimitiveShape.Capsule, p.Shirt, new Vector3(0f, 0.75f, 0f), new Vector3(0.6f, 0.38f, 0.5f))
            .Part(PrimitiveShape.Sphere, p.Skin, new Vector3(0f, 1.35f, 0f), new Vector3(0.5f, 0.5f, 0.5f))
            .Part(PrimitiveShape.Cylinder, p.Hat, new Vector3(0f, 1.62f, 0f), new Vector3(0.56f, 0.12f, 0.56f))
            .Part(PrimitiveShape.Box, p.Trousers, new Vector3(-0.14f, 0.22f, 0f), new Vector3(0.2f, 0.45f, 0.24f))
            .Part(PrimitiveShape.Box, p.Trousers, new Vector3(0.14f, 0.22f, 0f), new Vector3(0.2f, 0.45f, 0.24f))
            .Part(PrimitiveShape.Sphere, p.Eye, new Vector3(-0.1f, 1.4f, 0.22f), new Vector3(0.08f, 0.08f, 0.06f))
            .Part(PrimitiveShape.Sphere, p.Eye, new Vector3(0.1f, 1.4f, 0.22f), new Vector3(0.08f, 0.08f, 0.06f))
            .Part(PrimitiveShape.Box, p.Bark, new Vector3(0.4f, 0.8f, 0.1f), new Vector3(0.08f, 0.7f, 0.08f), new Vector3(20f, 0f, 0f))
            .Part(PrimitiveShape.Box, p.Stone, new Vector3(0.4f, 1.12f, 0.2f), new Vector3(0.1f, 0.22f, 0.3f), new Vector3(20f, 0f, 0f));
        player.Root.AddComponent<BlobShadow>().Radius = 0.45f;
        // Replaces the walker's default of 12, which would reach past the grass; here the limit is
        // 9.2.
        player.Root.AddComponent<DemoWalker>().IslandRadius = ISLAND_RADIUS - 0.8f;
        return player.Root.Transform;
    }

    private static void BuildCamera(World world, Transform player)
    {
        var eye = world.CreateObject("Main Camera");
        eye.AddComponent<Camera>();
        // The follow settings live on a separate virtual camera; the Camera object itself is given
        // no position here.
        var follow = world.CreateObject("Player Camera").AddComponent<VirtualCamera>();
        follow.Priority = 0;
        follow.Follow = player;
        follow.LookAt = player;
        // Low enough that the horizon and a strip of sky show above the sea.
        follow.FollowOffset = new Vector3(0f, 7.5f, -14f);
        // Together with the offset above, the view drops 6 over a distance of 17, about 19
        // degrees. Half of a 50 degree vertical field is 25, so the top edge looks roughly 6
        // degrees above the horizon. Raising the camera or narrowing the field soon loses the sky.
        follow.LookAtOffset = new Vector3(0f, 1.5f, 3f);
        follow.FieldOfView = 50f;
    }

    private static void BuildUI(World world)
    {
        var canvasObject = world.CreateObject("HUD");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.ReferenceSize = new Vector2(1920, 1080);

        var title = world.CreateObject("Title", canvasObject.Transform).AddComponent<TextLabel>();
        // Anchors run from (0, 0) at the bottom left to (1, 1) at the top right, and y points up.
        // Elements on the top or right edge therefore use negative offsets to move inward.
        title.Anchor(new Vector2(0.5f, 1f));
        title.AnchoredPosition = new Vector2(0f, -30f);
        title.SizeDelta = new Vector2(900f, 150f);
        title.Text = "<size=72>ISLEWOOD</size>\nDemo island";
        title.FontSize = 34f;
        title.Outline = new Color(0.1f, 0.25f, 0.35f, 0.8f);

        var panel = world.CreateObject("Counter", canvasObject.Transform).AddComponent<Image>();
        panel.Anchor(new Vector2(0f, 1f));
        panel.AnchoredPosition = new Vector2(30f, -30f);
        panel.SizeDelta = new Vector2(260f, 86f);
        panel.Color = new Color(0.1f, 0.2f, 0.3f, 0.55f);
        panel.Roundness = 1f;

        var icon = world.CreateObject("Wood Icon", panel.Transform).AddComponent<Image>();
        icon.Anchor(new Vector2(0f, 0.5f));
        icon.AnchoredPosition = new Vector2(14f, 0f);
        icon.SizeDelta = new Vector2(60f, 60f);
        icon.Sprite = GameSprites.ICON_WOOD;
        icon.Color = new Color(0.86f, 0.6f, 0.36f);

        var count = world.CreateObject("Wood Count", panel.Transform).AddComponent<TextLabel>();
        count.Stretch();
        // Shifts the stretched text right to make room for the icon, which takes up the panel's
        // left side.
        count.AnchoredPosition = new Vector2(40f, 0f);
        count.Text = "12";
        count.FontSize = 48f;

        var ring = world.CreateObject("Day", canvasObject.Transform).AddComponent<Image>();
        ring.Anchor(new Vector2(1f, 1f));
        ring.AnchoredPosition = new Vector2(-36f, -36f);
        ring.SizeDelta = new Vector2(96f, 96f);
        ring.Sprite = GameSprites.RING;
        ring.FillMethod = FillMethod.Radial360;
        ring.Color = new Color(1f, 0.85f, 0.3f);
        // Must sit on the same object as the Image, since DemoDayRing looks the image up there to
        // set its fill.
        ring.GameObject.AddComponent<DemoDayRing>();

        var hint = world.CreateObject("Hint", canvasObject.Transform).AddComponent<TextLabel>();
        hint.Anchor(new Vector2(0.5f, 0f));
        hint.AnchoredPosition = new Vector2(0f, 30f);
        hint.SizeDelta = new Vector2(1400f, 60f);
        hint.Text = "Drag or use WASD to walk  ·  Space to jump  ·  F11 fullscreen  ·  F12 screenshot";
        hint.FontSize = 30f;
        hint.Color = new Color(1f, 1f, 1f, 0.9f);
        hint.Outline = new Color(0f, 0f, 0f, 0.35f);

        var joystick = world.CreateObject("Joystick", canvasObject.Transform).AddComponent<FloatingJoystick>();
        joystick.Radius = 110f;

        // A world-space label over a stone, as cost panels are.
        var sign = world.CreateObject("Stone Sign");
        // Directly above the first stone spot, (3, 0, 3.5). The sign is not parented to that
        // stone, so the two positions have to be changed together.
        sign.Transform.Position = new Vector3(3f, 2.3f, 3.5f);
        var signCanvas = sign.AddComponent<Canvas>();
        signCanvas.Mode = CanvasMode.World;
        // World units per canvas unit: 300 by 110 becomes a sign of 1.8 by 0.66.
        signCanvas.WorldScale = 0.006f;
        signCanvas.ReferenceSize = new Vector2(300f, 110f);
        var back = world.CreateObject("Back", sign.Transform).AddComponent<Image>();
        back.Stretch();
        back.Color = new Color(1f, 1f, 1f, 0.85f);
        back.Roundness = 0.6f;
        var cost = world.CreateObject("Cost", sign.Transform).AddComponent<TextLabel>();
        cost.Stretch();
        cost.Text = "STONE  3";
        cost.FontSize = 56f;
        cost.Color = new Color(0.25f, 0.3f, 0.35f);
    }

    private static void Place(World world, string name, PrimitiveShape shape, Material material, Vector3 at, Vector3 scale)
    {
        // Names need not be unique, as the planks and posts show. No parent is set here, so
        // position and scale are given in world terms.
        var r = ModelBuilder.Primitive(world, name, shape, material);
        r.Transform.Position = at;
        r.Transform.LocalScale = scale;
    }

    /// <summary>The island's shared materials: one per colour, so pieces of a kind draw together.</summary>
    private sealed class Palette
    {
        /// <summary>
        /// Each property is initialised once per Palette, so every read returns the same material.
        /// Turning one into a computed property would create a new material on each read and undo
        /// the sharing.
        /// </summary>
        public Material Grass { get; } = new("Grass", Color.FromBytes(126, 196, 92));
        public Material DarkGrass { get; } = new("Dark Grass", Color.FromBytes(98, 172, 80));
        public Material Sand { get; } = new("Sand", Color.FromBytes(240, 214, 150));
        public Material Bark { get; } = new("Bark", Color.FromBytes(128, 86, 56));
        public Material Wood { get; } = new("Wood", Color.FromBytes(186, 134, 84));
        public Material Leaves { get; } = new("Leaves", Color.FromBytes(52, 150, 86));
        public Material LightLeaves { get; } = new("Light Leaves", Color.FromBytes(84, 178, 96));
        public Material Stone { get; } = new("Stone", Color.FromBytes(150, 156, 168));
        public Material LightStone { get; } = new("Light Stone", Color.FromBytes(184, 188, 196));
        public Material Shirt { get; } = new("Shirt", Color.FromBytes(232, 88, 72));
        public Material Trousers { get; } = new("Trousers", Color.FromBytes(60, 84, 140));
        public Material Skin { get; } = new("Skin", Color.FromBytes(250, 206, 168));
        public Material Hat { get; } = new("Hat", Color.FromBytes(250, 196, 60));
        public Material Eye { get; } = new("Eye", Color.FromBytes(40, 40, 50));
        public Material Flame { get; } = new("Flame", Color.FromBytes(255, 160, 50)) { Emission = 0.9f };
    }
}
