using System.Numerics;
using Islewood.Engine.Tweens;
using Islewood.Engine.UI;
using Islewood.Game.Framework;

namespace Islewood.Game.Resources;

/// <summary>One counter of the HUD row: the icon of a kind and how many the player carries.</summary>
public sealed class ResourcePanelEntry : TovrinBehaviour
{
    /// <summary>Distance between two shown entries, in UI units down the column.</summary>
    public const float ROW_PITCH = 92f;

    public PickableType type;
    public TextLabel? countText;
    public Image? icon;

    /// <summary>The entry's frame; shown entries close up in a column without gaps.</summary>
    public UIRect? rect;

    public const float PUNCH_SCALE = 1.12f;
    public const float PUNCH_TIME = 0.08f;

    private int shownCount;

    /// <summary>Shows the count; a rise gives the entry a short punch, so collecting is felt on the HUD too.</summary>
    public void SetCount(int count)
    {
        if (countText != null)
        {
            countText.Text = NumberText.Of(count);
        }

        if (count > shownCount && GameObject.ActiveInHierarchy)
        {
            World.Tweens.Kill(Transform);
            Transform.LocalScale = Vector3.One;
            Transform.TweenScale(PUNCH_SCALE, PUNCH_TIME).SetLoops(2, LoopType.Yoyo);
        }

        shownCount = count;
    }

    /// <summary>Puts the entry at its place among the shown ones.</summary>
    public void PlaceAt(int shownIndex)
    {
        if (rect != null)
        {
            rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, -ROW_PITCH * shownIndex);
        }
    }
}
