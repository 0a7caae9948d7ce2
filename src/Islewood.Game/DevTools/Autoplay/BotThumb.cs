using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Input;
using Islewood.Game.Player;

namespace Islewood.Game.DevTools.Autoplay;

/// <summary>The bot's thumb on the joystick: pressed once at the press point, then held dragged the way to go.</summary>
public sealed class BotThumb(World world)
{
    /// <summary>How far the thumb drags, as a share of the joystick's radius.</summary>
    public const float DRAG_SHARE = 0.95f;

    /// <summary>Where the thumb presses, as a share of the window: low in the middle, away from the buttons.</summary>
    public static readonly Vector2 PRESS_POINT = new(0.5f, 0.72f);

    private bool pressed;

    // Where the thumb last touched: it lifts there, whatever else moved the pointer since.
    private Vector2 at;

    /// <summary>True while the thumb is on the screen.</summary>
    public bool IsPressed => pressed;

    /// <summary>True from a tap's press until its release.</summary>
    public bool Tapping { get; private set; }

    /// <summary>Presses the screen at a point (window pixels); the next <see cref="Release"/> lifts it, a tap.</summary>
    public void Tap(Vector2 point)
    {
        pressed = true;
        Tapping = true;
        at = point;
        world.Module<InputModule>().SetPointer(point, true);
    }

    /// <summary>Leans the stick towards a direction on the ground (x, z), by a share of its reach.</summary>
    public void Drag(Vector2 worldDirection, PlayerController player)
    {
        var input = world.Module<InputModule>();
        var screen = input.ScreenSize;
        var centre = new Vector2(screen.X * PRESS_POINT.X, screen.Y * PRESS_POINT.Y);
        if (!pressed)
        {
            pressed = true;
            at = centre;
            input.SetPointer(centre, true);
            return;
        }

        // The controller turns the stick by its extra rotation; turn the other way so the walk matches.
        float a = -player.joystickAdditionalRotation * (MathF.PI / 180f);
        float cos = MathF.Cos(a);
        float sin = MathF.Sin(a);
        var stick = new Vector2(worldDirection.X * cos - worldDirection.Y * sin, worldDirection.X * sin + worldDirection.Y * cos);
        float radius = player.joystick is { RadiusPixels: > 0f } joystick ? joystick.RadiusPixels : 100f;
        var offset = new Vector2(stick.X, -stick.Y) * radius;
        at = centre + offset;
        input.SetPointer(at, true);
    }

    public void Release()
    {
        if (!pressed)
        {
            return;
        }

        pressed = false;
        Tapping = false;
        world.Module<InputModule>().SetPointer(at, false);
    }
}
