using System.Text.Json.Serialization;
using Islewood.Game.Resources;

namespace Islewood.Game.Progression;

public partial class Unlockable
{
    /// <summary>
    /// One cost line: its cost (the kind and the amount, fixed when the line is made: the site's plan) and
    /// what has been paid of it, which alone changes.
    /// </summary>
    public sealed class Resource
    {
        public readonly PickableType type;
        public readonly int requiredAmount;
        public int collectedAmount;

        [JsonIgnore]
        public UnlockableCanvasEntry? uiEntry;

        public Resource()
        {
        }

        public Resource(PickableType type, int requiredAmount)
        {
            this.type = type;
            this.requiredAmount = requiredAmount;
        }

        public bool AllCollected { get; set; }

        public void RefreshUI() => uiEntry?.Refresh();

        /// <summary>An unpaid copy of the authored line.</summary>
        public Resource Fresh() => new(type, requiredAmount);

        /// <summary>Adds a payment, never past the amount; the line is then paid once it reaches it.</summary>
        public void Pay(int amount)
        {
            collectedAmount = Math.Min(requiredAmount, collectedAmount + amount);
            RefreshUI();
            if (collectedAmount >= requiredAmount)
            {
                AllCollected = true;
            }
        }

        public void ClearPayment()
        {
            collectedAmount = 0;
            AllCollected = false;
            RefreshUI();
        }
    }
}
