using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Input;
using Islewood.Game.Framework;
using Islewood.Game.Framework.Device;

namespace Islewood.Game.Player;

public enum SwipeDirection
{
    LEFT = 0,
    UP = 1,
    RIGHT = 2,
    DOWN = 3,
}

/// <summary>One press that ended away from where it started. The same record is reused for every swipe.</summary>
public sealed class Swipe
{
    public Vector2 start;

    public Vector2 end;

    public SwipeDirection Direction { get; set; }
}

/// <summary>
/// The touch state every input consumer reads: whether the first finger (the left mouse button on a desktop)
/// went down or up this frame and whether a press is held. The flags are worked out before any component
/// updates, so they hold for the whole frame. Positions are screen pixels with the origin at the bottom
/// left and y up, so a swipe up the screen reads as <see cref="SwipeDirection.UP"/>.
/// </summary>
public sealed class Controls : BehaviourSingleton<Controls>
{
    private const float SWIPE_AXIS_LIMIT = 0.5f;

    private readonly FrameStep frameStep;
    private Action<Swipe>? swipeListeners;

    public Controls() => frameStep = new FrameStep(this);

    /// <summary>While true the flags keep their last values. Nothing in the game sets it; buttons ignore presses while it is set.</summary>
    public bool InputLocked { get; set; }

    /// <summary>True only in the frame in which the first finger (or the left mouse button) went down.</summary>
    public bool TouchDown { get; private set; }

    /// <summary>True only in the frame in which the first finger lifted (or the left mouse button was released).</summary>
    public bool TouchUp { get; private set; }

    /// <summary>True from a press until its release.</summary>
    public bool IsDragging { get; private set; }

    public Swipe swipe { get; } = new();

    public Vector2 firstPressPos { get; private set; }

    public Vector2 secondPressPos { get; private set; }

    /// <summary>The mouse on a desktop; otherwise touch 0, or (0, 0) with no finger down.</summary>
    public Vector2 TouchPosition
    {
        get
        {
            var input = World.Module<InputModule>();
            if (PlatformUtils.isDesktopPlatform())
            {
                return ToScreen(input, input.MousePosition);
            }

            return input.TouchCount > 0 ? ToScreen(input, input.GetTouch(0).Position) : Vector2.Zero;
        }
    }

    public bool Multitouch => World.Module<InputModule>().TouchCount > 1;

    /// <summary>Raised when a press ends away from where it started.</summary>
    public event Action<Swipe>? onSwipe
    {
        add => swipeListeners += value;
        remove => swipeListeners -= value;
    }

    public void ClearOnSwipeListeners() => swipeListeners = null;

    protected override void Awake()
    {
        base.Awake();
        InputLocked = false;
        if (Instance == this)
        {
            World.AddSystem(frameStep);
        }
    }

    protected override void OnDestroy()
    {
        World.RemoveSystem(frameStep);
        base.OnDestroy();
    }

    /// <summary>The swipe direction of a press from <paramref name="start"/> to <paramref name="end"/>; a diagonal keeps <paramref name="previous"/>.</summary>
    public static SwipeDirection DirectionOf(Vector2 start, Vector2 end, SwipeDirection previous)
    {
        var d = end - start;
        float length = d.Length();
        d = length > 1e-5f ? d / length : Vector2.Zero;

        // Each test overrides the one before it, as the rules were written.
        var direction = previous;
        if (d.Y > 0f && d.X > -SWIPE_AXIS_LIMIT && d.X < SWIPE_AXIS_LIMIT)
        {
            direction = SwipeDirection.UP;
        }

        if (d.Y < 0f && d.X > -SWIPE_AXIS_LIMIT && d.X < SWIPE_AXIS_LIMIT)
        {
            direction = SwipeDirection.DOWN;
        }

        if (d.X < 0f && d.Y > -SWIPE_AXIS_LIMIT && d.Y < SWIPE_AXIS_LIMIT)
        {
            direction = SwipeDirection.LEFT;
        }

        if (d.X > 0f && d.Y > -SWIPE_AXIS_LIMIT && d.Y < SWIPE_AXIS_LIMIT)
        {
            direction = SwipeDirection.RIGHT;
        }

        return direction;
    }

    private static Vector2 ToScreen(InputModule input, Vector2 windowPixels) =>
        new(windowPixels.X, input.ScreenSize.Y - windowPixels.Y);

    private void Step()
    {
        if (InputLocked || !IsActiveAndEnabled)
        {
            return;
        }

        bool desktop = PlatformUtils.isDesktopPlatform();
        if (desktop || PlatformUtils.isAndroid() || PlatformUtils.isApple())
        {
            // On a desktop the host reports the left button as touch 0, so its phase tells when it went down or up.
            var input = World.Module<InputModule>();
            if (input.TouchCount == 0)
            {
                TouchDown = false;
                TouchUp = false;
                IsDragging = IsDragging && desktop;
            }
            else
            {
                var phase = input.GetTouch(0).Phase;
                TouchDown = phase == TouchPhase.Began;
                TouchUp = phase == TouchPhase.Ended;
                if (TouchDown)
                {
                    IsDragging = true;
                }

                if (TouchUp)
                {
                    IsDragging = false;
                }
            }
        }

        CheckSwipe();
    }

    private void CheckSwipe()
    {
        var listeners = swipeListeners;
        if (listeners == null)
        {
            return;
        }

        if (TouchDown)
        {
            firstPressPos = TouchPosition;
        }

        if (!TouchUp)
        {
            return;
        }

        secondPressPos = TouchPosition;
        if (Vector2.DistanceSquared(firstPressPos, secondPressPos) < 1e-10f)
        {
            return;
        }

        swipe.start = firstPressPos;
        swipe.end = secondPressPos;
        swipe.Direction = DirectionOf(firstPressPos, secondPressPos, swipe.Direction);
        listeners(swipe);
    }

    /// <summary>Runs the touch step before the components update.</summary>
    private sealed class FrameStep(Controls controls) : IFrameSystem
    {
        public FramePhase Phase => FramePhase.BeforeUpdate;

        public void Step(World world) => controls.Step();
    }
}
