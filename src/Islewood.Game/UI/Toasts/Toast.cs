using System.Numerics;
using System.Text;
using Islewood.Engine.Core;
using Islewood.Engine.Tweens;
using Islewood.Engine.UI;
using Islewood.Game.Framework;

namespace Islewood.Game.UI.Toasts;

/// <summary>
/// A small note at the bottom of the screen that fades in, stays long enough to read and fades out; it never
/// takes a press. A new note replaces the one showing.
/// </summary>
public sealed class Toast : BehaviourSingleton<Toast>
{
    public const float FADE_IN = 0.3f;
    public const float HOLD = 5f;
    public const float FADE_OUT = 0.6f;

    public static readonly Vector2 SIZE = new(1000f, 130f);

    public CanvasGroup? group;
    public TextLabel? label;

    private Sequence sequence;
    private Action? hide;

    /// <summary>The text on show, or null.</summary>
    public string? Showing => GameObject.ActiveSelf ? label?.Text : null;

    /// <summary>Shows a note; nothing without an instance.</summary>
    public static void Show(string text) => Instance?.Play(text);

    /// <summary>The text as the game's font draws it: emoji dropped, spaces around them collapsed.</summary>
    public static string Printable(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var sb = new StringBuilder(text.Length);
        foreach (var rune in text.EnumerateRunes())
        {
            if ((rune.IsBmp && !Rune.IsControl(rune)) || rune.Value == '\n')
            {
                sb.Append((char)rune.Value);
            }
        }

        return string.Join(' ', sb.ToString().Split(' ', StringSplitOptions.RemoveEmptyEntries)).Replace(" \n", "\n", StringComparison.Ordinal);
    }

    /// <summary>The toast's own screen canvas, over the HUD and under dialogs.</summary>
    public static Toast Create(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var canvasObject = world.CreateObject("ToastCanvas");
        canvasObject.AddComponent<Canvas>().SortOrder = 40;

        var root = world.CreateObject(nameof(Toast), canvasObject.Transform);
        var back = root.AddComponent<Image>();
        back.Anchor(new Vector2(0.5f, 0f));
        back.AnchoredPosition = new Vector2(0f, 60f);
        back.SizeDelta = SIZE;
        back.Color = new Color(0.08f, 0.12f, 0.16f, 0.82f);
        back.Roundness = 0.5f;
        back.RaycastTarget = false;
        var group = root.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        group.Interactable = false;

        var text = world.CreateObject("Text", root.Transform).AddComponent<TextLabel>();
        text.Stretch();
        text.SizeDelta = new Vector2(-48f, -20f);
        text.FontSize = 38f;
        text.Color = new Color(1f, 0.97f, 0.9f);

        var toast = new Toast { group = group, label = text };
        root.AddComponent(toast);
        return toast;
    }

    public void Play(string text)
    {
        if (group == null || label == null)
        {
            throw new InvalidOperationException("The toast has no group or label.");
        }

        sequence.Kill();
        label.Text = Printable(text);
        group.Alpha = 0f;
        GameObject.SetActive(true);
        sequence = World.Tweens.Sequence()
            .Append(group.TweenFade(1f, FADE_IN))
            .AppendInterval(HOLD)
            .Append(group.TweenFade(0f, FADE_OUT))
            .OnComplete(hide!)
            .SetLink(GameObject);
    }

    protected override void Awake()
    {
        base.Awake();
        hide = HideObject;
        GameObject.SetActive(false);
    }

    private void HideObject() => GameObject.SetActive(false);
}
