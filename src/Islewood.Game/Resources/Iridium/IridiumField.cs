using Islewood.Engine.Core;
using Islewood.Game.Framework;
using Islewood.Game.Progression;

namespace Islewood.Game.Resources.Iridium;

/// <summary>The patch of nodes: the middle always, each side once the site opening it has been built.</summary>
public sealed class IridiumField : TovrinBehaviour
{
    public IridiumNode[] midNodes = [];
    public IridiumNode[] leftNodes = [];
    public IridiumNode[] rightNodes = [];
    public Unlockable? leftUnlockable;
    public Unlockable? rightUnlockable;

    /// <summary>Rocks closing a side until it opens.</summary>
    public GameObject[] leftSideStones = [];
    public GameObject[] rightSideStones = [];

    /// <summary>The nodes that grow back whenever the field is refilled.</summary>
    public List<IridiumNode> CurrentNodes { get; } = [];

    protected override void Awake()
    {
        base.Awake();
        Initialize();
    }

    public void Initialize()
    {
        CurrentNodes.Clear();
        CurrentNodes.AddRange(midNodes);
        OpenSide(leftUnlockable, leftNodes, leftSideStones);
        OpenSide(rightUnlockable, rightNodes, rightSideStones);
    }

    private void OpenSide(Unlockable? site, IridiumNode[] nodes, GameObject[] stones)
    {
        if (site is not { Unlocked: true })
        {
            return;
        }

        CurrentNodes.AddRange(nodes);
        foreach (var stone in stones)
        {
            stone.SetActive(false);
        }
    }
}
