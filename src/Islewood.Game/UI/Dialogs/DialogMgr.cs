using Islewood.Game.Framework;

namespace Islewood.Game.UI.Dialogs;

/// <summary>
/// The dialog manager as far as the player needs it: whether a dialog is on screen, and the event raised
/// each time one is put on screen. The dialogs themselves come with the dialog framework.
/// </summary>
public sealed class DialogMgr : BehaviourSingleton<DialogMgr>
{
    /// <summary>Raised each time a dialog is put on screen.</summary>
    public static readonly TovrinAction OnAnyDialogOpened = new();

    // Static, so they outlive a world: a new world starts with nobody listening.
    static DialogMgr() => Singletons.TrackEvents(OnAnyDialogOpened);

    /// <summary>True while a dialog is on screen or about to be.</summary>
    public bool AreThereActiveDialogs { get; set; }
}
