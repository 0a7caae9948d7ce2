using System.Globalization;
using Islewood.Engine.Core;
using Islewood.Engine.UI;
using Islewood.Game.Framework.Constants;

namespace Islewood.Game.Progression;

/// <summary>One row of a cost panel: the kind's icon, paid over required, and a bar that fills as it is paid.</summary>
public sealed class UnlockableCanvasEntry : Component
{
    public Unlockable.Resource? resource;
    public TextLabel? amountText;
    public Image? icon;

    /// <summary>The pointer under the panel; shown on the last row only.</summary>
    public Image? arrow;

    public Image? fill;

    /// <summary>Icon tints by kind value; the host draws an icon it has no picture for in its tint.</summary>
    public Color[] iconColors = [];

    public void Initialize(Unlockable.Resource line)
    {
        resource = line;
        if (icon != null)
        {
            icon.Sprite = Const.Sprites.GetPickableSprite(line.type);
            if ((int)line.type < iconColors.Length)
            {
                icon.Color = iconColors[(int)line.type];
            }
        }

        Refresh();
    }

    public void Refresh()
    {
        if (resource == null)
        {
            return;
        }

        if (amountText != null)
        {
            amountText.Text = resource.collectedAmount.ToString(CultureInfo.InvariantCulture) + "/" + resource.requiredAmount.ToString(CultureInfo.InvariantCulture);
        }

        if (fill != null)
        {
            fill.FillAmount = resource.requiredAmount > 0 ? Math.Clamp((float)resource.collectedAmount / resource.requiredAmount, 0f, 1f) : 1f;
        }
    }
}
