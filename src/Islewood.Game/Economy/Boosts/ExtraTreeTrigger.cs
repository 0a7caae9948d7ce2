using System.Numerics;
using Islewood.Engine.Physics;
using Islewood.Engine.Tweens;
using Islewood.Engine.UI;
using Islewood.Game.Ads;
using Islewood.Game.Flow;
using Islewood.Game.Persistence;
using Islewood.Game.Resources;
using Islewood.Game.Resources.Stones;
using Islewood.Game.Services.Audio;

namespace Islewood.Game.Economy.Boosts;

/// <summary>
/// The offer of one more golden tree (a golden stone on the second world): paid for, the new node flies in
/// from above the pad to its place, and the pad goes away until the next offer.
/// </summary>
public sealed class ExtraTreeTrigger : RewardPad
{
    public const string TREE_NAME = "GOLDEN TREE";
    public const string STONE_NAME = "GOLDEN STONE";
    public const string TREE_AMOUNT = "<size=0.2>WOOD</size>\n+100%";
    public const string STONE_AMOUNT = "<size=0.2>STONE</size>\n+100%";

    public const float FLY_IN_HEIGHT = 2f;
    public const float FLY_IN_SECONDS = 1f;
    public const float POP_DELAY = 0.2f;

    public Image? treesWrapper;
    public Image? stonesWrapper;
    public TextLabel? amountText;
    public TextLabel? nameText;

    public override RewardedAdType Placement => RewardedAdType.EXTRA_TREE;

    protected override void Start()
    {
        bool stones = Storage.LevelTotal.Value >= GMgr.LEVELS_PER_WORLD;
        treesWrapper?.GameObject.SetActive(!stones);
        stonesWrapper?.GameObject.SetActive(stones);
        if (nameText != null)
        {
            nameText.Text = stones ? STONE_NAME : TREE_NAME;
        }

        if (amountText != null)
        {
            amountText.Text = stones ? STONE_AMOUNT : TREE_AMOUNT;
        }
    }

    // The event goes out before the count rises, so the segments see the count before this tree.
    protected override void GiveReward()
    {
        GMgr.OnExtraTreeAdded.Invoke();
        Storage.ExtraTrees.Increase(1);
        AudioManager.Play(FxType.TREASURE_CHEST_AD, FxPlayMode.FRAME, 1f, 1f);
        var manager = GMgr.Instance;
        manager?.ExtraTree.Granted(Clock.Time);

        FlyInNewNode(manager?.currentLevel);
        manager?.currentLevel?.ToggleExtraTreeTrigger(false);
        World.Tweens.DelayedCall(POP_DELAY, static () => AudioManager.Play(FxType.TREASURE_CHEST_POP, FxPlayMode.FRAME, 1f, 1f), realTime: true);
    }

    private void FlyInNewNode(Progression.Level? level)
    {
        var node = level == null ? null
            : Storage.LevelTotal.Value < GMgr.LEVELS_PER_WORLD
                ? level.treeSegment?.GetComponent<TreeSegment>()?.lastAddedTree?.Transform
                : level.stoneSegment?.GetComponent<StoneSegment>()?.lastAddedStone?.Transform;
        if (node == null)
        {
            return;
        }

        // The trunk is solid: flying over the island it would scoop the player up, so it lands before it blocks.
        var solids = node.GameObject.GetComponentsInChildren<Collider>();
        solids.RemoveAll(static c => c.IsTrigger || !c.Enabled);
        foreach (var solid in solids)
        {
            solid.Enabled = false;
        }

        var home = node.Position;
        node.Position = Transform.Position + new Vector3(0f, FLY_IN_HEIGHT, 0f);
        node.TweenMove(home, FLY_IN_SECONDS).SetLink(node.GameObject).OnComplete(() =>
        {
            foreach (var solid in solids)
            {
                solid.Enabled = true;
            }
        });
    }
}
