using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Game.Resources;

namespace Islewood.Game.Content.Pieces;

/// <summary>
/// Places the starting pile: a <see cref="PickablePile"/> with its stack at <c>position</c>. The level
/// calls <see cref="PickablePile.Spawn"/> once it is built; the pile's size comes from the level.
/// </summary>
public static class PickablePileBuilder
{
    public static PickablePile Build(World world, Transform parent, Vector3 position, PickableType type = PickableType.WOOD, float yaw = 0f)
    {
        var go = world.CreateObject("PickablePile", parent);
        go.Transform.Position = position;
        go.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        var stack = go.AddComponent<PickableStack>();

        // A wide heap, five logs across and eight deep, rising in layers.
        stack.SetGrid(new Vector3(0.75f, 0.3f, 0.32f), new Vector3(-1.5f, 0f, -1.1f), 5, 8);
        var pile = go.AddComponent<PickablePile>();
        pile.type = type;
        pile.stack = stack;
        return pile;
    }
}
