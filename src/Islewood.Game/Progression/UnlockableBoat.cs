using Islewood.Engine.Animation;
using Islewood.Engine.Core;
using Islewood.Engine.Rendering;
using Islewood.Engine.Tweens;
using Islewood.Game.Analytics;
using Islewood.Game.Persistence;
using Islewood.Game.Player;
using Islewood.Game.Resources;

namespace Islewood.Game.Progression;

/// <summary>
/// The island's boat: the last building site. Its cost lines come from the level's place in the
/// table of lists, scaled on the later levels; when it is paid the level ends and the boat sails.
/// </summary>
public sealed class UnlockableBoat : Unlockable
{
    public const float FILL_SHARE = 0.3f;
    public const int FILL_BURST = 60;
    public const float SAIL_DISTANCE = 20f;
    public const float SAIL_SECONDS = 8f;

    /// <summary>The first line's amount on the opening level under the new onboarding.</summary>
    public const int NEW_ONBOARDING_FIRST_LINE = 50;

    public static readonly int IsIdle = Animator.StringToHash("isIdle");
    public static readonly int IsDriving = Animator.StringToHash("isDriving");

    public LevelResourceList boatResources = new();
    public GameObject? boatModel;
    public ParticleEffect? boatPS;
    public Animator? playerAnimator;
    public ParticleEffect? extraFillPS;

    protected override void Awake()
    {
        ExchangeReadyIn = Clock.Time + EXCHANGE_READY_DELAY;
        Initialize();
        if (playerAnimator != null)
        {
            playerAnimator.SetBool(IsIdle, false);
            playerAnimator.SetBool(IsDriving, true);
            playerAnimator.GameObject.SetActive(false);
        }

        canvas?.GameObject.SetActive(true);
    }

    public override void Initialize()
    {
        ShowLockedLook();
        requiredResources = CostLines(boatResources, Storage.LevelTotal.Value, TovrinAB.IsNewOnboarding());
        canvas?.Initialize(this);
    }

    /// <summary>The lines as they stand; a boat whose site has not opened yet has paid nothing of its authored lines.</summary>
    public IReadOnlyList<Resource> MissingLines() =>
        requiredResources.Length > 0 ? requiredResources : CostLines(boatResources, Storage.LevelTotal.Value, TovrinAB.IsNewOnboarding());

    /// <summary>Which of the eight lists a level pays.</summary>
    public static int ListIndex(int levelTotal) => levelTotal switch
    {
        < 4 => levelTotal,
        < 8 => 3,
        < 16 => levelTotal - 8,
        _ => 7,
    };

    /// <summary>The unpaid cost lines of a level, always worked out from the authored amounts.</summary>
    public static Resource[] CostLines(LevelResourceList table, int levelTotal, bool newOnboarding)
    {
        int index = ListIndex(levelTotal);
        if (index >= table.levelResources.Count)
        {
            throw new InvalidOperationException($"The boat has {table.levelResources.Count} cost lists; level {levelTotal} needs list {index}.");
        }

        var authored = table.levelResources[index].resourceList;
        var lines = new Resource[authored.Count];
        for (int i = 0; i < lines.Length; i++)
        {
            var type = authored[i].type;
            int amount = authored[i].requiredAmount;
            if (levelTotal is >= 4 and < 8)
            {
                if (type == PickableType.WOOD)
                {
                    amount *= levelTotal - 2;
                }
                else if (type == PickableType.BRICK)
                {
                    amount *= levelTotal + 3;
                }
            }
            else if (levelTotal >= 16)
            {
                // Integer fifths: 40 % of the authored amount, truncated.
                amount += (levelTotal - 16) * (amount * 2 / 5);
            }

            if (i == 0 && levelTotal == 0 && newOnboarding)
            {
                amount = NEW_ONBOARDING_FIRST_LINE;
            }

            lines[i] = new Resource(type, amount);
        }

        return lines;
    }

    /// <summary>Pays 30 % of every line at once; stops as soon as the boat is complete.</summary>
    public void FillExtraBoatAd()
    {
        for (int i = 0; i < requiredResources.Length; i++)
        {
            if (Unlocked)
            {
                return;
            }

            var line = requiredResources[i];
            Deliver(line.type, (int)(line.requiredAmount * FILL_SHARE));
        }

        extraFillPS?.Emit(FILL_BURST);
    }

    /// <summary>The departure: the figure shows on deck, the wake plays and the boat sails off.</summary>
    public void AnimateFinish()
    {
        var player = PlayerController.Instance;
        if (player?.controller != null)
        {
            player.controller.Enabled = false;
        }

        if (playerAnimator != null)
        {
            playerAnimator.GameObject.SetActive(true);
            playerAnimator.SetBool(IsIdle, false);
            playerAnimator.SetBool(IsDriving, true);
        }

        boatPS?.Play();
        if (boatModel != null)
        {
            var model = boatModel.Transform;
            model.TweenMoveZ(model.Position.Z + SAIL_DISTANCE, SAIL_SECONDS).SetEase(Ease.Linear).SetLink(boatModel);
        }

        canvas?.GameObject.SetActive(false);
    }
}
