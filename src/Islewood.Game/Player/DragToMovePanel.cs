using Islewood.Game.Framework;
using Islewood.Game.UI.Dialogs;

namespace Islewood.Game.Player;

/// <summary>The "drag to move" hint: gone 2 s after the first touch, or at once when a dialog opens. It never returns.</summary>
public sealed class DragToMovePanel : TovrinBehaviour
{
    public float timeToHide = 2f;

    public bool IsHiding { get; private set; }

    protected override void Awake() => Subscribe(DialogMgr.OnAnyDialogOpened, OnDialogOpened);

    protected override void Update()
    {
        if (Controls.Instance is { TouchDown: true })
        {
            IsHiding = true;
        }

        if (!IsHiding)
        {
            return;
        }

        timeToHide -= Clock.DeltaTime;
        if (timeToHide < 0f)
        {
            GameObject.SetActive(false);
        }
    }

    private void OnDialogOpened() => GameObject.SetActive(false);
}
