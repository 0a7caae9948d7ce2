using Islewood.Game.Framework;
using Islewood.Game.Persistence;
using Islewood.Game.Resources;

namespace Islewood.Game.Production.Workers;

/// <summary>A mill's pile widens with the levels the same way a carried stack does.</summary>
public sealed class LumbermillPickableStackModifier : TovrinBehaviour
{
    public PickableStack? stack;

    protected override void Start()
    {
        if (stack != null)
        {
            PickableStackModifier.Apply(stack, Storage.LevelTotal.Value);
        }
    }
}
