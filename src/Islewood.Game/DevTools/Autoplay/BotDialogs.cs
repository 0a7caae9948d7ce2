using Islewood.Engine.Core;
using Islewood.Engine.Input;
using Islewood.Game.UI.Dialogs;

namespace Islewood.Game.DevTools.Autoplay;

/// <summary>The bot's answer to a dialog (a rating prompt, say): it taps the back key, as a person would, until the dialog is gone.</summary>
public sealed class BotDialogs(World world)
{
    private bool keyDown;

    /// <summary>True while a dialog is up; the bot then does nothing else.</summary>
    public bool Answer()
    {
        var input = world.Module<InputModule>();
        if (DialogMgr.Instance is not { AreThereActiveDialogs: true } dialogs)
        {
            if (keyDown)
            {
                keyDown = false;
                input.SetKey(Key.Escape, false);
            }

            return false;
        }

        // Down one frame, up the next: each down is one press of the back key.
        keyDown = !keyDown && dialogs.currentDialog is { backButtonHideAvailable: true };
        input.SetKey(Key.Escape, keyDown);
        return true;
    }
}
