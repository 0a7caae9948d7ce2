/*
 * Assembles the whole player in code: a root object with the controller and weapon manager, and
 * under it the character with capsule, animator, body, tools, backpack, vehicle and food feeders.
 * Build runs top to bottom, and the order matters, because later steps use what earlier ones
 * filled in, such as the model's right arm, the weapon holders and the tractor. Components are
 * connected by setting their fields, then told to take their starting state. The private helpers
 * each build one piece and either return it or write it into the component they are given.
 * PlayerTuning keeps the numbers that shape movement, reach and size.
 */
using System.Numerics;
using Islewood.Engine.Animation;
using Islewood.Engine.Core;
using Islewood.Engine.Navigation;
using Islewood.Engine.Physics;
using Islewood.Engine.Rendering;
using Islewood.Engine.UI;
using Islewood.Game.Content.Catalogue;
using Islewood.Game.Content.Pieces;
using Islewood.Game.Framework;
using Islewood.Game.Framework.Device;
using Islewood.Game.Player;
using Islewood.Game.Production.Workers;
using Islewood.Game.Resources;
using Islewood.Game.Resources.Iridium;
using Islewood.Game.UI.Readability;
using Color = Islewood.Engine.UI.Color;

namespace Islewood.Game.Content.Player;

/// <summary>The player's tuning: speeds, reach and the figure's proportions.</summary>
public static class PlayerTuning
{
    /// <summary>
    /// Both speeds are copied to the controller when the player is built, so changing them affects
    /// players built afterwards.
    /// </summary>
    public const float MOVEMENT_SPEED = 5f;
    public const float ROTATION_SPEED = 5f;

    /// <summary>Joystick input turned to the camera's view; the game camera looks along +Z.</summary>
    public const float JOYSTICK_ROTATION = 0f;

    public const float ATTACK_CHECK_INTERVAL = 0.5f;
    public const float ATTACK_SPEED = 1f;
    /// <summary>
    /// Search radius for trees; the next one does the same for stones. They are separate so that
    /// each reach can be tuned alone.
    /// </summary>
    public const float TREE_REACH = 1.7f;
    public const float STONE_REACH = 1.7f;

    public const float CAPSULE_RADIUS = 0.35f;
    public const float CAPSULE_HEIGHT = 1.6f;
    public const float JOYSTICK_RADIUS = 110f;

    /// <summary>
    /// Where the body moves, relative to the character, while driving: raised 0.55 and slightly
    /// back, over the rear of the tractor.
    /// </summary>
    public static readonly Vector3 SeatPosition = new(0f, 0.55f, -0.2f);
    /// <summary>
    /// Local place of the backpack on the figure: at back height and behind it, since forward is
    /// +Z. The controller also uses the backpack as its pickup target.
    /// </summary>
    public static readonly Vector3 PickupPoint = new(0f, 1.05f, -0.38f);
}

/// <summary>
/// Builds the player: the touch controls, the controller, and the character: a friendly low-poly figure
/// with a helmet slot and a body-colour part, holding the diamond axe, posed by its animator.
/// </summary>
public static class PlayerBuilder
{
    /// <summary>
    /// Set on the character object, not on the player root, so code that looks for the tag finds
    /// the object that carries the capsule.
    /// </summary>
    public const string PLAYER_TAG = "Player";

    /// <summary>
    /// Places the player under <paramref name="parent"/> and returns its controller. The character starts at the
    /// parent's origin and moves to the level's spawn point when a level is loaded. Without a
    /// <paramref name="joystick"/> it makes its own on a screen canvas; the touch controls are made if none exist.
    /// </summary>
    public static PlayerController Build(World world, Transform? parent = null, FloatingJoystick? joystick = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        // Existing touch controls are reused, so building a player twice does not add a second
        // set.
        if (Controls.Instance == null)
        {
            world.CreateObject("Controls", parent).AddComponent<Controls>();
        }

        // A joystick passed in is used as it is, without the drag hint; the hint comes with the
        // one built here.
        joystick ??= BuildJoystick(world, parent);
        var palette = new PlayerPalette();

        var root = world.CreateObject("Player", parent);
        var characterObject = world.CreateObject("Character", root.Transform);
        characterObject.Tag = PLAYER_TAG;
        characterObject.Layer = Layers.Player;

        var capsule = characterObject.AddComponent<CharacterController>();
        capsule.Radius = PlayerTuning.CAPSULE_RADIUS;
        capsule.Height = PlayerTuning.CAPSULE_HEIGHT;
        // Half the height, 0.8, puts the capsule's bottom at the character's origin, so the origin
        // is at the feet.
        capsule.Center = new Vector3(0f, PlayerTuning.CAPSULE_HEIGHT * 0.5f, 0f);

        // The player never walks by navigation; the agent is there for the scripted moves that borrow it.
        var agent = characterObject.AddComponent<NavAgent>();
        // Off from the start, so the agent and the character controller don't both try to move the
        // same object.
        agent.Enabled = false;

        var animator = characterObject.AddComponent<Animator>();
        animator.Controller = PlayerAnimations.Create();

        // The body is the part the vehicle lifts onto its seat; the pose inside it is what the model animates.
        var body = world.CreateObject("Body", characterObject.Transform);
        var model = characterObject.AddComponent<PlayerModel>();
        model.animator = animator;
        // Has to run before the tools are built: they hang from the model's right arm, which must
        // be set by the time it is read below.
        var figure = PlayerFigureBuilder.Build(world, body.Transform, palette, model);
        var shadow = world.CreateObject("Shadow", body.Transform);
        shadow.AddComponent<BlobShadow>().Radius = 0.45f;
        shadow.AddComponent<ShadowOnGround>();

        var weapons = BuildLevelWeapons(world, model.rightArm!, palette);
        // Gold is used for both handle and head here, while the diamond axe has the ordinary
        // handle.
        var goldenAxe = PlayerFigureBuilder.Axe(world, "GoldenAxe", model.rightArm!, palette.Gold, palette.Gold);
        var diamondAxe = PlayerFigureBuilder.Axe(world, "DiamondAxe", model.rightArm!, palette.Handle, palette.Diamond);
        // Parented to the diamond axe and placed near its head, so the sparks follow the swing.
        var glow = AddEffect(world, "GoldenAxeGlow", diamondAxe.Transform, new Vector3(0f, -0.45f, 0.62f), new Color(1f, 0.84f, 0.25f), 12f);
        glow.Stop();

        var backpack = world.CreateObject("Backpack", figure);
        backpack.Transform.LocalPosition = PlayerTuning.PickupPoint;
        var bag = backpack.AddComponent<PickableStack>();
        // The drawn logs are children of the backpack, so they move with the figure's back.
        BuildCarryStack(world, backpack.Transform);
        Pieces.PlayerPickupBuilder.Fit(characterObject, bag);

        // A rate of 0 means no steady stream; chips appear when the character asks for them on a
        // stone hit.
        var chips = AddEffect(world, "StoneChips", characterObject.Transform, new Vector3(0f, 0.6f, 0.9f), new Color(0.62f, 0.64f, 0.7f), 0f);
        chips.Spread = 70f;

        var vehicle = characterObject.AddComponent<Vehicle>();
        vehicle.animator = animator;
        // The same body object is the vehicle's move wrapper and the character's active wrapper.
        // The tractor hangs from the character instead, so lifting the body onto the seat leaves
        // the tractor on the ground.
        vehicle.moveWrapper = body;
        vehicle.localPositionNormal = Vector3.Zero;
        vehicle.localPositionDriving = PlayerTuning.SeatPosition;
        // Fills in the vehicle's truck and hay effects, so it must come before the vehicle is
        // first used below.
        BuildTractor(world, characterObject.Transform, palette, vehicle);

        var character = characterObject.AddComponent<Character>();
        character.activeWrapper = body;
        character.animator = animator;
        character.agent = agent;
        character.attackCheckInterval = PlayerTuning.ATTACK_CHECK_INTERVAL;
        character.attackSpeed = PlayerTuning.ATTACK_SPEED;
        character.treeSearchRadius = PlayerTuning.TREE_REACH;
        character.stoneAttackRadius = PlayerTuning.STONE_REACH;
        character.bagpack = bag;
        character.stonesHitPS = chips;
        character.vehicle = vehicle;
        character.weaponsWrapperDiamondAxe = diamondAxe;
        character.weaponsWrapperNormal = weapons.Holder;
        character.weaponsWrapperGoldenAxe = goldenAxe;
        character.goldenAxePS = glow;
        character.IsPlayer = true;
        // Needs the three weapon wrappers and the glow assigned above.
        character.CheckGoldenAxeEquip();
        // Puts the character on foot to begin with; it comes after the body, both positions and
        // the tractor have been set.
        vehicle.GetOutCar();
        BuildFeeders(world, characterObject.Transform);
        BuildWorkRing(world, root.Transform, character);

        var weaponMgr = root.AddComponent<WeaponMgr>();
        weaponMgr.axeWrapper = weapons.Axes;
        weaponMgr.pickWrapper = weapons.Picks;
        weaponMgr.axes = weapons.AxeModels;
        weaponMgr.picks = weapons.PickModels;
        // Called after the wrappers and both model arrays are set, so the first refresh has models
        // to choose from.
        weaponMgr.RefreshWeapon();

        var controller = root.AddComponent<PlayerController>();
        controller.joystick = joystick;
        controller.character = character;
        controller.controller = capsule;
        controller.animator = animator;
        controller.pickupTarget = backpack.Transform;
        controller.RotationSpeed = PlayerTuning.ROTATION_SPEED;
        controller.MovementSpeed = PlayerTuning.MOVEMENT_SPEED;
        controller.joystickAdditionalRotation = PlayerTuning.JOYSTICK_ROTATION;

        // Trees, buildings and rocks between the camera and the character fade so he is never lost.
        world.Module<OcclusionFade>().Target = characterObject.Transform;
        return controller;
    }

    // Wherever the player walks, hungry workers and the miner within reach take food from the ledger.
    private static void BuildFeeders(World world, Transform character)
    {
        // A child of the character, so the feeders' reach moves with him; the two differ in the
        // layers they look for.
        var feeders = world.CreateObject("Feeders", character);
        feeders.AddComponent<LumbermanFeeder>().mask = Layers.WorkersMask;
        feeders.AddComponent<MinerFeeder>().mask = MinerFeeder.MINER_MASK;
    }

    /// <summary>
    /// The canvas goes under the same parent as the player root rather than under the player, so it
    /// does not move with him.
    /// </summary>
    private static FloatingJoystick BuildJoystick(World world, Transform? parent)
    {
        var canvasObject = world.CreateObject("JoystickCanvas", parent);
        canvasObject.AddComponent<Canvas>();
        var joystick = world.CreateObject("Joystick", canvasObject.Transform).AddComponent<FloatingJoystick>();
        joystick.Radius = PlayerTuning.JOYSTICK_RADIUS;
        BuildDragHint(world, canvasObject.Transform, joystick);
        return joystick;
    }

    public const string DRAG_HINT = "DRAG TO MOVE";

    public const string DRAG_HINT_DESKTOP = "DRAG OR USE WASD TO MOVE";

    /// <summary>The drag hint's words: a desktop player also has the keys.</summary>
    public static string DragHintText => PlatformUtils.isDesktopPlatform() ? DRAG_HINT_DESKTOP : DRAG_HINT;

    /// <summary>The carried pieces on the back: short logs across it, hidden until something is carried.</summary>
    private static void BuildCarryStack(World world, Transform backpack)
    {
        var stack = new ModelBuilder(world, "Carry Stack", backpack);
        // One renderer per visible slot, in slot order, so showing the first n fills the stack
        // from its first place on. All are made up front and then switched on and off.
        var pieces = new MeshRenderer[CarryStack.VISIBLE_PIECES];
        for (int i = 0; i < pieces.Length; i++)
        {
            pieces[i] = stack.AddPart("Piece " + i, PrimitiveShape.Box, PieceMaterials.Log, CarryStack.SlotPosition(i), new Vector3(0.5f, 0.13f, 0.17f));
            pieces[i].Visible = false;
        }

        var carry = stack.Root.AddComponent<CarryStack>();
        carry.pieces = pieces;
        BuildCarryCount(world, stack.Root.Transform, carry);
    }

    private static readonly Color CarrySignBoard = new(1f, 0.84f, 0.28f, 0.96f);
    private static readonly Color CarrySignInk = new(0.12f, 0.20f, 0.28f);

    /// <summary>The gold badge over the stack that says how many pieces it stands for once they outgrow its slots.</summary>
    private static void BuildCarryCount(World world, Transform stack, CarryStack carry)
    {
        var sign = world.CreateObject("Carry Count", stack);
        // Drawn pieces use slots 0 to VISIBLE_PIECES - 1, so this index is the first free place
        // past a full stack; another 0.3 lifts the badge clear of it.
        sign.Transform.LocalPosition = CarryStack.SlotPosition(CarryStack.VISIBLE_PIECES) + new Vector3(0f, 0.3f, 0f);
        var canvas = sign.AddComponent<Canvas>();
        canvas.Mode = CanvasMode.World;
        // Canvas units to world units: the 136 by 64 badge becomes about 1.22 by 0.58 in the
        // world. A large canvas scaled down lets the font size stay at 50.
        canvas.WorldScale = 0.009f;
        sign.AddComponent<ReadableInSmallWindows>();
        sign.AddComponent<UIRect>().SizeDelta = new Vector2(136f, 64f);

        var board = world.CreateObject("Board", sign.Transform).AddComponent<Image>();
        board.Stretch();
        board.Color = CarrySignBoard;
        board.Roundness = 1f;
        board.RaycastTarget = false;

        var text = world.CreateObject("Count", sign.Transform).AddComponent<TextLabel>();
        text.Stretch();
        text.FontSize = 50f;
        text.Color = CarrySignInk;

        carry.countSign = sign;
        carry.countText = text;
        // Hidden until CarryStack has a count to show; the references are handed over first.
        sign.SetActive(false);
    }

    public const int WORK_RING_SEGMENTS = 16;
    public const float WORK_RING_RADIUS = 1.05f;

    /// <summary>The ring that marks the tree or stone being worked: short flat bars round a circle, in soft gold.</summary>
    private static void BuildWorkRing(World world, Transform playerRoot, Character character)
    {
        // Made under the player's parent, beside the player and not below it, so the ring can lie
        // at a tree or stone without following his movement.
        var ring = new ModelBuilder(world, "Work Ring", playerRoot.Parent);
        var gold = new Material("Work Ring", new Color(1f, 0.88f, 0.42f, 0.8f));
        // Sixteen steps of 22.5 degrees. One step along the circle is 1.05 * 0.393, about 0.41;
        // the bar takes 62 percent of it, 0.26, and the rest is the gap.
        float step = MathF.Tau / WORK_RING_SEGMENTS;
        float length = WORK_RING_RADIUS * step * 0.62f;
        for (int i = 0; i < WORK_RING_SEGMENTS; i++)
        {
            float a = i * step;
            var at = new Vector3(MathF.Cos(a) * WORK_RING_RADIUS, 0f, MathF.Sin(a) * WORK_RING_RADIUS);
            // The bar's long side is Z, which already follows the circle at angle 0, where it sits
            // on +X. Turning by -a keeps it so: at 90 degrees it sits on +Z and lies along X. The
            // angle is converted because Part takes degrees.
            ring.Part(PrimitiveShape.Box, gold, at, new Vector3(0.09f, 0.02f, length), new Vector3(0f, -a * MathUtil.RAD2DEG, 0f));
        }

        ring.Root.SetActive(false);
        // The marker lives on the player root and not on the ring, which starts inactive, so it
        // can keep running while the ring is hidden.
        var marker = playerRoot.GameObject.AddComponent<WorkTargetRing>();
        marker.character = character;
        marker.ring = ring.Root.Transform;
        marker.ringRadius = WORK_RING_RADIUS;
    }

    /// <summary>"Drag to move": a small hand circling a ring low on the screen, just over the tutorial line, until the first move.</summary>
    private static void BuildDragHint(World world, Transform canvas, FloatingJoystick joystick)
    {
        var panel = world.CreateObject("DragToMove", canvas).AddComponent<UIRect>();
        panel.Anchor(new Vector2(0.5f, 0f));
        panel.Pivot = new Vector2(0.5f, 0.5f);
        // Measured from the bottom centre of the canvas to the panel's middle, because the pivot
        // is centred; at 130 high it covers 163 to 293.
        panel.AnchoredPosition = new Vector2(0f, 228f);
        panel.SizeDelta = new Vector2(760f, 130f);
        panel.GameObject.AddComponent<DragToMovePanel>().joystick = joystick;

        var ring = world.CreateObject("Ring", panel.Transform).AddComponent<Image>();
        ring.Sprite = GameSprites.RING;
        ring.SizeDelta = new Vector2(100f, 100f);
        ring.AnchoredPosition = new Vector2(-290f, 0f);
        ring.Color = Color.White.WithAlpha(0.5f);
        ring.RaycastTarget = false;

        var hand = world.CreateObject("Hand", panel.Transform).AddComponent<Image>();
        hand.Sprite = GameSprites.CIRCLE;
        hand.SizeDelta = new Vector2(36f, 36f);
        // The ring's radius is 50, so an offset of 37 puts the hand near its rim. The ring's
        // transform is the pivot, so the hand circles the ring's centre.
        hand.AnchoredPosition = ring.AnchoredPosition + new Vector2(0f, 37f);
        hand.Color = Color.White.WithAlpha(0.9f);
        hand.RaycastTarget = false;
        hand.GameObject.AddComponent<DragToMoveJoystick>().pivot = ring.Transform;

        var label = world.CreateObject("Label", panel.Transform).AddComponent<TextLabel>();
        label.SizeDelta = new Vector2(600f, 60f);
        // Ring and text meet without overlapping: the ring ends at -290 + 50 = -240, and the 600
        // wide label starts at 60 - 300 = -240. Changing one width means moving the other.
        label.AnchoredPosition = new Vector2(60f, 0f);
        // Read once, when the hint is built.
        label.Text = DragHintText;
        label.FontSize = 34f;
        label.Outline = new Color(0.10f, 0.22f, 0.30f, 0.85f);
    }

    private readonly record struct LevelWeapons(GameObject Holder, GameObject Axes, GameObject Picks, GameObject[] AxeModels, GameObject[] PickModels);

    /// <summary>The three axes and three picks of the weapon levels, each with its swing trail; their holder stays hidden.</summary>
    private static LevelWeapons BuildLevelWeapons(World world, Transform hand, PlayerPalette p)
    {
        var holder = world.CreateObject("LevelWeapons", hand);
        var axes = world.CreateObject("Axes", holder.Transform);
        var picks = world.CreateObject("Picks", holder.Transform);
        // The order is the weapon level, lowest first. The array's length also sets how many axes
        // and picks are made, so both lists stay the same length and index i means the same level
        // in each.
        Material[] heads = [p.Iron, p.Steel, p.Gold];
        var axeModels = new GameObject[heads.Length];
        var pickModels = new GameObject[heads.Length];
        for (int i = 0; i < heads.Length; i++)
        {
            axeModels[i] = PlayerFigureBuilder.Axe(world, "Axe" + (i + 1), axes.Transform, p.Handle, heads[i]);
            AddTrail(world, axeModels[i].Transform);
            var pick = new ModelBuilder(world, "Pick" + (i + 1), picks.Transform);
            // The handle reaches from z -0.09 to 0.69, and the head crosses it at 0.66, close to
            // the far end.
            pick.Part(PrimitiveShape.Box, p.Handle, new Vector3(0f, -0.46f, 0.3f), new Vector3(0.06f, 0.06f, 0.78f))
                .Part(PrimitiveShape.Box, heads[i], new Vector3(0f, -0.46f, 0.66f), new Vector3(0.05f, 0.5f, 0.06f), new Vector3(-15f, 0f, 0f));
            pickModels[i] = pick.Root;
            AddTrail(world, pick.Root.Transform);
        }

        return new LevelWeapons(holder, axes, picks, axeModels, pickModels);
    }

    private static void AddTrail(World world, Transform weapon)
    {
        var tip = world.CreateObject("Trail", weapon);
        // Set near the head, not at the hand, so the trail follows the widest arc of the swing.
        // Axes and picks share this one point.
        tip.Transform.LocalPosition = new Vector3(0f, -0.36f, 0.7f);
        var trail = tip.AddComponent<TrailRenderer>();
        trail.Duration = 0.2f;
        trail.StartWidth = 0.25f;
        trail.StartColor = new Color(1f, 1f, 1f, 0.7f);
    }

    /// <summary>
    /// Common settings for the small effects; callers adjust the result afterwards. Nothing here
    /// stops the effect, so one that should wait has to be stopped by its caller, as the glow and
    /// the hay are.
    /// </summary>
    private static ParticleEffect AddEffect(World world, string name, Transform parent, Vector3 at, Color color, float rate)
    {
        var go = world.CreateObject(name, parent);
        go.Transform.LocalPosition = at;
        var fx = go.AddComponent<ParticleEffect>();
        fx.EmissionRate = rate;
        fx.Lifetime = 0.6f;
        fx.MinSpeed = 1f;
        fx.MaxSpeed = 2.5f;
        fx.StartSize = 0.12f;
        fx.EndSize = 0.03f;
        fx.StartColor = color;
        // Same colour with alpha 0, so particles fade during their 0.6 lifetime without changing
        // hue.
        fx.EndColor = color.WithAlpha(0f);
        return fx;
    }

    /// <summary>A small tractor under the seat, hidden until the character gets in.</summary>
    private static void BuildTractor(World world, Transform character, PlayerPalette p, Vehicle vehicle)
    {
        var tractor = new ModelBuilder(world, "Tractor", character);
        // Wheels are cylinders turned 90 degrees about Z, so their axles run along X. Each centre
        // is half the wheel's diameter above the ground: 0.4 for the rear pair of 0.8, 0.25 for
        // the front pair of 0.5. Resize a wheel and its height must follow.
        tractor.Part(PrimitiveShape.Box, p.Tractor, new Vector3(0f, 0.55f, 0.3f), new Vector3(0.9f, 0.5f, 1.6f))
            .Part(PrimitiveShape.Box, p.Tractor, new Vector3(0f, 0.9f, 0.75f), new Vector3(0.7f, 0.3f, 0.7f))
            .Part(PrimitiveShape.Cylinder, p.Tyre, new Vector3(-0.55f, 0.4f, -0.3f), new Vector3(0.8f, 0.25f, 0.8f), new Vector3(0f, 0f, 90f))
            .Part(PrimitiveShape.Cylinder, p.Tyre, new Vector3(0.55f, 0.4f, -0.3f), new Vector3(0.8f, 0.25f, 0.8f), new Vector3(0f, 0f, 90f))
            .Part(PrimitiveShape.Cylinder, p.Tyre, new Vector3(-0.5f, 0.25f, 0.9f), new Vector3(0.5f, 0.2f, 0.5f), new Vector3(0f, 0f, 90f))
            .Part(PrimitiveShape.Cylinder, p.Tyre, new Vector3(0.5f, 0.25f, 0.9f), new Vector3(0.5f, 0.2f, 0.5f), new Vector3(0f, 0f, 90f));
        vehicle.truck = tractor.Root;

        // Shown only while driving: in the iridium field it breaks the nodes it passes.
        tractor.Root.AddComponent<IridiumHarvester>();
        // The two hay streams leave low at the rear, one on each side, and are stopped below so
        // that a parked tractor throws nothing.
        vehicle.hayPS1 = AddEffect(world, "Hay1", tractor.Root.Transform, new Vector3(-0.4f, 0.3f, -0.6f), p.Hay.Color, 20f);
        vehicle.hayPS2 = AddEffect(world, "Hay2", tractor.Root.Transform, new Vector3(0.4f, 0.3f, -0.6f), p.Hay.Color, 20f);
        vehicle.hayPS1.Stop();
        vehicle.hayPS2.Stop();
    }
}
