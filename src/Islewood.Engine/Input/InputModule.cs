using System.Numerics;
using Islewood.Engine.Core;

namespace Islewood.Engine.Input;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
}

/// <summary>One finger on the screen; positions in window pixels, origin top left, y down.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, Vector2 StartPosition, TouchPhase Phase);

/// <summary>The keys the host reports.</summary>
public enum Key
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    Up, Down, Left, Right,
    Space, Enter, Escape, Tab, Backspace, LeftShift, LeftControl, BackQuote,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
}

/// <summary>The gamepad buttons the game reads, named by their place (South is A on most pads).</summary>
public enum GamepadButton
{
    South,
    East,
    West,
    North,
    Start,
    Select,
    DPadUp,
    DPadDown,
    DPadLeft,
    DPadRight,
}

/// <summary>
/// Input as plain data: the host fills it at the start of every frame (window size, the pointer, the wheel,
/// the keys, the first gamepad) and game code reads it. The left mouse button is touch 0, so game code
/// written for a phone plays with a mouse.
/// </summary>
public sealed class InputModule : IWorldModule
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private static readonly int PadButtonCount = Enum.GetValues<GamepadButton>().Length;

    private readonly bool[] keys = new bool[KeyCount];
    private readonly bool[] previousKeys = new bool[KeyCount];
    private readonly bool[] padButtons = new bool[PadButtonCount];
    private readonly bool[] previousPadButtons = new bool[PadButtonCount];
    private Touch touch;
    private bool pointerDown;
    private bool hasTouch;

    /// <summary>Window size in pixels.</summary>
    public Vector2 ScreenSize { get; private set; } = new(1280, 720);

    /// <summary>The mouse, or the last touch, in window pixels.</summary>
    public Vector2 MousePosition { get; private set; }

    /// <summary>False while the mouse is outside the window (nothing is hovered then).</summary>
    public bool PointerInWindow { get; private set; } = true;

    /// <summary>Wheel notches turned this frame; y positive away from the player (scrolls up).</summary>
    public Vector2 ScrollDelta { get; private set; }

    public bool GamepadConnected { get; private set; }

    /// <summary>The first gamepad's left stick, y up, each axis -1 to 1; zero without a pad.</summary>
    public Vector2 LeftStick { get; private set; }

    public int TouchCount => hasTouch ? 1 : 0;

    public void Attach(World world)
    {
    }

    /// <summary>Starts a frame's input: remembers last frame's keys so presses and releases can be told apart.</summary>
    public void BeginFrame(Vector2 screenSize)
    {
        ScreenSize = screenSize;
        Array.Copy(keys, previousKeys, KeyCount);
        Array.Copy(padButtons, previousPadButtons, PadButtonCount);
        ScrollDelta = Vector2.Zero;
        if (hasTouch && touch.Phase == TouchPhase.Ended)
        {
            hasTouch = false;
        }
    }

    /// <summary>Reports the pointer (mouse or finger 0) for this frame.</summary>
    public void SetPointer(Vector2 position, bool down)
    {
        MousePosition = position;
        if (down && !pointerDown)
        {
            touch = new Touch(0, position, Vector2.Zero, position, TouchPhase.Began);
            hasTouch = true;
        }
        else if (down)
        {
            var delta = position - touch.Position;
            var phase = delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
            touch = touch with { Position = position, DeltaPosition = delta, Phase = phase };
        }
        else if (pointerDown)
        {
            touch = touch with { Position = position, DeltaPosition = position - touch.Position, Phase = TouchPhase.Ended };
        }

        pointerDown = down;
    }

    /// <summary>Whether the mouse is over the window this frame.</summary>
    public void SetPointerInWindow(bool inside) => PointerInWindow = inside;

    public void SetScroll(Vector2 notches) => ScrollDelta = notches;

    public void SetKey(Key key, bool down) => keys[(int)key] = down;

    /// <summary>Reports the first gamepad; a missing pad reads as released buttons and a centred stick.</summary>
    public void SetGamepad(bool connected, Vector2 leftStick)
    {
        GamepadConnected = connected;
        LeftStick = connected ? leftStick : Vector2.Zero;
        if (!connected)
        {
            Array.Clear(padButtons);
        }
    }

    public void SetGamepadButton(GamepadButton button, bool down) => padButtons[(int)button] = down && GamepadConnected;

    public bool GetGamepadButton(GamepadButton button) => padButtons[(int)button];

    public bool GetGamepadButtonDown(GamepadButton button) => padButtons[(int)button] && !previousPadButtons[(int)button];

    public Touch GetTouch(int index) =>
        index == 0 && hasTouch ? touch : throw new ArgumentOutOfRangeException(nameof(index), index, "No such touch this frame.");

    /// <summary>Whether the left mouse button (touch 0) is held.</summary>
    public bool GetMouseButton(int button) => button == 0 && pointerDown;

    public bool GetKey(Key key) => keys[(int)key];

    public bool GetKeyDown(Key key) => keys[(int)key] && !previousKeys[(int)key];

    public bool GetKeyUp(Key key) => !keys[(int)key] && previousKeys[(int)key];

    /// <summary>WASD and the arrow keys as a direction, y up, of length 0 or 1.</summary>
    public Vector2 KeyDirection()
    {
        var d = Vector2.Zero;
        if (GetKey(Key.W) || GetKey(Key.Up))
        {
            d.Y += 1f;
        }

        if (GetKey(Key.S) || GetKey(Key.Down))
        {
            d.Y -= 1f;
        }

        if (GetKey(Key.D) || GetKey(Key.Right))
        {
            d.X += 1f;
        }

        if (GetKey(Key.A) || GetKey(Key.Left))
        {
            d.X -= 1f;
        }

        return d == Vector2.Zero ? d : Vector2.Normalize(d);
    }

    /// <summary>The left stick past its dead zone, rescaled so the edge of the dead zone reads as zero; length at most 1.</summary>
    public Vector2 StickDirection(float deadZone = 0.2f)
    {
        var s = LeftStick;
        float length = s.Length();
        if (length <= deadZone)
        {
            return Vector2.Zero;
        }

        float amount = MathF.Min(1f, (length - deadZone) / (1f - deadZone));
        return s / length * amount;
    }
}
