using System.Numerics;
using Islewood.Engine.Core;

namespace Islewood.Engine.UI;

/// <summary>
/// The floating on-screen joystick: it appears where a press starts, its knob follows the drag up to
/// <see cref="Radius"/>, and it reports a direction of length 0 to 1 (y up, so dragging up the screen
/// reads as forward). With no press, WASD and the arrow keys drive the same direction.
/// Positions are window pixels; the host draws it while <see cref="IsVisible"/>.
/// </summary>
public sealed class FloatingJoystick : Component
{
    /// <summary>How far the knob may travel, in UI units of the canvas above it (window pixels without one).</summary>
    public float Radius { get; set; } = 120f;

    /// <summary>Directions shorter than this fraction of the radius read as zero.</summary>
    public float DeadZone { get; set; } = 0.05f;

    public Vector2 Direction { get; internal set; }

    /// <summary>True while a press or a key steers.</summary>
    public bool IsHeld { get; internal set; }

    /// <summary>True while the direction comes from the keys rather than a press.</summary>
    public bool FromKeys { get; internal set; }

    public bool IsVisible => IsHeld && !FromKeys;

    /// <summary>Where the press started, in window pixels.</summary>
    public Vector2 Center { get; internal set; }

    /// <summary>Where the knob is drawn, in window pixels.</summary>
    public Vector2 Knob { get; internal set; }

    /// <summary>The radius in window pixels this frame.</summary>
    public float RadiusPixels { get; internal set; }

    protected internal override void OnEnable() => World.Module<UIInput>().Register(this);

    protected internal override void OnDisable()
    {
        Release();
        World.Module<UIInput>().Unregister(this);
    }

    internal void Press(Vector2 at)
    {
        Center = at;
        Knob = at;
        Direction = Vector2.Zero;
        IsHeld = true;
        FromKeys = false;
    }

    internal void Drag(Vector2 at)
    {
        var offset = at - Center;
        float len = offset.Length();
        if (RadiusPixels <= 0f || len <= 1e-6f)
        {
            Knob = Center;
            Direction = Vector2.Zero;
            return;
        }

        if (len > RadiusPixels)
        {
            offset *= RadiusPixels / len;
            len = RadiusPixels;
        }

        Knob = Center + offset;
        float amount = len / RadiusPixels;
        Direction = amount < DeadZone ? Vector2.Zero : new Vector2(offset.X, -offset.Y) / RadiusPixels;
    }

    internal void SteerWithKeys(Vector2 direction)
    {
        IsHeld = direction != Vector2.Zero;
        FromKeys = IsHeld;
        Direction = direction;
    }

    /// <summary>Lets go: the direction returns to zero and the joystick hides.</summary>
    public void Release()
    {
        IsHeld = false;
        FromKeys = false;
        Direction = Vector2.Zero;
    }
}
