using Islewood.Engine.Input;
using Islewood.Engine.UI;
using Islewood.Game.Flow;
using Islewood.Game.Framework;
using Islewood.Game.UI.Dialogs;

namespace Islewood.Game.UI;

/// <summary>The pause menu's keys: Esc or the pad's Start opens it over the island; Start closes it again.</summary>
public sealed partial class UIMgr
{
    /// <summary>Opens the pause menu unless a dialog is up or the island is not ready.</summary>
    public void OpenPauseMenu()
    {
        if (GMgr.GameFullyLoaded && DialogMgr.Instance is { AreThereActiveDialogs: false })
        {
            DialogMgr.Show<PauseDialog>();
        }
    }

    private void PauseKeys(InputModule input)
    {
        bool start = input.GetGamepadButtonDown(GamepadButton.Start);
        var dialogs = DialogMgr.Instance;
        if (start && dialogs?.currentDialog is PauseDialog { backButtonHideAvailable: true } open)
        {
            open.Hide(false);
            return;
        }

        // A full-screen video takes the back key for itself.
        bool videoUp = (World.Module<GamePause>().Reasons & PauseReason.FullScreenAd) != 0;
        if ((start || World.Module<UIInput>().BackPressed) && !videoUp)
        {
            OpenPauseMenu();
        }
    }
}
