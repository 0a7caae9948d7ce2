using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Diagnostics;
using Islewood.Engine.Tweens;
using Islewood.Engine.UI;
using Islewood.Game.DevTools;
using Islewood.Game.Framework;
using Islewood.Game.Framework.Device;

namespace Islewood.Game.UI.Animations;

/// <summary>The pop-up message's timeline: pop in, rise, fade out, hide.</summary>
internal static class MessageSequence
{
    public const float POP_DURATION = 0.2f;
    public const float RISE_START = 0.2f;
    public const float RISE_DURATION = 1.5f;
    public const float FADE_START = 2.4f;
    public const float FADE_DURATION = 0.5f;

    /// <summary>Shows the message at scale 0 and full opacity, kills the previous timeline and plays a new one with the given rise.</summary>
    public static Sequence Play(TovrinBehaviour owner, TextLabel text, string message, Sequence previous, Tween rise, Action hide)
    {
        previous.Kill();
        owner.GameObject.SetActive(true);
        text.Text = message;
        owner.Transform.LocalScale = Vector3.Zero;
        text.Alpha = 1f;
        return owner.World.Tweens.Sequence()
            .Insert(0f, owner.Transform.TweenScale(1f, POP_DURATION))
            .Insert(RISE_START, rise)
            .Insert(FADE_START, text.TweenFade(0f, FADE_DURATION))
            .OnComplete(hide)
            .SetLink(owner.GameObject);
    }
}

/// <summary>
/// Short notices over the HUD ("There is no internet connection!"): the message pops in at a point of
/// the screen, rises 100 units, fades and hides. A new notice replaces the running one.
/// </summary>
public sealed class ScreenTextAnimation : BehaviourSingleton<ScreenTextAnimation>
{
    public const float RISE = 100f;

    public TextLabel? messageText;

    private Sequence sequence;
    private UIRect? rect;
    private Action? hide;

    /// <summary>Shows a message at a point given as fractions of the screen's width and height; nothing without an instance.</summary>
    public static void Animate(string message, float x_percentage_pos, float y_percentage_pos)
    {
        var instance = Instance;
        if (instance == null)
        {
            return;
        }

        // Screen pixels into the units of the notice's canvas, which scales with the window.
        var screen = new Vector2(ScreenInfo.Width, ScreenInfo.Height);
        float scale = instance.GetComponentInParent<Canvas>()?.ScaleFactor(screen) ?? 1f;
        instance.Initialize(message, screen * new Vector2(x_percentage_pos, y_percentage_pos) / MathF.Max(1e-4f, scale));
    }

    /// <summary>Hides the notice at once.</summary>
    public static void Deactivate() => Instance?.Hide();

    /// <summary>Shows a message with its centre at a screen position in UI units from the bottom left.</summary>
    public void Initialize(string message, Vector2 position)
    {
        var label = messageText ?? throw new InvalidOperationException("The screen text animation has no message text.");
        var place = rect ??= GetComponent<UIRect>() ?? label;
        place.AnchorMin = Vector2.Zero;
        place.AnchorMax = Vector2.Zero;
        place.AnchoredPosition = position;
        sequence = MessageSequence.Play(this, label, message, sequence, place.TweenAnchorPosY(position.Y + RISE, MessageSequence.RISE_DURATION), hide!);

        // Drawn over its siblings.
        if (Transform.Parent != null)
        {
            Transform.SetSiblingIndex(Transform.Parent.ChildCount - 1);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        if (Instance != this)
        {
            return;
        }

        messageText ??= GetComponentInChildren<TextLabel>(includeInactive: true);
        hide = HideObject;
        GameObject.SetActive(false);
    }

    private void Hide()
    {
        sequence.Kill();
        HideObject();
    }

    private void HideObject() => GameObject.SetActive(false);
}

/// <summary>The same pop-up message in the world: it rises half a unit above a given point.</summary>
public sealed class FloatingTextAnimation : TovrinBehaviour
{
    public const float RISE = 0.5f;

    private static FloatingTextAnimation? instance;

    public TextLabel? messageText;

    private Sequence sequence;
    private Action? hide;

    static FloatingTextAnimation() => Singletons.Track(static () => instance = null);

    /// <summary>The registered instance, or null.</summary>
    public static FloatingTextAnimation? Instance => instance != null && instance.IsAlive ? instance : null;

    /// <summary>Shows a message at a world point; nothing without an instance.</summary>
    public static void Animate(string message, Vector2 position) => Instance?.Initialize(message, position);

    public static void Deactivate() => Instance?.Hide();

    public void Initialize(string message, Vector2 position)
    {
        var label = messageText ?? throw new InvalidOperationException("The floating text animation has no message text.");
        Transform.Position = new Vector3(position, 0f);
        sequence = MessageSequence.Play(this, label, message, sequence, Transform.TweenMoveY(position.Y + RISE, MessageSequence.RISE_DURATION), hide!);
    }

    protected override void Awake()
    {
        hide = HideObject;
        if (Instance != null)
        {
            if (DeveloperTools.DebugMode)
            {
                Log.Warning("Instance of this class already exists! CRITICAL");
            }

            World.Destroy(GameObject);
        }
        else
        {
            instance = this;
            messageText ??= GetComponentInChildren<TextLabel>(includeInactive: true);
        }

        GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (instance == this)
        {
            instance = null;
        }
    }

    private void Hide()
    {
        sequence.Kill();
        HideObject();
    }

    private void HideObject() => GameObject.SetActive(false);
}
