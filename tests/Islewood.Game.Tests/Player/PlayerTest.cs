using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Input;
using Islewood.Engine.Physics;
using Islewood.Engine.UI;
using Islewood.Game.Content.Pieces;
using Islewood.Game.Content.Player;
using Islewood.Game.Flow;
using Islewood.Game.Framework;
using Islewood.Game.Framework.Device;
using Islewood.Game.Persistence;
using Islewood.Game.Player;
using Islewood.Game.Progression;
using Islewood.Game.Resources;
using Islewood.Game.Services.Pools;

namespace Islewood.Game.Tests.Player;

/// <summary>
/// A small stage for the player's tests: flat ground, a running game manager, the resource ledger and the
/// player as the builder makes it. Frames are stepped as the host does: input first, then the frame.
/// </summary>
public abstract class PlayerTest : IDisposable
{
    protected const float FRAME = 1 / 60f;
    protected static readonly Vector2 Screen = new(1280, 720);
    protected static readonly Vector2 Centre = Screen / 2;

    private bool pointerDown;
    private Vector2 pointer = Centre;

    protected PlayerTest()
    {
        Reset();
        World = new World(seed: 5);
        World.Physics.GroundHeight = static (_, _) => 0f;
        Input = World.Module<InputModule>();
        Game = World.CreateObject("GMgr").AddComponent<GMgr>();
        Resources = World.CreateObject("Resources").AddComponent<ResourceMgr>();
        Player = PlayerBuilder.Build(World);
        Game.GameRunning = true;
        Step();
    }

    protected World World { get; }

    protected InputModule Input { get; }

    protected GMgr Game { get; }

    protected ResourceMgr Resources { get; }

    protected PlayerController Player { get; }

    protected Character Character => Player.character!;

    protected Controls Controls => Controls.Instance!;

    protected FloatingJoystick Joystick => Player.joystick!;

    protected Vector3 BodyPosition => Character.Transform.Position;

    public void Dispose()
    {
        // Destroying the stage releases its subscriptions to the game's static events.
        var roots = new List<GameObject>();
        foreach (var go in World.Objects)
        {
            if (go.Transform.Parent == null)
            {
                roots.Add(go);
            }
        }

        foreach (var go in roots)
        {
            World.Destroy(go);
        }

        World.EndFrame();
        Reset();
        GC.SuppressFinalize(this);
    }

    protected void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Input.BeginFrame(Screen);
            Input.SetPointer(pointer, pointerDown);
            World.Step(FRAME);
        }
    }

    protected void StepSeconds(float seconds) => Step((int)MathF.Round(seconds / FRAME));

    protected void Press(Vector2 at)
    {
        pointer = at;
        pointerDown = true;
        Step();
    }

    /// <summary>Drags the held press so the joystick reads <paramref name="direction"/> (y up), length 0 to 1.</summary>
    protected void DragTo(Vector2 direction, int frames = 1)
    {
        float r = Joystick.RadiusPixels;
        pointer = Joystick.Center + new Vector2(direction.X, -direction.Y) * r;
        Step(frames);
    }

    protected void Release()
    {
        pointerDown = false;
        Step();
    }

    protected void HoldKey(Key key, bool down) => Input.SetKey(key, down);

    /// <summary>A bare tree with one collider in the trees' layer.</summary>
    protected Tree AddTree(Vector3 at)
    {
        var go = World.CreateObject("Tree");
        go.Layer = Layers.Trees;
        go.Transform.Position = at;
        go.AddComponent<SphereCollider>().Radius = 0.4f;
        var tree = go.AddComponent<Tree>();

        // A fracture without its tree only shakes, so no pieces need a pool here.
        tree.treeFracture = go.AddComponent<TreeFracture>();
        return tree;
    }

    /// <summary>The game pool of resource pieces, for real trees that throw wood when hit.</summary>
    protected GamePool AddPiecePool()
    {
        var folder = new PoolTemplateFolder("PlayerTestPool");
        PieceTemplates.Register(folder);
        return (GamePool)World.CreateObject("GamePool").AddComponent(new GamePool(folder));
    }

    /// <summary>A level with a spawn point, loaded as the game manager announces it.</summary>
    protected void LoadLevelAt(Vector3 spawn)
    {
        var levelObject = World.CreateObject("Level");
        var level = levelObject.AddComponent<Level>();
        level.playerSpawnTransform = World.CreateObject("Spawn", levelObject.Transform).Transform;
        level.playerSpawnTransform.Position = spawn;
        Game.currentLevel = level;
        GMgr.OnLevelLoaded.Invoke();
    }

    private static void Reset()
    {
        Singletons.ForgetAll();
        GameStores.UseMemory();
        PlatformUtils.Profile = PlatformProfile.DESKTOP;
        PlatformUtils.Host = HostSystem.LINUX;
    }
}
