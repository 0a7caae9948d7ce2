using Islewood.Engine.UI;
using Islewood.Game.Framework;

namespace Islewood.Game.Economy.Chest;

/// <summary>One row of a chest's reward panel: the resource's icon and how much of it.</summary>
public sealed class TreasureChestCanvasEntry : TovrinBehaviour
{
    public TextLabel? amountText;
    public Image? icon;
}
