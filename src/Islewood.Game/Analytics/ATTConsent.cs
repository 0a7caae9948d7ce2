using Islewood.Game.Framework;
using Islewood.Game.Framework.Device;
using Islewood.Game.Persistence;

namespace Islewood.Game.Analytics;

/// <summary>The operating system's answer to the tracking-consent prompt, by its own numbers.</summary>
public enum TrackingAuthorization
{
    NotDetermined = 0,
    Restricted = 1,
    Denied = 2,
    Authorized = 3,
}

/// <summary>
/// The tracking-consent prompt of Apple devices. Elsewhere nothing is shown and no callback runs. The prompt
/// itself is the in-game modal that listens to <see cref="OnPromptRequested"/> and answers with <see cref="Answer"/>;
/// the answer is remembered as the operating system would remember it.
/// </summary>
public sealed class ATTConsent : BehaviourSingleton<ATTConsent>
{
    /// <summary>The prompt should show now.</summary>
    public static readonly TovrinAction OnPromptRequested = new();

    // Static, so they outlive a world: a new world starts with nobody listening.
    static ATTConsent() => Singletons.TrackEvents(OnPromptRequested);

    // The operating system keeps the answer across runs; on the desktop a preference key does.
    internal static readonly IntProperty TrackingStatus = new("ATT_TrackingStatus", (int)TrackingAuthorization.NotDetermined);

    public Action? onAccept;
    public Action? onDecline;

    public bool IsIDFACheckRunning { get; private set; }

    public void RequestIDFA(Action onAccept, Action onDecline, Action onAlreadyDetermined)
    {
        ArgumentNullException.ThrowIfNull(onAlreadyDetermined);
        if (!PlatformUtils.isApple())
        {
            return;
        }

        if (TrackingStatus.Value != (int)TrackingAuthorization.NotDetermined)
        {
            onAlreadyDetermined();
            return;
        }

        this.onAccept = onAccept;
        this.onDecline = onDecline;
        IsIDFACheckRunning = true;
        OnPromptRequested.Invoke();
    }

    /// <summary>The player's choice in the prompt.</summary>
    public void Answer(bool accepted)
    {
        if (!IsIDFACheckRunning)
        {
            return;
        }

        IsIDFACheckRunning = false;
        TrackingStatus.Value = (int)(accepted ? TrackingAuthorization.Authorized : TrackingAuthorization.Denied);
        (accepted ? onAccept : onDecline)?.Invoke();
    }

    /// <summary>The operating system's tracking status as a number (<see cref="TrackingAuthorization"/>); 0 off Apple devices.</summary>
    public static int GetIDFAValue() => PlatformUtils.isApple() ? TrackingStatus.Value : 0;
}
