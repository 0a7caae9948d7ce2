using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.UI;
using Islewood.Game.Framework;
using Islewood.Game.Player;

namespace Islewood.Game.UI.Buttons;

/// <summary>
/// The older button: cancelled when the pointer leaves it, at most one click per 200 ms, and an enabled
/// flag that can grey it out. Clicks are its trigger's pointer-up entries before its own
/// (<see cref="AddListener"/>). While the input is locked it neither shrinks nor clicks.
/// </summary>
public sealed class ButtonBase : TovrinBehaviour, ISelectable, IButtonVisual
{
    public const float PRESSED_SCALE = 0.9f;

    public ButtonBaseEventTrigger? eventTrigger;
    public bool scaleOnClick = true;
    public Image? imageToGrey;
    public GameObject? gobToScale;
    public Vector3 minScale = new(0.9f);
    public Vector3 maxScale = Vector3.One;

    private Action? pointerUpCancelled;
    private int ownEntries;

    public bool IsDown { get; private set; }

    /// <summary>Enables or disables clicks.</summary>
    public bool ButtonEnabled
    {
        set
        {
            if (eventTrigger != null)
            {
                eventTrigger.ButtonEnabled = value;
            }
        }
    }

    public bool CanSelect => eventTrigger is { ButtonEnabled: true } && IsActiveAndEnabled;

    public ButtonState State =>
        eventTrigger is not { ButtonEnabled: true } ? ButtonState.Disabled
        : IsDown ? ButtonState.Pressed
        : eventTrigger.IsHovered ? ButtonState.Hover
        : ButtonState.Normal;

    private bool Scales => scaleOnClick && gobToScale != null;

    /// <summary>Adds a click before the button's own entries, as the template's bindings sit.</summary>
    public void AddListener(Action click)
    {
        ArgumentNullException.ThrowIfNull(click);
        var trigger = eventTrigger!;
        trigger.triggers.Insert(trigger.triggers.Count - ownEntries, new EventTrigger.Entry(EventTriggerType.PointerUp, _ => click()));
    }

    /// <summary>White when on, mid grey when off.</summary>
    public void ToggleGrey(bool on)
    {
        if (imageToGrey != null)
        {
            imageToGrey.Color = on ? Color.White : new Color(0.5f, 0.5f, 0.5f, 1f);
        }
    }

    public void Submit() => eventTrigger?.Release(null);

    public void PointerDown()
    {
        if (ButtonScale.InputLocked || eventTrigger is not { ButtonEnabled: true })
        {
            return;
        }

        IsDown = true;
        eventTrigger.EventCanceled = false;
        if (Scales)
        {
            ButtonScale.Stop(gobToScale);
            ButtonScale.To(gobToScale, PRESSED_SCALE, ButtonScale.PRESS_TIME);
        }
    }

    public void PointerUp()
    {
        IsDown = false;
        if (!ButtonScale.InputLocked && Scales)
        {
            ButtonScale.Stop(gobToScale);
            ButtonScale.To(gobToScale, 1f, ButtonScale.PRESS_TIME);
        }
    }

    protected override void Awake()
    {
        eventTrigger ??= GetComponent<ButtonBaseEventTrigger>() ?? GameObject.AddComponent<ButtonBaseEventTrigger>();
        gobToScale ??= GameObject;
        pointerUpCancelled = PointerUpCancelled;
        eventTrigger.pointerUpCanceled += pointerUpCancelled;
        eventTrigger.Add(EventTriggerType.PointerDown, _ => PointerDown());
        eventTrigger.Add(EventTriggerType.PointerUp, _ => PointerUp());
        ownEntries = 2;
    }

    /// <summary>A release the trigger did not pass on still restores the scale.</summary>
    protected override void Update()
    {
        if (IsDown && Controls.Instance is { TouchUp: true })
        {
            PointerUp();
        }
    }

    protected override void OnDestroy()
    {
        if (eventTrigger != null)
        {
            eventTrigger.pointerUpCanceled -= pointerUpCancelled;
        }

        base.OnDestroy();
    }

    private void PointerUpCancelled()
    {
        IsDown = false;
        if (eventTrigger is { ButtonEnabled: true } && Scales)
        {
            ButtonScale.Stop(gobToScale);
            ButtonScale.Set(gobToScale, 1f);
            ButtonScale.To(gobToScale, 1f, ButtonScale.PRESS_TIME);
        }
    }
}

/// <summary>The trigger under a <see cref="ButtonBase"/>: leaving cancels, and clicks closer than 200 ms of game time to the last one are dropped.</summary>
public sealed class ButtonBaseEventTrigger : EventTrigger
{
    public const float DOUBLE_CLICK_GUARD_MS = 200f;

    public bool EventCanceled;
    public Action? pointerUpCanceled;
    public float previousClickTime = float.NegativeInfinity;
    public bool ButtonEnabled = true;

    public override void OnPointerDown(PointerEvent e)
    {
        if (ButtonScale.InputLocked)
        {
            return;
        }

        EventCanceled = false;
        base.OnPointerDown(e);
    }

    public override void OnPointerExit(PointerEvent e)
    {
        if (ButtonScale.InputLocked)
        {
            return;
        }

        EventCanceled = true;
        base.OnPointerExit(e);
    }

    public override void OnPointerUp(PointerEvent e) => Release(e);

    /// <summary>The release: cancelled, dropped (locked, disabled, too soon) or the click.</summary>
    internal void Release(PointerEvent? e)
    {
        if (EventCanceled)
        {
            EventCanceled = false;
            pointerUpCanceled?.Invoke();
            return;
        }

        float now = Clock.Time * 1000f;
        if (ButtonScale.InputLocked || !ButtonEnabled || MathF.Abs(now - previousClickTime) < DOUBLE_CLICK_GUARD_MS)
        {
            return;
        }

        previousClickTime = now;
        Run(EventTriggerType.PointerUp, e);
    }
}
