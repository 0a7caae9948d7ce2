using System.Numerics;
using Islewood.Engine.Diagnostics;
using Islewood.Engine.Rendering;
using Islewood.Engine.Routines;
using Islewood.Engine.Tweens;
using Islewood.Engine.UI;
using Islewood.Game.Content;
using Islewood.Game.Analytics;
using Islewood.Game.DevTools;
using Islewood.Game.Flow.Rules;
using Islewood.Game.Framework;
using Islewood.Game.Framework.Constants;
using Islewood.Game.Framework.Device;
using Islewood.Game.Persistence;
using Islewood.Game.Progression;
using Islewood.Game.Resources;

namespace Islewood.Game.Flow;

/// <summary>Level loading: the old level torn down, the new one built from its template, restored, presented and started.</summary>
public partial class GMgr
{
    /// <summary>Where the camera looks when the second world opens.</summary>
    public static readonly Vector3 SECOND_WORLD_FOCUS_POINT = new(-9.5f, -3.25f, 6.2f);

    /// <summary>What the development grant adds of each kind.</summary>
    public const int DEBUG_RESOURCE_AMOUNT = 60000;

    private static readonly PickableType[] DEBUG_GRANT =
    [
        PickableType.WOOD, PickableType.BRICK, PickableType.STONE, PickableType.TITANIUM, PickableType.CORN, PickableType.OIL, PickableType.IRIDIUM,
    ];

    private static readonly int[] NEW_WEAPON_LEVELS = [3, 5, 11, 13];
    /// <summary>The tree and colour variant for a level number.</summary>
    public static int TreeLevelFor(int levelTotal) => levelTotal switch
    {
        < 3 => 0,
        < 5 => 1,
        < 8 => 2,
        < 11 => 0,
        < 13 => 1,
        _ => 2,
    };

    /// <summary>Whether a level offers a new weapon to pick up, given the last level one was taken on.</summary>
    public static bool OffersNewWeapon(int levelTotal, int previousWeaponUnlockedLevel) =>
        previousWeaponUnlockedLevel < levelTotal && Array.IndexOf(NEW_WEAPON_LEVELS, levelTotal) >= 0;

    /// <summary>Moves on to the next island: the stored level rises and the new level starts from a clean slate.</summary>
    public void LoadNextLevel()
    {
        Storage.LevelTotal.Increase(1);
        Level.StartingPileSpawnedOnThisLevel.Value = false;
        StartRoutine(LoadLevel(false));
    }

    public void RebuildNavigationMesh()
    {
        NavigationRebuilds++;
        if (navigationSurface == null)
        {
            return;
        }

        if (currentLevel != null)
        {
            navigationSurface.Transform.Position = currentLevel.navigationCenter;
            navigationSurface.Size = currentLevel.navigationSize;
        }

        navigationSurface.Rebuild();
    }

    /// <summary>Builds the level of the stored number: tears down the old one, builds, restores and titles the new one.</summary>
    public IEnumerator<Wait> LoadLevel(bool gameLaunch)
    {
        // A manager on a stage without the game's content (a test of one component) has nothing to build.
        if (SingletonAsset<Const>.Instance == null)
        {
            Log.Warning("GMgr: the constants asset is not loaded, so no level is built");
            yield break;
        }

        // The level is built in one frame here, so the cover waits only for that frame to be drawn:
        // with its fade the player can move within a quarter of a second.
        LevelLoading = true;
        BeforeLevelDestroy.Invoke();
        yield return Wait.EndOfFrame;

        int level = BuildLevel(gameLaunch);
        RestoreAndPresent(level, gameLaunch);
        yield return Wait.NextFrame;

        StartLevelClock();
        yield return Wait.EndOfFrame;

        loading?.Hide();
        CheckFirstRateUs();
        LevelLoading = false;
    }

    private int BuildLevel(bool gameLaunch)
    {
        if (currentLevel != null)
        {
            World.Destroy(currentLevel.GameObject);
            currentLevel = null;
        }

        ResourceMgr.Instance?.ClearAll();
        var character = playerController?.CharacterObject;
        if (character != null)
        {
            World.Tweens.Kill(character.Transform);
            World.Tweens.Kill(character);
        }

        int level = Storage.LevelTotal.Value;
        CurrentLevelNumber = level;
        TreeLevel = TreeLevelFor(level);
        TintSharedMaterials();

        var templates = Const.Templates;
        var levelObject = World.Templates.Instantiate(level < LEVELS_PER_WORLD ? templates.level1 : templates.level2);
        currentLevel = levelObject.GetComponent<Level>()
            ?? throw new InvalidOperationException($"The level template \"{levelObject.Name}\" has no Level component.");

        if (!gameLaunch)
        {
            currentLevel.ClearSaves();
        }
        else if (Storage.FirstSaveClean.Value)
        {
            Storage.FirstSaveClean.Value = false;
            currentLevel.ClearSaves();
            playerController?.ClearSave();
        }

        if (Storage.V2_CleanSave.Value)
        {
            Storage.V2_CleanSave.Value = false;
            currentLevel.ClearSaves();
            playerController?.ClearSave();

            // The level built in this pass stays the old one; the cap applies from the next load.
            if (!PlatformUtils.IsEditorPlatform() && Storage.LevelTotal.Value > LEVELS_PER_WORLD)
            {
                Storage.LevelTotal.Value = LEVELS_PER_WORLD;
            }
        }

        return level;
    }

    private void RestoreAndPresent(int level, bool gameLaunch)
    {
        var levelComponent = currentLevel!;
        RebuildNavigationMesh();
        playerController?.CharacterObject.SetActive(true);
        if (boatCamera != null)
        {
            boatCamera.Priority = 0;
        }

        OnLevelLoaded.Invoke();
        if (gameLaunch)
        {
            playerController?.Load();
        }

        levelComponent.Initialize();
        ShowTitles(levelComponent, level);
        ShowMoreLevelsSign(levelComponent);
        GameRunning = true;
        GameReports.Current.LevelLoaded();
        OnLevelPresented.Invoke(level);

        if ((PlatformUtils.IsEditorPlatform() || DeveloperTools.DebugMode) && DEBUG_ADD_RESOURCE)
        {
            GrantDebugResources();
        }

        if (OffersNewWeapon(level, Storage.PreviousWeaponUnlockedLevel.Value) && levelComponent.newWeaponSpawnTransform != null)
        {
            var pickup = World.Templates.Instantiate(Const.Templates.newWeaponPickup, levelComponent.Transform);
            pickup.Transform.Position = levelComponent.newWeaponSpawnTransform.Position;
        }

        if (Storage.LevelTotal.Value == LEVELS_PER_WORLD)
        {
            CameraMoveToPresentation(SECOND_WORLD_FOCUS_POINT);
        }
    }

    private static void GrantDebugResources()
    {
        var resources = ResourceMgr.Instance;
        if (resources == null)
        {
            return;
        }

        foreach (var type in DEBUG_GRANT)
        {
            resources.AddResource(type, DEBUG_RESOURCE_AMOUNT);
        }
    }

    private void StartLevelClock()
    {
        RebuildNavigationMesh();
        float now = Clock.Time;
        LevelStartTime = now;
        GameReports.Current.LevelStarted();
        chest.LevelStarted(now);
        extraTree.LevelStarted(now);
        currentLevel?.extraFillBoatTrigger?.SetActive(false);
        boatFill.LevelStarted(now, Storage.LevelTotal.Value);
    }

    private void CheckFirstRateUs()
    {
        if (RateUsRule.FirstIsDue(LevelRecentlyCompleted, Storage.LevelTotal.Value, Storage.RateUsCompleted.Value, Storage.WaitingForFirstRateUs.Value))
        {
            Storage.WaitingForFirstRateUs.Value = false;
            Storage.NextPlaytimeRateUs.Value = RateUsRule.NextAfterFirst(TotalPlaytimeCached);
            ShowRateUsWithDelay();
        }
    }

    private void TintSharedMaterials()
    {
        var materials = Const.Materials;
        var colors = Const.Colors;
        var library = World.Module<MaterialLibrary>();
        Tint(library, materials.ground, Material.BASE_COLOR, colors.ground);
        Tint(library, materials.lockedBG, Material.BASE_COLOR, colors.lockedBG);
        Tint(library, materials.lockedEdge, Material.BASE_COLOR, colors.lockedEdge);
        Tint(library, materials.water, Material.COLOR, colors.water);
    }

    private void Tint(MaterialLibrary library, MaterialRef? material, string property, Color[] looks)
    {
        if (material != null)
        {
            library.Get(material).SetColor(property, looks[TreeLevel]);
        }
    }
}
