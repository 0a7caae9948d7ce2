using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Diagnostics;
using Islewood.Engine.Input;
using Islewood.Engine.UI;
using Islewood.Game.Economy.Skins;
using Islewood.Game.Flow;
using Islewood.Game.UI;
using Islewood.Game.UI.Dialogs;

namespace Islewood.Game.DevTools.Autoplay;

/// <summary>
/// The bot tries the skins once, as a curious player does: when the skins button shows its dot it taps it,
/// and in the dialog it pays for the cheapest helmet and the cheapest colour it does not own, each with
/// one tap on the tile, then leaves the dialog to <see cref="BotDialogs"/>.
/// </summary>
public sealed class BotWardrobe(World world)
{
    /// <summary>Real seconds the bot looks at the dialog before it taps: the slide-in is over and the figure has turned a little.</summary>
    public const float SETTLE_SECONDS = 1.5f;

    private float shownAt = -1f;
    private bool helmetTried;
    private bool colourTried;

    /// <summary>True while the bot is busy with the skins; the thumb taps what it needs.</summary>
    public bool Step(BotThumb thumb)
    {
        var dialogs = DialogMgr.Instance;
        if (dialogs?.currentDialog is SkinsDialog dialog && dialog.IsActive && !dialog.IsHiding)
        {
            return Shop(dialog, thumb);
        }

        shownAt = -1f;
        var hud = UIMgr.Instance;
        if (dialogs is { AreThereActiveDialogs: true } || GMgr.Instance is not { CameraMoving: false }
            || hud?.shopSkinButton is not { ActiveInHierarchy: true } button || hud.skinsDot is not { ActiveInHierarchy: true })
        {
            return false;
        }

        return Tap(thumb, button.GetComponent<UIRect>(), "opening the skins");
    }

    private bool Shop(SkinsDialog dialog, BotThumb thumb)
    {
        float now = world.Clock.RealTime;
        if (shownAt < 0f)
        {
            shownAt = now;
        }

        if (thumb.IsPressed)
        {
            thumb.Release();
            return true;
        }

        if (now - shownAt < SETTLE_SECONDS || !dialog.backButtonHideAvailable)
        {
            return true;
        }

        if (!helmetTried)
        {
            helmetTried = true;
            return Buy(dialog, 0, dialog.HatEntries, thumb, "helmet");
        }

        if (!colourTried)
        {
            if (dialog.CurrentTab != 1)
            {
                return Tap(thumb, dialog.tabButtons[1].GetComponent<UIRect>(), null);
            }

            colourTried = true;
            return Buy(dialog, 1, dialog.BodyColorEntries, thumb, "colour");
        }

        return false;
    }

    private bool Buy(SkinsDialog dialog, int tab, SkinUIEntry[] tiles, BotThumb thumb, string what)
    {
        SkinUIEntry? cheapest = null;
        foreach (var tile in tiles)
        {
            if (!tile.IsOwned && (cheapest == null || tile.cost < cheapest.cost))
            {
                cheapest = tile;
            }
        }

        if (cheapest == null || dialog.CurrentTab != tab)
        {
            return true;
        }

        return Tap(thumb, cheapest.GetComponent<UIRect>(), $"trying {what} {cheapest.Index}");
    }

    // A tap is a new touch: the thumb lifts first, and the press counts on its release.
    private bool Tap(BotThumb thumb, UIRect? rect, string? say)
    {
        if (thumb.IsPressed)
        {
            thumb.Release();
            return true;
        }

        var screen = world.Module<InputModule>().ScreenSize;
        if (rect?.GetComponentInParent<Canvas>() is { } canvas && UILayout.FrameOf(canvas, screen, null) is { } frame)
        {
            if (say != null)
            {
                Log.Info("Autoplay: " + say);
            }

            thumb.Tap(UILayout.Resolve(rect, frame).Center);
        }

        return true;
    }
}
