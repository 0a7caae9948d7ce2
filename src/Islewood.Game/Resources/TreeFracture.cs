using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Tweens;
using Islewood.Game.Analytics;
using Islewood.Game.Flow;
using Islewood.Game.Flow.Tutorial;
using Islewood.Game.Framework;
using Islewood.Game.Persistence;
using Islewood.Game.Player;
using Islewood.Game.Services.Haptics;
using Islewood.Game.Services.Pools;

namespace Islewood.Game.Resources;

/// <summary>A tree's damage model: each of three hits breaks off one phase of chunks and throws wood; the third fells it.</summary>
public sealed class TreeFracture : TovrinBehaviour
{
    public const int HITS = 3;
    public static readonly Vector3 SPAWN_OFFSET = new(0f, 3f, 0f);

    public List<Wood> FirstPhaseLeaves = [];
    public List<Wood> SecondPhaseLeaves = [];
    public List<Wood> ThirdPhaseLeaves = [];

    /// <summary>Two extra groups, each breaking on one hit drawn when the tree is made.</summary>
    public List<Wood> OptionalLeaves = [];
    public List<Wood> OptionalLeaves2 = [];

    public Tree? tree;

    /// <summary>Hits taken since the last respawn.</summary>
    public int Index { get; set; }

    public int OptionalIndex { get; set; }

    public int OptionalIndex2 { get; set; }

    protected override void Awake()
    {
        base.Awake();
        OptionalIndex = World.Random.Range(0, HITS);
        OptionalIndex2 = World.Random.Range(0, HITS);
    }

    /// <summary>The wood one hit throws on a level: twice the base for the diamond axe, twice again when golden.</summary>
    public static int YieldPerHit(int levelTotal, int treeLevel, bool golden)
    {
        int baseYield = levelTotal >= 10 ? levelTotal - 6 : treeLevel + 1;
        int perHit = 2 * baseYield;
        return golden ? 2 * perHit : perHit;
    }

    /// <summary>One hit; who swung does not matter. A tree past its third hit only shakes.</summary>
    public void Damage(Character? attacker = null)
    {
        var phase = Index switch
        {
            0 => FirstPhaseLeaves,
            1 => SecondPhaseLeaves,
            2 => ThirdPhaseLeaves,
            _ => null,
        };

        if (phase != null && tree != null)
        {
            BreakHit(phase, tree);
        }

        Shake();
    }

    private void BreakHit(List<Wood> phase, Tree owner)
    {
        var root = owner.Transform;
        Break(phase, root);
        if (Index == OptionalIndex)
        {
            Break(OptionalLeaves, root);
        }

        if (Index == OptionalIndex2)
        {
            Break(OptionalLeaves2, root);
        }

        Index++;
        if (Index == HITS)
        {
            owner.Die();
        }

        VibrationMgr.VibrateTransient(0.45f, 0.35f);

        var game = GMgr.Instance;
        int amount = YieldPerHit(game?.CurrentLevelNumber ?? Storage.LevelTotal.Value, owner.Level, owner.IsGolden);
        if (game != null)
        {
            HitYield.Spawn(game, PickableType.WOOD, root.Position + SPAWN_OFFSET, amount);
        }

        PickupAnimation.PopFromPlayer(PickableType.WOOD, amount, Transform.Position + SPAWN_OFFSET);

        if (game != null)
        {
            game.WoodVibrate();
            AdvanceTutorial(game);
        }
    }

    private static void Break(List<Wood> chunks, Transform root)
    {
        foreach (var wood in chunks)
        {
            if (wood.GameObject.ActiveSelf)
            {
                wood.Break(root);
            }
        }
    }

    // The first wood that drops moves the tutorial from "cut trees" to "collect".
    private static void AdvanceTutorial(GMgr game)
    {
        var first = game.tutorialCanvas1;
        if (first == null || !first.ActiveSelf)
        {
            return;
        }

        first.SetActive(false);
        TutorialFlow.PopIn(game.tutorialCanvas2);

        GameReports.Current.TutorialStep(Storage.LevelTotal.Value == 0 ? "drop_wood_1" : "drop_wood_2");
    }

    private void Shake() => tree?.Shake();
}
