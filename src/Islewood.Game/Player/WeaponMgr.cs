using Islewood.Engine.Core;
using Islewood.Engine.Rendering;
using Islewood.Game.Flow;
using Islewood.Game.Framework;
using Islewood.Game.Persistence;

namespace Islewood.Game.Player;

/// <summary>
/// Picks the weapon-level model of the current world (axes in the first, picks in the second) and keeps
/// the game manager's cached weapon level, which speeds up the swing, in step with the stored one.
/// </summary>
public sealed class WeaponMgr : BehaviourSingleton<WeaponMgr>
{
    public const int MAX_WEAPON_LEVEL = 2;

    /// <summary>The first level of the second world, where the weapon level starts again.</summary>
    public const int SECOND_WORLD_FIRST_LEVEL = 8;

    public GameObject? axeWrapper;
    public GameObject? pickWrapper;
    public GameObject[] axes = [];
    public GameObject[] picks = [];

    /// <summary>The model of the current weapon level; hidden while riding.</summary>
    public GameObject? currentWeapon;

    /// <summary>The swing trail of that model, shown during a swing.</summary>
    public TrailRenderer? currentTrail;

    protected override void Awake()
    {
        base.Awake();
        if (Instance == this)
        {
            Subscribe(GMgr.OnLevelLoaded, OnLevelLoaded);
        }
    }

    /// <summary>One new weapon picked up: the level rises by one, at most to <see cref="MAX_WEAPON_LEVEL"/>.</summary>
    public void RaiseWeaponLevel()
    {
        Storage.PlayerWeaponLevel.Value = Math.Min(Storage.PlayerWeaponLevel.Value + 1, MAX_WEAPON_LEVEL);
        RefreshWeapon();
    }

    public void RefreshWeapon()
    {
        int level = Storage.LevelTotal.Value;
        int w = Storage.PlayerWeaponLevel.Value;
        bool firstWorld = level < SECOND_WORLD_FIRST_LEVEL;
        axeWrapper?.SetActive(firstWorld);
        pickWrapper?.SetActive(!firstWorld);

        var models = firstWorld ? axes : picks;
        for (int i = 0; i < models.Length; i++)
        {
            if (i == w)
            {
                models[i].SetActive(true);
                currentWeapon = models[i];
                currentTrail = models[i].GetComponentInChildren<TrailRenderer>(includeInactive: true);
                currentTrail?.GameObject.SetActive(false);
            }
            else
            {
                models[i].SetActive(false);
            }
        }

        if (GMgr.Instance != null)
        {
            GMgr.Instance.WeaponLevelCached = w;
        }
    }

    private void OnLevelLoaded()
    {
        if (Storage.LevelTotal.Value == SECOND_WORLD_FIRST_LEVEL)
        {
            Storage.PlayerWeaponLevel.Value = 0;
        }

        RefreshWeapon();
    }
}
