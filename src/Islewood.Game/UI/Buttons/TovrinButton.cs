using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Diagnostics;
using Islewood.Engine.Input;
using Islewood.Engine.UI;
using Islewood.Game.Framework;
using Islewood.Game.Player;

namespace Islewood.Game.UI.Buttons;

/// <summary>Which object shrinks while a button is held, when not the button itself.</summary>
public sealed record CustomGobToScaleToggle(bool Enabled, GameObject? gobToScale);

/// <summary>
/// The game's main button: it shrinks while held and clicks only when released inside its rectangle
/// grown by 15 pixels a side (the margin scaled with the HUD canvas); dragging out past that cancels the
/// click. Clicks come from its trigger's pointer-up entries, which <see cref="SetListener"/> replaces.
/// While the input is locked it does nothing. Keyboard and gamepad focus press it too.
/// </summary>
public sealed class TovrinButton : TovrinBehaviour, ISelectable, IButtonVisual
{
    public const float HIT_MARGIN = 15f;

    public CustomGobToScaleToggle ScaleCustomTarget = new(false, null);
    public bool DontScaleOnClick;
    public GameObject? gobToScale;
    public UIRect? rt;
    public float widthOnTouchDownScaled;
    public float heightOnTouchDownScaled;
    public float minScale = 0.9f;
    public float maxScale = 1f;
    public TovrinButtonEventTrigger? zbEventTrigger;

    private Action<PointerEvent?>? pressStep;

    public bool ButtonEnabled { get; set; } = true;

    /// <summary>A press is in progress.</summary>
    public bool IsDown { get; private set; }

    public bool CanSelect => ButtonEnabled && IsActiveAndEnabled;

    public ButtonState State =>
        !ButtonEnabled ? ButtonState.Disabled
        : IsDown ? ButtonState.Pressed
        : zbEventTrigger is { IsHovered: true } ? ButtonState.Hover
        : ButtonState.Normal;

    private bool Scales => !DontScaleOnClick && gobToScale != null;

    /// <summary>Replaces every entry of the trigger with the press step and, on release, <paramref name="action"/> (then hides the button when asked).</summary>
    public void SetListener(Action action, bool hideOnClick = false)
    {
        ArgumentNullException.ThrowIfNull(action);
        var trigger = zbEventTrigger ?? throw new InvalidOperationException("The button has no trigger.");
        trigger.triggers.Clear();
        trigger.Add(EventTriggerType.PointerDown, pressStep!);
        trigger.Add(EventTriggerType.PointerUp, _ =>
        {
            action();
            if (hideOnClick)
            {
                GameObject.SetActive(false);
            }
        });
    }

    public void EmptyFunction(PointerEvent? data) => Log.Info("This is a placeholder function.");

    /// <summary>Enter or the pad's A: the click, as a release inside.</summary>
    public void Submit()
    {
        if (!ButtonScale.InputLocked && ButtonEnabled)
        {
            zbEventTrigger?.RunClick();
        }
    }

    /// <summary>Whether a window point lies in the hit box taken at the press, around the rectangle's centre now; edges count.</summary>
    public bool IsInsideHitBox(Vector2 windowPoint)
    {
        var tree = World.Module<UITree>();
        int node = rt != null ? tree.IndexOf(rt) : -1;
        if (node < 0)
        {
            return false;
        }

        var centre = tree[node].ScreenPoint(tree[node].Layout.Center);
        return MathF.Abs(windowPoint.X - centre.X) <= widthOnTouchDownScaled * 0.5f
            && MathF.Abs(windowPoint.Y - centre.Y) <= heightOnTouchDownScaled * 0.5f;
    }

    protected override void Awake()
    {
        rt ??= GetComponent<UIRect>();
        zbEventTrigger ??= GetComponent<TovrinButtonEventTrigger>() ?? GameObject.AddComponent<TovrinButtonEventTrigger>();
        zbEventTrigger.button = this;
        pressStep = Press;
        zbEventTrigger.Add(EventTriggerType.PointerDown, pressStep);
        gobToScale = ScaleCustomTarget.Enabled ? ScaleCustomTarget.gobToScale : GameObject;
    }

    protected override void Update()
    {
        if (!IsDown)
        {
            return;
        }

        var controls = Controls.Instance;
        if (controls is { IsDragging: true } && !IsInsideHitBox(World.Module<InputModule>().MousePosition))
        {
            Cancel();
        }

        if (IsDown && controls is { TouchUp: true })
        {
            IsDown = false;
            if (Scales)
            {
                ButtonScale.Stop(gobToScale);
                ButtonScale.To(gobToScale, maxScale, ButtonScale.PRESS_TIME);
            }
        }
    }

    protected override void OnDestroy()
    {
        ButtonScale.Stop(gobToScale, jumpToEnd: false);
        base.OnDestroy();
    }

    private void Press(PointerEvent? e)
    {
        if (ButtonScale.InputLocked || !ButtonEnabled)
        {
            return;
        }

        var size = RectSizeInUnits() * HudScale();
        widthOnTouchDownScaled = size.X + 2f * HIT_MARGIN;
        heightOnTouchDownScaled = size.Y + 2f * HIT_MARGIN;
        IsDown = true;
        if (Scales)
        {
            ButtonScale.Stop(gobToScale);
            ButtonScale.To(gobToScale, minScale, ButtonScale.PRESS_TIME);
        }
    }

    private void Cancel()
    {
        IsDown = false;
        if (zbEventTrigger != null)
        {
            zbEventTrigger.ClickCancelled = true;
        }

        if (ButtonEnabled && Scales)
        {
            ButtonScale.Stop(gobToScale);
            ButtonScale.Set(gobToScale, 1f);
            ButtonScale.To(gobToScale, maxScale, ButtonScale.PRESS_TIME);
        }
    }

    /// <summary>The rectangle's own size in UI units, before any scale.</summary>
    private Vector2 RectSizeInUnits()
    {
        var tree = World.Module<UITree>();
        int node = rt != null ? tree.IndexOf(rt) : -1;
        if (node < 0)
        {
            return rt?.SizeDelta ?? Vector2.Zero;
        }

        float scale = MathF.Max(1e-4f, tree[node].CanvasScale);
        return new Vector2(tree[node].Layout.Width, tree[node].Layout.Height) / scale;
    }

    /// <summary>Window pixels per UI unit of the HUD canvas (of this button's own canvas before the HUD exists).</summary>
    private float HudScale()
    {
        var screen = World.Module<InputModule>().ScreenSize;
        var canvas = UIMgr.Instance?.mainCanvas ?? GetComponentInParent<Canvas>();
        return canvas?.ScaleFactor(screen) ?? 1f;
    }
}

/// <summary>The trigger under a <see cref="TovrinButton"/>: no press while the input is locked, and a click only for a release inside the hit box.</summary>
public sealed class TovrinButtonEventTrigger : EventTrigger
{
    public TovrinButton? button;

    public bool ClickCancelled { get; set; }

    public override void OnPointerDown(PointerEvent e)
    {
        if (ButtonScale.InputLocked)
        {
            return;
        }

        ClickCancelled = false;
        base.OnPointerDown(e);
    }

    public override void OnPointerUp(PointerEvent e)
    {
        if (!ButtonScale.InputLocked && !ClickCancelled && button != null && button.IsInsideHitBox(e.Position))
        {
            base.OnPointerUp(e);
        }
    }

    /// <summary>The click entries, for a press that came from the keyboard or the pad.</summary>
    internal void RunClick() => Run(EventTriggerType.PointerUp, null);
}
