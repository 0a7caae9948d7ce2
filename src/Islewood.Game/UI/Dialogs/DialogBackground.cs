/*
 * Dims the screen behind dialogs by tweening one image between two colours, while the image's
 * raycast flag decides whether presses stop here. The public fades all run through FadeTo, and a
 * click caught while the flag is on goes to DialogMgr, which hands it to the dialog on screen.
 */
using Islewood.Engine.Tweens;
using Islewood.Engine.UI;
using Islewood.Game.Framework;

namespace Islewood.Game.UI.Dialogs;

/// <summary>The full-screen dimming behind dialogs; while dimmed it swallows presses and passes a click to the dialog.</summary>
public sealed class DialogBackground : TovrinBehaviour, IPointerClickHandler
{
    public Image? background;
    public Color defaultColor = new(0f, 0f, 0f, 0f);
    public Color targetColor = new(0f, 0f, 0f, 0.6f);

    public void FadeIn(float time) => FadeTo(targetColor, time, catchPresses: true);

    public void FadeOut(float time) => FadeTo(defaultColor, time, catchPresses: false);

    public void FadeInImmediately() => FadeIn(0f);

    public void FadeOutImmediately() => FadeOut(0f);

    public void OnBackgroundClicked() => DialogMgr.Instance?.OnDialogBackgroundClicked();

    public void OnPointerClick(PointerEvent e)
    {
        if (background is { RaycastTarget: true })
        {
            OnBackgroundClicked();
        }
    }

    protected override void Awake()
    {
        background ??= GetComponent<Image>();
        if (background != null)
        {
            background.RaycastTarget = false;
            background.Color = defaultColor;
        }
    }

    private void FadeTo(Color color, float time, bool catchPresses)
    {
        if (background == null)
        {
            return;
        }

        // Switches at once, not when the fade ends, so presses pass through as soon as a fade-out
        // starts.
        background.RaycastTarget = catchPresses;
        // A fade still running would otherwise keep writing its own colour over the new one.
        World.Tweens.Kill(background);
        if (time <= 0f)
        {
            background.Color = color;
            return;
        }

        // Real time keeps the dimming moving while the pause menu stops the game clock.
        background.TweenColor(color, time).SetUpdate(realTime: true);
    }
}
