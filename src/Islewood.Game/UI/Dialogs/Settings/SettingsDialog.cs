using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Islewood.Engine.Core;
using Islewood.Engine.Diagnostics;
using Islewood.Engine.UI;
using Islewood.Game.Analytics;
using Islewood.Game.Flow.Startup;
using Islewood.Game.Framework;
using Islewood.Game.Framework.Constants;
using Islewood.Game.Framework.Device;
using Islewood.Game.Persistence;
using Islewood.Game.Platform.Links;
using Islewood.Game.Player;
using Islewood.Game.UI.Animations;

namespace Islewood.Game.UI.Dialogs;

/// <summary>
/// Sound and vibration switches, the desktop's volumes, fullscreen and UI size, the maker's pages, a
/// support mail with the run's details, and a hidden press-and-hold area that flips the stored developer
/// flag (it takes effect at the next start). Closes on its Done button or the back key.
/// </summary>
public sealed partial class SettingsDialog : BaseDialog
{
    public const float DEVELOPER_HOLD_SECONDS = 3f;
    public const string SUPPORT_SUBJECT = "Support";

    public Image? soundIcon;
    public Image? vibrationIcon;
    public bool DevelopersButtonTouchedDown;

    /// <summary>Real time at which a held developer area flips the flag (real time: the game clock may be paused behind the menu).</summary>
    public float devButtonActivateAt;

    public override DialogAnimationType GetAnimationType() => DialogAnimationType.FADE;

    public override float AnimationInTime() => 0.1f;

    public override float AnimationOutTime() => 0.1f;

    /// <summary>On the desktop Esc and the pad's back button close the settings.</summary>
    public override bool HidesOnBackClicked() => true;

    protected internal override void OnCreate()
    {
        SetSound(GameSettings.Instance?.SoundEnabled ?? Storage.SoundEnabled.Value);
        SetVibration(GameSettings.Instance?.VibrationEnabled ?? Storage.VibrationEnabled.Value);
        RefreshValues();
    }

    public void SetSound(bool on)
    {
        Storage.SoundEnabled.Value = on;
        if (GameSettings.Instance is GameSettings settings)
        {
            settings.SoundEnabled = on;
        }

        Paint(soundIcon, on);
        RefreshValues();
    }

    public void SetVibration(bool on)
    {
        Storage.VibrationEnabled.Value = on;
        if (GameSettings.Instance is GameSettings settings)
        {
            settings.VibrationEnabled = on;
        }

        Paint(vibrationIcon, on);
        RefreshValues();
    }

    public void ToggleSound() => SetSound(!(GameSettings.Instance?.SoundEnabled ?? Storage.SoundEnabled.Value));

    public void ToggleVibration() => SetVibration(!(GameSettings.Instance?.VibrationEnabled ?? Storage.VibrationEnabled.Value));

    public void Settings_PrivacyPolicyClicked() => LinkOpener.Open(TovrinConstants.TOVRIN_PRIVACY_POLICY_URL);

    public void LikeUsClicked() => LinkOpener.Open(TovrinConstants.TOVRIN_SOCIAL_PAGE_URL);

    public void LikeUsInstagramClicked() => LinkOpener.Open(TovrinConstants.TOVRIN_PHOTO_SOCIAL_PAGE_URL);

    public void OpenTovrinsWebsite() => LinkOpener.Open(TovrinConstants.Addresses.DownloadPage);

    public void SendEmail() => LinkOpener.Open(SupportMailUrl());

    /// <summary>The support mail: the player's text goes above the run's details.</summary>
    public static string SupportMailUrl()
    {
        var body = new StringBuilder()
            .Append("Please Enter your message here\n\n\n\n________\n\n\n\n\nPlease Do Not Modify This\n\nGID: ").Append(MakerAddresses.APPLICATION_ID)
            .Append("\n\nModel: Desktop ").Append(RuntimeInformation.OSArchitecture.ToString())
            .Append("\n\nOS: ").Append(RuntimeInformation.OSDescription)
            .Append("\n\nVersion: ").Append(Storage.AppVersion)
            .Append("\n\nUID: ").Append(Storage.UserId.Value)
            .Append("\n\nTPT: ").Append(Storage.TotalPlaytime.Value.ToString(CultureInfo.InvariantCulture))
            .Append("\n\n________");
        return "mailto:" + TovrinConstants.Addresses.SupportEmail + "?subject=" + MyEscapeURL(SUPPORT_SUBJECT) + "&body=" + MyEscapeURL(body.ToString());
    }

    /// <summary>URL-escapes a text, spaces as %20.</summary>
    public static string MyEscapeURL(string text) => Uri.EscapeDataString(text).Replace("+", "%20", StringComparison.Ordinal);

    /// <summary>The hidden area went down: held for three seconds it flips the developer flag.</summary>
    public void ToggleDeveloperModeSetByUser_Touchdown()
    {
        DevelopersButtonTouchedDown = true;
        devButtonActivateAt = Clock.RealTime + DEVELOPER_HOLD_SECONDS;
    }

    protected override void Update()
    {
        base.Update();
        if (Controls.Instance is { TouchUp: true })
        {
            DevelopersButtonTouchedDown = false;
        }
        else if (DevelopersButtonTouchedDown && Clock.RealTime >= devButtonActivateAt)
        {
            DevelopersButtonTouchedDown = false;
            ToggleDeveloperMode();
        }
    }

    private void ToggleDeveloperMode()
    {
        var prefs = GameStores.Preferences;
        int value = prefs.GetInt(ResolutionScript.DeveloperModeForcedByUserKey, 0) == 1 ? 0 : 1;
        prefs.SetInt(ResolutionScript.DeveloperModeForcedByUserKey, value);
        World.Module<AppSettings>().EngineLogEnabled = value == 1;
        string message = string.Format(CultureInfo.InvariantCulture, "DeveloperModeForced set to {0}", value);
        ScreenTextAnimation.Animate(message, 0.5f, 0.5f);
        Log.Info(message);
    }

    private static void Paint(Image? icon, bool on)
    {
        if (icon != null)
        {
            icon.Color = on ? Const.Colors.settings_icon_active : Const.Colors.settings_icon_inactive;
        }
    }
}
