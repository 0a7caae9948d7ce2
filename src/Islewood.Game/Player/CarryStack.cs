using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Rendering;
using Islewood.Engine.Tweens;
using Islewood.Engine.UI;
using Islewood.Game.Content.Pieces;
using Islewood.Game.Framework;
using Islewood.Game.Resources;

namespace Islewood.Game.Player;

/// <summary>
/// What the player carries, shown as a stack on the back: one piece per slot of a one-column carry grid,
/// kind after kind, up to <see cref="VISIBLE_PIECES"/>. The carry itself is a count with no limit, so once it
/// outgrows the slots a small sign over the stack says how many pieces it stands for ("×120").
/// </summary>
public sealed class CarryStack : TovrinBehaviour
{
    public const int VISIBLE_PIECES = 8;

    /// <summary>The grid the pieces sit on: straight up the back, one piece a layer.</summary>
    public static readonly Vector3 SPACING = new(0f, 0.15f, 0f);

    public static readonly Vector3 OFFSET = new(0f, -0.12f, -0.14f);

    /// <summary>The slots' renderers, bottom first.</summary>
    public MeshRenderer[] pieces = [];

    /// <summary>The count sign over the stack, hidden while every piece carried has a slot.</summary>
    public GameObject? countSign;

    public TextLabel? countText;

    public const float SIGN_POP_SECONDS = 0.25f;

    /// <summary>How many pieces show this frame.</summary>
    public int Shown { get; private set; }

    /// <summary>How many pieces the stack stands for.</summary>
    public int Carried { get; private set; }

    protected override void Update()
    {
        var carried = ResourceMgr.Instance;
        int slot = 0;
        int total = 0;
        if (carried != null)
        {
            for (var type = PickableType.WOOD; type <= PickableType.IRIDIUM; type++)
            {
                int count = carried.GetResourceCount(type);
                total += count;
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

        ShowCount(total);
    }

    private void ShowCount(int total)
    {
        bool over = total > pieces.Length;
        if (countSign != null && countSign.ActiveSelf != over)
        {
            countSign.SetActive(over);
            if (over)
            {
                countSign.Transform.LocalScale = Vector3.Zero;
                countSign.Transform.TweenScale(1f, SIGN_POP_SECONDS).SetEase(Ease.OutBack).SetLink(countSign);
            }
        }

        if (over && total != Carried && countText != null)
        {
            countText.Text = NumberText.Times(total);
        }

        Carried = total;
    }

    /// <summary>Where slot <paramref name="slot"/> sits on the back, by the carry grid's own placing.</summary>
    public static Vector3 SlotPosition(int slot) => PickableStack.CalculatePosition(slot, 1, 1, SPACING, OFFSET);
}
