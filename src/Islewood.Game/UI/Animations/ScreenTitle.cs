using Islewood.Engine.Tweens;
using Islewood.Engine.UI;
using Islewood.Game.Framework;

namespace Islewood.Game.UI.Animations;

/// <summary>
/// The island's title on the screen: it fades in as the island is presented, holds a moment and fades away,
/// so it never lingers over the play. Real time, so a video holding the game clock does not keep it up.
/// </summary>
public sealed class ScreenTitle : TovrinBehaviour
{
    public const float FADE_IN_SECONDS = 0.5f;
    public const float HOLD_SECONDS = 3.5f;
    public const float FADE_OUT_SECONDS = 0.8f;

    /// <summary>From the start of <see cref="Show"/> until the title is gone.</summary>
    public const float TOTAL_SECONDS = FADE_IN_SECONDS + HOLD_SECONDS + FADE_OUT_SECONDS;

    public TextLabel? label;
    public CanvasGroup? group;

    private Sequence shown;
    private Action? hide;

    /// <summary>Fades a shown title away now rather than at the end of its hold.</summary>
    public void FadeOut()
    {
        if (!GameObject.ActiveSelf || group == null)
        {
            return;
        }

        shown.Kill();
        hide ??= () => GameObject.SetActive(false);
        shown = World.Tweens.Sequence()
            .Append(group.TweenFade(0f, FADE_OUT_SECONDS * group.Alpha))
            .AppendCallback(hide)
            .SetUpdate(true)
            .SetLink(GameObject);
    }

    public void Show(string title)
    {
        if (label != null)
        {
            label.Text = title;
        }

        shown.Kill();
        hide ??= () => GameObject.SetActive(false);
        GameObject.SetActive(true);
        if (group == null)
        {
            return;
        }

        group.Alpha = 0f;
        shown = World.Tweens.Sequence()
            .Append(group.TweenFade(1f, FADE_IN_SECONDS))
            .AppendInterval(HOLD_SECONDS)
            .Append(group.TweenFade(0f, FADE_OUT_SECONDS))
            .AppendCallback(hide)
            .SetUpdate(true)
            .SetLink(GameObject);
    }
}
