using Islewood.Engine.Core;
using Islewood.Engine.Physics;
using Islewood.Game.Analytics;
using Islewood.Game.Flow;
using Islewood.Game.Framework;
using Islewood.Game.Persistence;
using Islewood.Game.UI.Dialogs;

namespace Islewood.Game.Player.Weapons;

/// <summary>
/// A better axe (a pick on the second world) lying on the island: walking over it raises the weapon
/// level, the character takes it up at once and a celebration names what it does.
/// </summary>
public sealed class NewWeaponPickup : TovrinBehaviour, ITriggerListener
{
    public GameObject? axeWrapper;
    public GameObject? pickWrapper;
    public GameObject[] axes = [];
    public GameObject[] picks = [];

    private bool taken;

    public static bool FirstWorld => Storage.LevelTotal.Value < GMgr.LEVELS_PER_WORLD;

    /// <summary>Walked over: the weapon level rises (at most to the last), this level is remembered, and the dialog shows.</summary>
    public void Take()
    {
        if (taken)
        {
            return;
        }

        taken = true;
        WeaponMgr.Instance?.RaiseWeaponLevel();
        Storage.PreviousWeaponUnlockedLevel.Value = Storage.LevelTotal.Value;
        GameReports.Current.WeaponUnlocked(FirstWorld ? "axe" : "pick", Storage.PlayerWeaponLevel.Value);
        DialogMgr.Show<NewWeaponDialog>();
        World.Destroy(GameObject);
    }

    public void OnTriggerEnter(Collider other)
    {
        if (other.GetComponentInParent<Character>() != null)
        {
            Take();
        }
    }

    public void OnTriggerStay(Collider other)
    {
    }

    public void OnTriggerExit(Collider other)
    {
    }

    protected override void Awake()
    {
        bool first = FirstWorld;
        axeWrapper?.SetActive(first);
        pickWrapper?.SetActive(!first);
        var models = first ? axes : picks;
        int shown = Storage.PlayerWeaponLevel.Value == 0 ? 0 : 1;
        for (int i = 0; i < models.Length; i++)
        {
            models[i].SetActive(i == shown);
        }
    }
}
