/*
 * Adds the desktop rows to the settings dialog and lets it stand in for the pause menu without the
 * game resuming. Each row's handler passes the change to PlayerSettings, then RefreshValues
 * rewrites all the value labels from the current state. When opened from the pause menu, the
 * dialog takes its own hold on the pause, queues a new menu once its out-animation ends, and gives
 * the hold back when destroyed.
 */
using System.Globalization;
using Islewood.Engine.Core;
using Islewood.Engine.UI;
using Islewood.Game.Framework;
using Islewood.Game.Persistence;

namespace Islewood.Game.UI.Dialogs;

/// <summary>The desktop's own settings (volumes, fullscreen, UI size, anti-aliasing) and the hand-over with the pause menu.</summary>
public sealed partial class SettingsDialog
{
    public TextLabel? soundValue;
    public TextLabel? vibrationValue;
    public TextLabel? masterValue;
    public TextLabel? musicValue;
    public TextLabel? effectsValue;
    public TextLabel? fullscreenValue;
    public TextLabel? uiScaleValue;
    public TextLabel? antiAliasingValue;

    /// <summary>
    /// True while this dialog has a hold to give back; it keeps Hold and Release paired one to one.
    /// </summary>
    private bool holdsPause;

    /// <summary>Opened from the pause menu: the game stays paused, and closing comes back to the menu.</summary>
    public bool ReturnsToPauseMenu { get; private set; }

    /// <summary>
    /// Call this before the pause menu hides: the hold taken here must be in place when the menu
    /// releases its own on being destroyed.
    /// </summary>
    public void OpenedFromPauseMenu()
    {
        ReturnsToPauseMenu = true;
        if (!holdsPause)
        {
            holdsPause = true;
            World.Module<GamePause>().Hold(PauseReason.Menu);
        }
    }

    public void MasterVolumeStep(int steps) => Step(PlayerSettings.MasterVolume, steps);

    public void MusicVolumeStep(int steps) => Step(PlayerSettings.MusicVolume, steps);

    public void EffectsVolumeStep(int steps) => Step(PlayerSettings.EffectsVolume, steps);

    public void ToggleFullscreen()
    {
        PlayerSettings.SetFullscreen(World, !World.Module<WindowRequests>().Fullscreen);
        RefreshValues();
    }

    public void ToggleAntiAliasing()
    {
        PlayerSettings.SetAntiAliasing(World, !PlayerSettings.AntiAliasingOn(World));
        RefreshValues();
    }

    public void UIScaleStep(int steps)
    {
        PlayerSettings.StepUIScale(World, steps);
        RefreshValues();
    }

    public void DoneClicked() => Hide(false);

    /// <summary>
    /// This dialog is still the current one here, so Show queues the menu instead of displaying it.
    /// Creating the menu also takes its pause hold, before this dialog's is released.
    /// </summary>
    protected override void OutAnimationEnded()
    {
        // Queued before this one closes, so the dimming stays up between the two.
        if (ReturnsToPauseMenu)
        {
            DialogMgr.Show<PauseDialog>();
        }

        base.OutAnimationEnded();
    }

    /// <summary>
    /// Settings opened from elsewhere took no hold, so they leave the pause alone.
    /// </summary>
    protected override void OnDestroy()
    {
        if (holdsPause)
        {
            holdsPause = false;
            World.Module<GamePause>().Release(PauseReason.Menu);
        }

        base.OnDestroy();
    }

    private void Step(FloatProperty volume, int steps)
    {
        PlayerSettings.StepVolume(World, volume, steps);
        RefreshValues();
    }

    /// <summary>
    /// Also called while the dialog is being created, so the labels are right before it is shown.
    /// </summary>
    private void RefreshValues()
    {
        Set(soundValue, OnOff(GameSettings.Instance?.SoundEnabled ?? Storage.SoundEnabled.Value));
        Set(vibrationValue, OnOff(GameSettings.Instance?.VibrationEnabled ?? Storage.VibrationEnabled.Value));
        Set(masterValue, Percent(PlayerSettings.MasterVolume));
        Set(musicValue, Percent(PlayerSettings.MusicVolume));
        Set(effectsValue, Percent(PlayerSettings.EffectsVolume));
        var window = World.Module<WindowRequests>();
        // A requested state, when there is one, is shown ahead of the window's present one.
        Set(fullscreenValue, OnOff(window.FullscreenWanted ?? window.Fullscreen));
        Set(uiScaleValue, PlayerSettings.Scale().ToString("0.00", CultureInfo.InvariantCulture) + "\u00d7");
        Set(antiAliasingValue, OnOff(PlayerSettings.AntiAliasingOn(World)));
    }

    private static string OnOff(bool on) => on ? "ON" : "OFF";

    /// <summary>
    /// Rounds before the cast, which only cuts off decimals: a product just under 35 would
    /// otherwise read 34%.
    /// </summary>
    private static string Percent(FloatProperty volume) =>
        ((int)MathF.Round(PlayerSettings.Volume(volume) * 100f)).ToString(CultureInfo.InvariantCulture) + "%";

    /// <summary>
    /// A template may leave out any of the labels; a missing one is skipped.
    /// </summary>
    private static void Set(TextLabel? label, string text)
    {
        if (label != null)
        {
            label.Text = text;
        }
    }
}
