using System.Numerics;
using Islewood.Engine.Diagnostics;
using Islewood.Engine.Tweens;
using Islewood.Game.Flow;

namespace Islewood.Game.Production;

/// <summary>The show of a paid experiment and of a newly offered one.</summary>
public sealed partial class Lab
{
    public const float BUILD_AT = 1.4f;
    public const float NAVIGATION_AT = 3.5f;
    public const float NEXT_OFFER_AT = 3.6f;

    public const float PRESENT_LAB_AT = 1f;
    public const float PANEL_POP_AT = 1.7f;
    public const float PANEL_POP_SECONDS = 1f;

    /// <summary>
    /// Everything for the experiment on offer is in: the camera presents the new object, the site builds
    /// it, and the next experiment of this level follows. A site restored as built only stands the object
    /// again, without the show.
    /// </summary>
    public void OnUnlockableResourcesCompleted()
    {
        var site = unlockable;
        if (site == null)
        {
            return;
        }

        bool restored = site.Unlocked;
        if (!restored)
        {
            OnExperimentPaid.Invoke();
        }

        goToBoatCanvas?.SetActive(true);
        site.canvas?.GameObject.SetActive(false);
        if (restored)
        {
            GMgr.Instance?.RebuildNavigationMesh();
            OfferNextIfDue();
            return;
        }

        var target = site.unlockedWrapper != null ? site.unlockedWrapper.Transform.Position : Transform.Position;
        Log.Info("Lab: presenting the " + (site.unlockedWrapper?.Name ?? Name));
        World.Tweens.Sequence()
            .InsertCallback(0f, () => GMgr.Instance?.CameraMoveToPresentation(target))
            .InsertCallback(BUILD_AT, () => site.Unlock(true))
            .InsertCallback(NAVIGATION_AT, static () => GMgr.Instance?.RebuildNavigationMesh())
            .InsertCallback(NEXT_OFFER_AT, OfferNextIfDue)
            .SetLink(GameObject);
    }

    /// <summary>Offers the next experiment with a look at the lab, its panel popping in once the camera is there.</summary>
    public void UnlockNewLabExperiment()
    {
        World.Tweens.Sequence()
            .InsertCallback(0f, () =>
            {
                InitializeNextUnlockable();
                unlockable?.canvas?.GameObject.SetActive(false);
            })
            .InsertCallback(PRESENT_LAB_AT, MoveCameraToLab)
            .InsertCallback(PANEL_POP_AT, PopPanel)
            .SetLink(GameObject);
    }

    /// <summary>The camera presents the lab.</summary>
    public void MoveCameraToLab() => GMgr.Instance?.CameraMoveToPresentation(Transform.Position);

    private void OfferNextIfDue()
    {
        if (IsNextExperimentAvailableOnThisLevel() && !IsNextExperimentObjectAlreadyUnlocked())
        {
            InitializeNextUnlockable();
        }
    }

    private void PopPanel()
    {
        var panel = unlockable?.canvas;
        if (panel == null || currentLabResource == null)
        {
            return;
        }

        panel.GameObject.SetActive(true);
        var scale = panel.Transform.LocalScale;
        panel.Transform.LocalScale = Vector3.Zero;
        panel.Transform.TweenScale(scale, PANEL_POP_SECONDS).SetEase(Ease.OutBack).SetLink(panel.GameObject);
    }
}
