using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Input;
using Islewood.Engine.Rendering;
using Islewood.Engine.UI;
using Islewood.Game.Flow;
using Islewood.Game.Framework;
using Islewood.Game.Resources;

namespace Islewood.Game.UI.Pointers;

/// <summary>
/// A badge at the edge of the screen, with the goal's icon and an arrowhead turned towards it, while the
/// next goal lies off screen. It stays away during presentations and the crossing.
/// </summary>
public sealed partial class GoalPointer : TovrinBehaviour
{
    /// <summary>The badge's diameter in canvas units.</summary>
    public const float BADGE_SIZE = 112f;

    /// <summary>How far from the badge's centre the arrowhead sits, in canvas units.</summary>
    public const float ARROW_DISTANCE = 74f;

    public const float FADE_SECONDS = 0.25f;

    public UIRect? badge;
    public Image? icon;
    public UIRect? arrow;
    public CanvasGroup? group;

    private Canvas? canvas;

    /// <summary>The goal pointed at this frame (NONE while hidden or with no goal).</summary>
    public Goal Shown { get; private set; }

    protected override void Update()
    {
        var goal = CurrentGoal();
        var camera = World.Module<CameraRig>().MainCamera;
        canvas ??= GetComponent<Canvas>();
        var screen = World.Module<InputModule>().ScreenSize;
        bool show = false;
        if (goal.Kind != GoalKind.NONE && camera != null && canvas != null && badge != null)
        {
            float scale = canvas.ScaleFactor(screen);
            float margin = (BADGE_SIZE * 0.5f + ARROW_DISTANCE * 0.5f) * scale;
            var local = Vector3.Transform(goal.Position - camera.Transform.Position, Quaternion.Inverse(camera.Transform.Rotation));
            if (EdgePlacement(local, camera.FieldOfView, screen, margin, out var at, out var direction))
            {
                show = true;
                badge.AnchoredPosition = at / scale;
                Turn(direction);
                if (icon != null)
                {
                    icon.Sprite = goal.Icon;
                }
            }
        }

        Shown = show ? goal : default;
        if (group != null)
        {
            group.Alpha = MathUtil.MoveTowards(group.Alpha, show ? 1f : 0f, Clock.RealDeltaTime / FADE_SECONDS);
        }
    }

    /// <summary>
    /// Where the badge stands for a goal at <paramref name="local"/> in the camera's space (+Z ahead, +Y up):
    /// false while the goal shows at least <paramref name="margin"/> pixels inside the window; else the point
    /// on the margin's frame (window pixels, y up from the bottom left) and the unit direction towards it.
    /// </summary>
    public static bool EdgePlacement(Vector3 local, float fovDegrees, Vector2 screen, float margin, out Vector2 at, out Vector2 direction)
    {
        var centre = screen * 0.5f;
        var half = Vector2.Max(centre - new Vector2(margin), Vector2.One);
        Vector2 offset;
        if (local.Z > 1e-3f)
        {
            float focal = screen.Y * 0.5f / MathF.Tan(fovDegrees * MathUtil.DEG2RAD * 0.5f);
            offset = new Vector2(local.X, local.Y) * (focal / local.Z);
            if (MathF.Abs(offset.X) <= half.X && MathF.Abs(offset.Y) <= half.Y)
            {
                at = centre + offset;
                direction = Vector2.Zero;
                return false;
            }
        }
        else
        {
            // Behind the camera: the side it lies on still reads right; straight behind reads as down.
            offset = new Vector2(local.X, local.Y);
            if (offset.LengthSquared() < 1e-6f)
            {
                offset = -Vector2.UnitY;
            }
        }

        direction = Vector2.Normalize(offset);
        float reach = MathF.Min(
            MathF.Abs(direction.X) > 1e-6f ? half.X / MathF.Abs(direction.X) : float.MaxValue,
            MathF.Abs(direction.Y) > 1e-6f ? half.Y / MathF.Abs(direction.Y) : float.MaxValue);
        at = centre + direction * reach;
        return true;
    }

    private static Goal CurrentGoal()
    {
        var manager = GMgr.Instance;
        var carried = ResourceMgr.Instance;
        if (manager is not { GameRunning: true, CameraMoving: false, LevelLoading: false } || manager.currentLevel == null || carried == null)
        {
            return default;
        }

        return NextGoal(manager.currentLevel, carried);
    }

    // The arrowhead is drawn pointing up; UI turns run counter-clockwise with y up.
    private void Turn(Vector2 direction)
    {
        if (arrow == null)
        {
            return;
        }

        arrow.AnchoredPosition = direction * ARROW_DISTANCE;
        arrow.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(-direction.X, direction.Y));
    }
}
