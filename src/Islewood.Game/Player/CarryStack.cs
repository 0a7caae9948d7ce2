using System.Numerics;
using Islewood.Engine.Rendering;
using Islewood.Game.Content.Pieces;
using Islewood.Game.Framework;
using Islewood.Game.Resources;

namespace Islewood.Game.Player;

/// <summary>
/// What the player carries, shown as a stack on the back: one piece per slot of a one-column carry grid,
/// kind after kind, up to <see cref="VISIBLE_PIECES"/>. The carry itself is a count with no limit, so the
/// stack only says "a little" or "a lot"; the HUD says how much.
/// </summary>
public sealed class CarryStack : TovrinBehaviour
{
    public const int VISIBLE_PIECES = 8;

    /// <summary>The grid the pieces sit on: straight up the back, one piece a layer.</summary>
    public static readonly Vector3 SPACING = new(0f, 0.15f, 0f);

    public static readonly Vector3 OFFSET = new(0f, -0.12f, -0.14f);

    /// <summary>The slots' renderers, bottom first.</summary>
    public MeshRenderer[] pieces = [];

    /// <summary>How many pieces show this frame.</summary>
    public int Shown { get; private set; }

    protected override void Update()
    {
        var carried = ResourceMgr.Instance;
        int slot = 0;
        if (carried != null)
        {
            for (var type = PickableType.WOOD; type <= PickableType.IRIDIUM && slot < pieces.Length; type++)
            {
                int count = carried.GetResourceCount(type);
                var material = PieceMaterials.MainOf(type);
                for (int i = 0; i < count && slot < pieces.Length; i++, slot++)
                {
                    if (pieces[slot].SharedMaterial != material)
                    {
                        pieces[slot].SharedMaterial = material;
                    }
                }
            }
        }

        Shown = slot;
        for (int i = 0; i < pieces.Length; i++)
        {
            bool visible = i < slot;
            if (pieces[i].Visible != visible)
            {
                pieces[i].Visible = visible;
            }
        }
    }

    /// <summary>Where slot <paramref name="slot"/> sits on the back, by the carry grid's own placing.</summary>
    public static Vector3 SlotPosition(int slot) => PickableStack.CalculatePosition(slot, 1, 1, SPACING, OFFSET);
}
