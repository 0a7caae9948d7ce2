using System.Numerics;
using Islewood.Engine.Routines;
using Islewood.Game.UI.Dialogs;

namespace Islewood.Game.Flow;

/// <summary>Camera presentations: the focus camera shows a point of the island for a moment while the player waits.</summary>
public partial class GMgr
{
    private static readonly Func<bool> noDialogOpen = static () => DialogMgr.Instance is not { AreThereActiveDialogs: true };

    /// <summary>Presents a point of the island with the focus camera for a moment; the player waits meanwhile.</summary>
    public void CameraMoveToPresentation(Vector3 position) => StartRoutine(CameraFocusOnCR(position));

    /// <summary>Calls <paramref name="action"/> once no camera presentation is running.</summary>
    public void WaitForCameraToFinish(Action? action) => StartRoutine(WaitForCamera(action));

    private IEnumerator<Wait> CameraFocusOnCR(Vector3 position)
    {
        CameraMoving = true;
        if (focusObject != null)
        {
            focusObject.Position = position;
        }

        yield return Wait.ForSeconds(0.4f);
        yield return Wait.Until(noDialogOpen);

        if (playerController != null)
        {
            playerController.MovementEnabled = false;
            playerController.StopMovement();
        }

        if (focusOnObjectCamera != null)
        {
            focusOnObjectCamera.Priority = 2;
        }

        yield return Wait.ForSeconds(2.1f);

        if (playerController != null)
        {
            playerController.MovementEnabled = true;
        }

        if (focusOnObjectCamera != null)
        {
            focusOnObjectCamera.Priority = 0;
        }

        yield return Wait.ForSeconds(0.5f);
        CameraMoving = false;
    }

    private IEnumerator<Wait> WaitForCamera(Action? action)
    {
        while (CameraMoving)
        {
            yield return Wait.NextFrame;
        }

        action?.Invoke();
    }
}
