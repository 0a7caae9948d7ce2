using Islewood.Engine.Core;
using Islewood.Engine.Input;
using Islewood.Engine.UI;
using Islewood.Game.Economy;
using Islewood.Game.UI.Dialogs;

namespace Islewood.Game.DevTools.Autoplay;

/// <summary>
/// The bot's answer to a dialog (a rating prompt, say): it taps the back key, as a person would, until the
/// dialog is gone. A gift it takes: an arrow and Enter press the free tickets' Collect.
/// </summary>
public sealed class BotDialogs(World world)
{
    private bool keyDown;
    private Key key = Key.Escape;

    /// <summary>True while a dialog is up; the bot then does nothing else.</summary>
    public bool Answer()
    {
        var input = world.Module<InputModule>();
        if (DialogMgr.Instance is not { AreThereActiveDialogs: true } dialogs)
        {
            if (keyDown)
            {
                keyDown = false;
                input.SetKey(key, false);
            }

            return false;
        }

        // Down one frame, up the next: each down is one press of the key.
        if (!keyDown)
        {
            // The arrow puts the focus on Collect, then Enter presses it.
            key = dialogs.currentDialog is not FreeTicketsDialog ? Key.Escape
                : world.Module<UIInput>().Focused == null ? Key.Down : Key.Enter;
        }

        keyDown = !keyDown && dialogs.currentDialog is { backButtonHideAvailable: true };
        input.SetKey(key, keyDown);
        return true;
    }
}
