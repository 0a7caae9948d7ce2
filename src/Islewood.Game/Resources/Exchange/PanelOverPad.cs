using Islewood.Engine.Core;
using Islewood.Engine.UI;

namespace Islewood.Game.Resources.Exchange;

/// <summary>
/// A counter floating over a pad fades while the player stands on the pad, where the panel would
/// otherwise hide him from the camera; it still reads, and comes back once he steps off.
/// </summary>
public sealed class PanelOverPad : Component
{
    public const float ALPHA_WHILE_STANDING = 0.45f;

    private const float FADE_SPEED = 4f;

    public ExchangePad? pad;
    public CanvasGroup? group;

    /// <summary>Puts a fading group on <paramref name="panel"/> that follows who stands on <paramref name="pad"/>.</summary>
    public static PanelOverPad Attach(GameObject panel, ExchangePad pad)
    {
        var fade = panel.AddComponent<PanelOverPad>();
        fade.pad = pad;
        fade.group = panel.GetComponent<CanvasGroup>() ?? panel.AddComponent<CanvasGroup>();
        return fade;
    }

    protected override void LateUpdate()
    {
        if (group == null || pad == null)
        {
            return;
        }

        float goal = pad.PlayersStanding > 0 ? ALPHA_WHILE_STANDING : 1f;
        float change = FADE_SPEED * Clock.RealDeltaTime;
        group.Alpha = group.Alpha < goal ? MathF.Min(goal, group.Alpha + change) : MathF.Max(goal, group.Alpha - change);
    }
}
