using Islewood.Engine.Core;
using Islewood.Game.Framework;

namespace Islewood.Game.UI.Dialogs;

/// <summary>The desktop's pause menu: the game clock and the sound stop while it is up; Resume, Settings, Quit.</summary>
public sealed class PauseDialog : BaseDialog
{
    private bool holdsPause;

    public override DialogAnimationType GetAnimationType() => DialogAnimationType.FADE;

    public override float AnimationInTime() => 0.12f;

    public override float AnimationOutTime() => 0.12f;

    public override bool HidesOnBackClicked() => true;

    protected internal override void OnCreate()
    {
        holdsPause = true;
        World.Module<GamePause>().Hold(PauseReason.Menu);
    }

    public void ResumeClicked() => Hide(false);

    /// <summary>The settings take the screen and keep the game paused; closing them brings the menu back.</summary>
    public void SettingsClicked()
    {
        var settings = DialogMgr.CreateAndWait<SettingsDialog>();
        if (settings == null)
        {
            return;
        }

        settings.OpenedFromPauseMenu();
        settings.Show();
        Hide(false);
    }

    /// <summary>The host ends the run after this frame; the save is written as the game closes.</summary>
    public void QuitClicked() => World.RequestQuit();

    protected override void OnDestroy()
    {
        if (holdsPause)
        {
            holdsPause = false;
            World.Module<GamePause>().Release(PauseReason.Menu);
        }

        base.OnDestroy();
    }
}
