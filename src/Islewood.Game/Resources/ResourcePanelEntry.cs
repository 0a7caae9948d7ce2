using Islewood.Engine.UI;
using Islewood.Game.Framework;

namespace Islewood.Game.Resources;

/// <summary>One counter of the HUD row: the icon of a kind and how many the player carries.</summary>
public sealed class ResourcePanelEntry : TovrinBehaviour
{
    public PickableType type;
    public TextLabel? countText;
    public Image? icon;

    public void SetCount(int count)
    {
        if (countText != null)
        {
            countText.Text = NumberText.Of(count);
        }
    }
}
