/*
 * Moves its object around the pivot by turning the current offset between them a little each
 * frame. The offset is read afresh every time, so the radius is whatever the scene placement gave
 * it, and a pivot that moves changes the orbit.
 */
using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.UI;
using Islewood.Game.Framework;

namespace Islewood.Game.Player;

/// <summary>The hint's hand icon: it circles the pivot clockwise without turning.</summary>
public sealed class DragToMoveJoystick : TovrinBehaviour
{
    /// <summary>
    /// Negative is clockwise with y up; a full circle takes 360 / 240 = 1.5 s.
    /// </summary>
    public const float DEGREES_PER_SECOND = -240f;

    public Transform? pivot;

    protected override void Update()
    {
        if (pivot == null)
        {
            return;
        }

        // At a frame of 1/60 s this is -4 degrees, in radians.
        float angle = DEGREES_PER_SECOND * Clock.DeltaTime * MathUtil.DEG2RAD;
        var rect = GetComponent<UIRect>();
        var pivotRect = pivot.GameObject.GetComponent<UIRect>();
        if (rect != null && pivotRect != null)
        {
            // UI pieces are placed by their anchored positions, so the orbit runs in those units.
            rect.AnchoredPosition = pivotRect.AnchoredPosition + Rotate(rect.AnchoredPosition - pivotRect.AnchoredPosition, angle);
        }
        else
        {
            // Only x and y turn; z keeps its distance from the pivot.
            var offset = Transform.Position - pivot.Position;
            var turned = Rotate(new Vector2(offset.X, offset.Y), angle);
            Transform.Position = pivot.Position + new Vector3(turned.X, turned.Y, offset.Z);
        }

        Transform.Rotation = Quaternion.Identity;
    }

    private static Vector2 Rotate(Vector2 v, float radians)
    {
        float cos = MathF.Cos(radians);
        float sin = MathF.Sin(radians);
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }
}
