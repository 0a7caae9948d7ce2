namespace Islewood.Game.UI.Dialogs;

/// <summary>How a dialog comes on screen and leaves it.</summary>
public enum DialogAnimationType
{
    /// <summary>Fades in and out.</summary>
    FADE = 0,

    /// <summary>Rises from below the screen to the centre and sinks back.</summary>
    MOVE_BOT = 1,

    /// <summary>Pulses 1 → 1.02 → 0.99 → 1 in; swells to 1.02 out.</summary>
    SCALE = 2,

    /// <summary>Slides in from the left and on out to the right.</summary>
    MOVE_FROM_LEFT = 3,

    /// <summary>Drops in from above and on out below.</summary>
    MOVE_FROM_TOP = 4,
}
