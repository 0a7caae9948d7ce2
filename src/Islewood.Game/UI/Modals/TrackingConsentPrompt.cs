using Islewood.Game.Analytics;
using Islewood.Game.Framework;

namespace Islewood.Game.UI.Modals;

/// <summary>The operating system's tracking-consent prompt, drawn in the game when the consent component asks for it.</summary>
public sealed class TrackingConsentPrompt : TovrinBehaviour
{
    // Plain quotes: the UI font has no curly ones.
    public const string TITLE = "Allow \"Islewood\" to track your activity across other companies' apps and websites?";
    public const string MESSAGE = "Your data will be used to show you ads that suit you better.";
    public const string DECLINE = "Ask App Not to Track";
    public const string ALLOW = "Allow";

    protected override void Awake() => Subscribe(ATTConsent.OnPromptRequested, ShowPrompt);

    private void ShowPrompt() => NativeAlert.Show(
        World,
        TITLE,
        MESSAGE,
        new AlertButton(DECLINE, static () => ATTConsent.Instance?.Answer(false)),
        new AlertButton(ALLOW, static () => ATTConsent.Instance?.Answer(true)));
}
