/*
 * Lays out a stack's grid once, at Start, from the stored level total; a later change of level
 * reaches the stack only through another call to Apply, which is static and needs no component.
 */
using System.Numerics;
using Islewood.Game.Framework;
using Islewood.Game.Persistence;

namespace Islewood.Game.Resources;

/// <summary>Widens a stack's grid as the levels grow: one column at first, then two, then three by ten.</summary>
public sealed class PickableStackModifier : TovrinBehaviour
{
    public PickableStack? stack;

    protected override void Start()
    {
        if (stack != null)
        {
            Apply(stack, Storage.LevelTotal.Value);
        }
    }

    public static void Apply(PickableStack stack, int levelTotal)
    {
        var spacing = new Vector3(0.75f, 0.31f, 0.31f);
        // Cases are tried top down: 0 gives one by six, 2 gives two by seven, 3 falls to the
        // default.
        switch (levelTotal)
        {
            case <= 0:
                stack.SetGrid(spacing, new Vector3(0f, 0f, -0.9f), 1, 6);
                break;
            case <= 2:
                stack.SetGrid(spacing, new Vector3(-0.35f, 0f, -1f), 2, 7);
                break;
            default:
                stack.SetGrid(spacing, new Vector3(-0.75f, 0f, -1.5f), 3, 10);
                break;
        }

        stack.RefreshPositions();
    }
}
