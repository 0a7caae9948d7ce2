using Islewood.Engine.Core;
using Islewood.Engine.Diagnostics;
using Islewood.Engine.UI;
using Islewood.Game.DevTools;
using Islewood.Game.Flow;
using Islewood.Game.Framework;
using Islewood.Game.Services.Haptics;

namespace Islewood.Game.UI.Dialogs;

/// <summary>
/// Owns the dialog canvas, the queue and the dimming. <see cref="Show{T}"/> makes a fresh copy of a
/// dialog's template and shows it, or queues it behind the one on screen; each closing dialog hands the
/// screen to the next without the dimming lifting in between. While a dialog is up the player stands still.
/// </summary>
public sealed class DialogMgr : BehaviourSingleton<DialogMgr>
{
    public const float BACKGROUND_FADE_TIME = 0.35f;

    /// <summary>Raised each time a dialog is put on screen.</summary>
    public static readonly TovrinAction OnAnyDialogOpened = new();

    // Static, so they outlive a world: a new world starts with nobody listening.
    static DialogMgr() => Singletons.TrackEvents(OnAnyDialogOpened);

    public Canvas? currentCanvas;
    public DialogBackground? dialogBackground;

    private readonly List<BaseDialog> dialogQueue = [];
    private DialogTemplate[] dialogTemplates = [];

    /// <summary>True while a dialog is on screen or about to be.</summary>
    public bool AreThereActiveDialogs { get; set; }

    /// <summary>The dialog most recently put on screen.</summary>
    public BaseDialog? currentDialog { get; private set; }

    /// <summary>Dialogs made and waiting their turn, first in first out.</summary>
    public IReadOnlyList<BaseDialog> Queue => dialogQueue;

    /// <summary>Makes a dialog and shows it (or queues it); the caller may fill it in afterwards.</summary>
    public static T? Show<T>()
        where T : BaseDialog
    {
        var dialog = CreateAndWait<T>();
        dialog?.Show();
        return dialog;
    }

    /// <summary>Makes a dialog without showing it; the caller calls its <see cref="BaseDialog.Show"/> later.</summary>
    public static T? CreateAndWait<T>()
        where T : BaseDialog
    {
        var manager = Instance;
        if (manager == null)
        {
            return null;
        }

        var dialog = manager.Create<T>();
        dialog.OnCreate();
        return dialog;
    }

    /// <summary>The template of a dialog class, or null when the "Dialogs" folder has none.</summary>
    public DialogTemplate? GetTemplate<T>()
        where T : BaseDialog
    {
        for (int i = 0; i < dialogTemplates.Length; i++)
        {
            if (typeof(T).IsAssignableFrom(dialogTemplates[i].DialogType))
            {
                return dialogTemplates[i];
            }
        }

        return null;
    }

    public void DialogShowRequested(BaseDialog dialog)
    {
        if (currentDialog == null && dialogQueue.Count == 0)
        {
            ShowDialog(dialog);
        }
        else
        {
            dialogQueue.Add(dialog);
        }
    }

    /// <summary>A dialog's out-animation has ended: it goes, and the next one in the queue comes on.</summary>
    public void OnDialogClosed(BaseDialog dialog)
    {
        dialog.GameObject.SetActive(false);
        dialog.Transform.SetParent(null);
        World.Destroy(dialog.GameObject);
        if (currentDialog == dialog)
        {
            currentDialog = null;
        }

        if (dialogQueue.Count == 0)
        {
            AreThereActiveDialogs = false;
            dialogBackground?.FadeOut(BACKGROUND_FADE_TIME);
            return;
        }

        var next = dialogQueue[0];
        dialogQueue.RemoveAt(0);
        ShowDialog(next);
    }

    public void OnDialogBackgroundClicked()
    {
        if (currentDialog != null && currentDialog.IsAlive)
        {
            currentDialog.OnDialogBackgroundClicked();
        }
    }

    public void HideDialogBackground() => dialogBackground?.FadeOut(0f);

    protected override void Awake()
    {
        base.Awake();
        if (Instance != this)
        {
            return;
        }

        dialogTemplates = [.. DialogTemplates.All];
        if (DeveloperTools.DebugMode)
        {
            Log.Info("Loaded Dialogs: " + dialogTemplates.Length);
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        dialogQueue.Clear();
    }

    private T Create<T>()
        where T : BaseDialog
    {
        var template = GetTemplate<T>() ?? throw new InvalidOperationException($"No template of {typeof(T).Name} in the \"{DialogTemplates.FOLDER}\" folder.");
        var copy = template.Build(World);
        var dialog = copy.GetComponent<T>() ?? throw new InvalidOperationException($"The template of {typeof(T).Name} has no {typeof(T).Name} on its root.");
        copy.SetActive(false);
        if (currentCanvas != null)
        {
            copy.Transform.SetParent(currentCanvas.Transform, worldPositionStays: false);
        }

        copy.Transform.LocalScale = System.Numerics.Vector3.One;
        copy.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        return dialog;
    }

    private void ShowDialog(BaseDialog dialog)
    {
        AreThereActiveDialogs = true;
        if (dialog.ShowDialogBackground())
        {
            dialogBackground?.FadeIn(BACKGROUND_FADE_TIME);
        }
        else
        {
            dialogBackground?.FadeOut(BACKGROUND_FADE_TIME);
        }

        currentDialog = dialog;
        dialog.GameObject.SetActive(true);
        if ((dialog.thisRectTransform ?? dialog.GetComponent<UIRect>()) is UIRect rect)
        {
            // Stretched over the canvas; the animation moves its offset.
            rect.AnchorMin = System.Numerics.Vector2.Zero;
            rect.AnchorMax = System.Numerics.Vector2.One;
            rect.SizeDelta = System.Numerics.Vector2.Zero;
        }

        dialog.DialogMgrShow();
        VibrationMgr.Vibrate(VibrationType.MediumImpact);
        OnAnyDialogOpened.Invoke();
        GMgr.Instance?.playerController?.StopMovement();
    }
}
