using Islewood.Engine.Core;
using Islewood.Game.Flow;
using Islewood.Game.Framework;
using Islewood.Game.Persistence;

namespace Islewood.Game.Production.Workers;

/// <summary>
/// The up to three bonus workers: those already earned stand and chop; the next slots the level
/// offers show their reward pad. Earning one swaps its pad for the worker.
/// </summary>
public sealed class ExtraLumbermansMgr : TovrinBehaviour
{
    public const int SLOTS = 3;
    public const float CHOP_STAGGER = 0.5f;

    public ExtraLumberman[] lumbermans = [];

    /// <summary>The reward pads, one per slot.</summary>
    public GameObject[] adTriggers = [];

    /// <summary>Slots the level offers: one before level index 2, two on 2 and 3, three from 4.</summary>
    public static int SlotsOffered(int levelTotal) => levelTotal switch
    {
        < 2 => 1,
        < 4 => 2,
        _ => 3,
    };

    protected override void Awake()
    {
        base.Awake();
        Subscribe(GMgr.OnExtraLumbermanAdded, OnExtraLumbermanAdded);
        int earned = Storage.ExtraLumbermans.Value;
        int offered = SlotsOffered(Storage.LevelTotal.Value);
        float now = Clock.Time;
        for (int i = 0; i < SLOTS; i++)
        {
            if (i < lumbermans.Length)
            {
                lumbermans[i].GameObject.SetActive(i < earned);
                lumbermans[i].nextHit = now + CHOP_STAGGER * i;
            }

            if (i < adTriggers.Length)
            {
                adTriggers[i].SetActive(i >= earned && i < offered);
            }
        }
    }

    // Heard before the count rises: the count is the new worker's slot.
    private void OnExtraLumbermanAdded()
    {
        int slot = Storage.ExtraLumbermans.Value;
        if (slot < adTriggers.Length)
        {
            adTriggers[slot].SetActive(false);
        }

        if (slot < lumbermans.Length)
        {
            lumbermans[slot].GameObject.SetActive(true);
        }
    }
}
