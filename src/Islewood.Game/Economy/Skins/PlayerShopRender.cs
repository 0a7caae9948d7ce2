using System.Numerics;
using Islewood.Engine.Animation;
using Islewood.Engine.Core;
using Islewood.Engine.Input;
using Islewood.Engine.Rendering;
using Islewood.Engine.UI;
using Islewood.Game.Framework;

namespace Islewood.Game.Economy.Skins;

/// <summary>
/// The skins dialog's preview: a second figure of the character, standing idle and turning slowly, drawn
/// over the dialog in the frame the dialog gives it, dressed in the worn skins.
/// </summary>
public sealed class PlayerShopRender : BehaviourSingleton<PlayerShopRender>
{
    /// <summary>How far in front of the camera the figure stands; its scale makes it fill the frame.</summary>
    public const float DISTANCE = 4f;

    /// <summary>The figure's height at scale 1, the helmet included.</summary>
    public const float FIGURE_HEIGHT = 1.9f;

    /// <summary>How much of the frame's height the figure fills.</summary>
    public const float FILL = 0.9f;

    public const float TURN_DEGREES_PER_SECOND = 40f;

    public Animator? animator;

    /// <summary>The figure, shown only while a frame is given.</summary>
    public GameObject? figure;

    private UIRect? frame;
    private float turn;

    public bool IsShowing => frame != null;

    /// <summary>Shows the figure in <paramref name="where"/> until <see cref="Hide"/>.</summary>
    public void Show(UIRect where)
    {
        frame = where;
        turn = 0f;
        figure?.SetActive(true);
        Place();
    }

    public void Hide()
    {
        frame = null;
        figure?.SetActive(false);
    }

    protected override void Awake()
    {
        base.Awake();
        if (animator != null)
        {
            animator.SetBool("isRunning", false);
            animator.SetBool("isIdle", true);
        }

        figure?.SetActive(false);
    }

    protected override void LateUpdate()
    {
        if (frame == null)
        {
            return;
        }

        if (!frame.IsAlive || !frame.GameObject.ActiveInHierarchy)
        {
            Hide();
            return;
        }

        // Drawn over every canvas, so it steps aside for what comes over the dialog: a video, the ticket-or-video choice.
        bool covered = (World.Module<GamePause>().Reasons & PauseReason.FullScreenAd) != 0 || TicketOrAdPanel.Instance?.IsPanelShowing() == true;
        figure?.SetActive(!covered);

        // Real time: the preview turns while the game stands paused behind the dialog.
        turn = (turn + TURN_DEGREES_PER_SECOND * Clock.RealDeltaTime) % 360f;
        Place();
    }

    // In front of the camera on the ray through the frame's centre, sized to the frame, facing the camera.
    private void Place()
    {
        var camera = World.Module<CameraRig>().MainCamera;
        var canvas = frame?.GetComponentInParent<Canvas>();
        if (figure == null || frame == null || camera == null || canvas == null)
        {
            return;
        }

        var screen = World.Module<InputModule>().ScreenSize;
        if (UILayout.FrameOf(canvas, screen, null) is not { } canvasFrame || screen.Y < 1f)
        {
            return;
        }

        var rect = UILayout.Resolve(frame, canvasFrame);
        float focal = screen.Y * 0.5f / MathF.Tan(camera.FieldOfView * MathUtil.DEG2RAD * 0.5f);
        float scale = rect.Height * FILL * DISTANCE / (focal * FIGURE_HEIGHT);
        var center = rect.Center;
        var local = new Vector3((center.X - screen.X * 0.5f) / focal, -(center.Y - screen.Y * 0.5f) / focal, 1f) * DISTANCE;
        var rotation = camera.Transform.Rotation;
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var t = figure.Transform;
        t.Position = camera.Transform.Position + Vector3.Transform(local, rotation) - up * (FIGURE_HEIGHT * scale * 0.5f);
        t.Rotation = rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, (180f + turn) * MathUtil.DEG2RAD);
        t.LocalScale = new Vector3(scale);
    }
}
