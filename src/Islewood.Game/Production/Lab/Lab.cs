using Islewood.Engine.Core;
using Islewood.Game.Flow;
using Islewood.Game.Framework;
using Islewood.Game.Persistence;
using Islewood.Game.Progression;

namespace Islewood.Game.Production;

/// <summary>
/// The lab: hands out experiments, one object after another across the levels, each paid on the lab's
/// one building site (a manual-unlock site whose cost lines and built object are swapped for those of
/// the experiment on offer). Experiments of earlier levels stand when the level starts; once none is
/// left for this level the lab's sign sends the player to the boat. The paid experiment's show is in
/// <c>Lab.Sequence.cs</c>. Nothing of the lab is saved by itself: its progress is the site's record and
/// the level index.
/// </summary>
public sealed partial class Lab : TovrinBehaviour
{
    /// <summary>The experiments, in order.</summary>
    public LabResource[] labResources = [];

    public LabResource? currentLabResource;

    /// <summary>The experiment on offer, or the last one already standing; -1 before any.</summary>
    public int currentUnlockableIndex = -1;

    public Unlockable? unlockable;
    public GameObject? goToBoatCanvas;

    /// <summary>The experiment on offer has been paid by the player (not restored from a save).</summary>
    public static readonly TovrinAction OnExperimentPaid = new();

    // Static, so it outlives a world: a new world starts with nobody listening.
    static Lab() => Singletons.TrackEvents(OnExperimentPaid);

    private bool opened;
    private bool begun;

    /// <summary>The site's pad may show: a building site before it has opened the way to the lab (the experiment's own ground may still be closed).</summary>
    public bool IsOpen => opened;

    protected override void Awake()
    {
        base.Awake();
        goToBoatCanvas?.SetActive(false);
        int levelTotal = Storage.LevelTotal.Value;
        for (int i = 0; i < labResources.Length; i++)
        {
            bool standing = labResources[i].unlockAtLevel < levelTotal;
            labResources[i].gobToUnlock?.SetActive(standing);
            if (standing)
            {
                currentUnlockableIndex++;
            }
        }

        GMgr.Instance?.RebuildNavigationMesh();
    }

    protected override void Start() => Begin();

    /// <summary>
    /// Offers the first experiment due and restores what was paid for it. The level calls it with its
    /// other saved objects, before the factories load, so an experiment restored as built loads its factory.
    /// </summary>
    public void Begin()
    {
        if (begun)
        {
            return;
        }

        begun = true;
        InitializeNextUnlockable();
        unlockable?.Load();
    }

    /// <summary>
    /// Offers the next experiment on the site. An experiment of a later level waits for its level, so a
    /// lab with nothing for this level shows the boat sign.
    /// </summary>
    public void InitializeNextUnlockable()
    {
        currentUnlockableIndex++;
        if (unlockable == null || currentUnlockableIndex >= labResources.Length
            || labResources[currentUnlockableIndex].unlockAtLevel > CurrentLevel() || labResources[currentUnlockableIndex].gobToUnlock == null)
        {
            currentLabResource = null;
            goToBoatCanvas?.SetActive(true);
            return;
        }

        var experiment = labResources[currentUnlockableIndex];
        currentLabResource = experiment;
        unlockable.requiredResources = experiment.FreshCosts();
        unlockable.unlockedWrapper = experiment.gobToUnlock;

        // A site the last experiment built is a fresh site for this one: its saved "built" belongs to that one.
        unlockable.LockAgain();
        unlockable.Initialize();

        unlockable.canvas?.GameObject.SetActive(true);
        goToBoatCanvas?.SetActive(false);
        unlockable.OnResourcesCompletedEvent.ManualSubscribe(OnUnlockableResourcesCompleted);
        unlockable.exchangeTrigger?.GameObject.SetActive(true);
        experiment.area?.Opened.ManualSubscribe(RevealSite);
        RevealSite();
    }

    /// <summary>What a building site calls when it opens the way to the lab: the pad shows once an experiment is on offer.</summary>
    public void Open()
    {
        opened = true;
        RevealSite();
    }

    /// <summary>There is an experiment after the current one, and it is this level's.</summary>
    public bool IsNextExperimentAvailableOnThisLevel()
    {
        int next = currentUnlockableIndex + 1;
        return next < labResources.Length && labResources[next].unlockAtLevel == CurrentLevel();
    }

    /// <summary>There is an experiment after the current one, and its object already stands.</summary>
    public bool IsNextExperimentObjectAlreadyUnlocked()
    {
        int next = currentUnlockableIndex + 1;
        return next < labResources.Length && labResources[next].gobToUnlock is { ActiveSelf: true };
    }

    /// <summary>The lab's progress is its site's record and the level index.</summary>
    public void Save()
    {
    }

    public void Load()
    {
    }

    private static int CurrentLevel() => Storage.LevelTotal.Value;

    // The pad shows once the way to the lab and the ground the experiment's object stands on are both open.
    private void RevealSite()
    {
        if (opened && currentLabResource is { area: null or { IsOpen: true } } && unlockable != null && !unlockable.GameObject.ActiveSelf && GameObject.ActiveInHierarchy)
        {
            unlockable.ActivateAndInitialize();
        }
    }
}
