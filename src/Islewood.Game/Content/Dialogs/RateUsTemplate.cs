/*
 * Builds the rating prompt under a fresh root and returns that root. The click handlers capture
 * the local `dialog` while it is still null, so it must be assigned before a press can arrive. The
 * RateUsDialog is created once the controls exist, takes them through its fields, and is attached
 * last.
 */
using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.UI;
using Islewood.Game.UI.Buttons;
using Islewood.Game.UI.Dialogs;

namespace Islewood.Game.Content.Dialogs;

/// <summary>The rating prompt: five stars that fly in, the rate button (disabled until a star), and "Not now".</summary>
public static class RateUsTemplate
{
    public const int STARS = 5;
    public const string STAR = "\u2605";
    public static readonly Vector2 PANEL = new(1160f, 800f);
    public static readonly Color StarOff = new(0.80f, 0.78f, 0.74f);
    public static readonly Color StarOn = new(1.00f, 0.78f, 0.20f);

    public static GameObject Build(World world)
    {
        var root = DialogKit.Root(world, nameof(RateUsDialog));
        var panel = DialogKit.Panel(world, root, PANEL, "ENJOYING ISLEWOOD?").Transform;
        DialogKit.Label(world, panel, "Tap a star to tell us how you like it", DialogKit.TEXT_SIZE, new Vector2(0f, 200f), new Vector2(PANEL.X - 80f, 70f), DialogKit.TextColor);

        RateUsDialog dialog = null!;
        var stars = new GameObject[STARS];
        var lit = new GameObject[STARS];
        for (int i = 0; i < STARS; i++)
        {
            // A `for` variable is shared by the lambdas made in the loop, so without this copy a
            // click on any star would report 5.
            int index = i;
            // The factor i - 2 centres five stars: x runs -380, -190, 0, 190, 380. The button
            // itself is transparent; its child labels draw the star.
            var star = DialogKit.Button(world, panel, "", new Vector2((i - 2) * 190f, 40f), new Vector2(170f, 170f), new Color(1f, 1f, 1f, 0f), () => dialog.OnStarButtonClicked(index));
            DialogKit.Label(world, star.Transform, STAR, 150f, Vector2.Zero, new Vector2(170f, 170f), StarOff);
            // Sits exactly over the grey star and starts inactive; the dialog receives it as
            // `starsActive` at the same index.
            var on = DialogKit.Label(world, star.Transform, STAR, 150f, Vector2.Zero, new Vector2(170f, 170f), StarOn);
            on.Outline = new Color(0.75f, 0.45f, 0.05f, 0.6f);
            on.GameObject.SetActive(false);
            stars[i] = star.GameObject;
            lit[i] = on.GameObject;
        }

        var rate = world.CreateObject("Button RATE", panel).AddComponent<Image>();
        rate.SizeDelta = new Vector2(480f, 124f);
        rate.AnchoredPosition = new Vector2(0f, -170f);
        rate.Color = DialogKit.Primary;
        rate.Roundness = 0.5f;
        DialogKit.Label(world, rate.Transform, "RATE", DialogKit.BUTTON_TEXT_SIZE, Vector2.Zero, rate.SizeDelta, DialogKit.ButtonText).Stretch();
        var rateGroup = rate.GameObject.AddComponent<CanvasGroup>();
        var rateButton = rate.GameObject.AddComponent<ButtonBase>();
        rateButton.imageToGrey = rate;
        rateButton.AddListener(() => dialog.YesClicked());

        DialogKit.Button(world, panel, "Not now", new Vector2(0f, -305f), new Vector2(360f, 92f), DialogKit.Quiet, () => dialog.HideClicked());
        // Focus starts on the fifth star, so this index needs STARS to be at least 5.
        root.GetComponent<UIFocusScope>()!.FirstSelected = stars[4].GetComponent<TovrinButton>();
        dialog = new RateUsDialog
        {
            animatedElements = stars,
            starsActive = lit,
            rateButtonCG = rateGroup,
            rateButtonBase = rateButton,
        };
        root.AddComponent(dialog);
        return root;
    }
}
