using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Input;

namespace Islewood.Engine.UI;

/// <summary>
/// Routes the pointer, the keys and the gamepad before the components update. A press that starts on a hit
/// target of the UI tree (a raycast-target image or a pointer handler, topmost in draw order) belongs to
/// the UI until released and never reaches the joysticks; any other press drives the floating joysticks.
/// With no press, the keys and the gamepad's left stick steer them, unless a focus scope (a dialog) takes
/// the arrows and the pad for its buttons.
/// </summary>
public sealed partial class UIInput : IWorldModule, IFrameSystem
{
    private readonly List<FloatingJoystick> joysticks = [];
    private World world = null!;

    // Looked up on first use (a world's modules never change), not every frame.
    private InputModule? input;
    private UITree? tree;
    private bool touchOnJoystick;

    public FramePhase Phase => FramePhase.BeforeUpdate;

    /// <summary>True while touch 0 is held after starting on the UI, so game controls should ignore it.</summary>
    public bool PointerOverUI => touchOnUI;

    /// <summary>The first enabled joystick, for controls that read one.</summary>
    public FloatingJoystick? Joystick => joysticks.Count > 0 ? joysticks[0] : null;

    /// <summary>The enabled joysticks, which the host draws while they are held.</summary>
    public IReadOnlyList<FloatingJoystick> Joysticks => joysticks;

    public void Attach(World world)
    {
        this.world = world;
        world.AddSystem(this);
    }

    internal void Register(FloatingJoystick joystick)
    {
        if (!joysticks.Contains(joystick))
        {
            joysticks.Add(joystick);
        }
    }

    internal void Unregister(FloatingJoystick joystick) => joysticks.Remove(joystick);

    public void Step(World w)
    {
        var input = this.input ??= w.Module<InputModule>();
        var tree = this.tree ??= w.Module<UITree>();
        tree.ResolveForInput();
        var screen = input.ScreenSize;
        for (int i = 0; i < joysticks.Count; i++)
        {
            var canvas = joysticks[i].GetComponentInParent<Canvas>();
            joysticks[i].RadiusPixels = joysticks[i].Radius * (canvas?.ScaleFactor(screen) ?? 1f);
        }

        RoutePointer(input, tree);
        Navigate(input, tree);

        if (!touchOnJoystick)
        {
            var steer = NavigationActive ? Vector2.Zero : SteeringDirection(input);
            for (int i = 0; i < joysticks.Count; i++)
            {
                joysticks[i].SteerWithKeys(steer);
            }
        }
    }

    /// <summary>The keys, or the left stick when it is pushed further.</summary>
    private static Vector2 SteeringDirection(InputModule input)
    {
        var keys = input.KeyDirection();
        var stick = input.StickDirection();
        return stick.LengthSquared() > keys.LengthSquared() ? stick : keys;
    }

    private void PressJoysticks(Vector2 at)
    {
        touchOnJoystick = joysticks.Count > 0;
        for (int i = 0; i < joysticks.Count; i++)
        {
            joysticks[i].Press(at);
        }
    }

    private void DragJoysticks(Vector2 at)
    {
        for (int i = 0; i < joysticks.Count; i++)
        {
            joysticks[i].Drag(at);
        }
    }

    private void ReleaseJoysticks()
    {
        if (!touchOnJoystick)
        {
            return;
        }

        touchOnJoystick = false;
        for (int i = 0; i < joysticks.Count; i++)
        {
            joysticks[i].Release();
        }
    }
}
