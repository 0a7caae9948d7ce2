using Islewood.Engine.Core;
using Islewood.Game.Framework;
using Islewood.Game.Progression;

namespace Islewood.Game.Production;

public sealed partial class Lab
{
    /// <summary>One experiment: what it costs, the level it is offered on and the object it builds.</summary>
    public sealed class LabResource
    {
        public Unlockable.Resource[] requiredResources = [];
        public int unlockAtLevel;

        /// <summary>Nothing in the game raises it; for what an island wires to an experiment.</summary>
        public readonly TovrinAction OnUnlockEvent = new();

        public GameObject? gobToUnlock;

        /// <summary>The area the object stands in, if it opens later: the offer's pad waits for it, so nothing is built behind a locked tint.</summary>
        public LevelArea? area;

        /// <summary>Unpaid copies of the cost lines, so an offer never starts with another offer's payments.</summary>
        public Unlockable.Resource[] FreshCosts()
        {
            var lines = new Unlockable.Resource[requiredResources.Length];
            for (int i = 0; i < lines.Length; i++)
            {
                lines[i] = requiredResources[i].Fresh();
            }

            return lines;
        }
    }
}
