using Islewood.Game.Flow;
using Islewood.Game.Framework;
using Islewood.Game.Persistence;

namespace Islewood.Game.Resources;

/// <summary>
/// The ledger of what the player carries: one count per resource kind, shown on the HUD row. Counts
/// may go negative; callers check before they subtract.
/// </summary>
public sealed class ResourceMgr : BehaviourSingleton<ResourceMgr>
{
    private static readonly PickableType[] KINDS = Enum.GetValues<PickableType>();

    /// <summary>Counts by kind value.</summary>
    public readonly Dictionary<int, int> Resources = [];

    /// <summary>The HUD row in display order; the first three belong to the first world.</summary>
    public ResourcePanelEntry[] entries = [];

    private bool hudDirty;

    protected override void Awake()
    {
        base.Awake();
        if (Instance != this)
        {
            return;
        }

        // Every kind has a count from the start, so a read before the first level load is never a miss.
        foreach (var kind in KINDS)
        {
            Resources[(int)kind] = 0;
        }

        Subscribe(GMgr.OnLevelLoaded, OnLevelLoaded);
    }

    protected override void Start() => RefreshHud();

    /// <summary>Adds (or with a negative amount takes away) without any clamping.</summary>
    public void AddResource(PickableType type, int amount)
    {
        Resources[(int)type] = GetResourceCount(type) + amount;
        hudDirty = true;
    }

    public void SetResource(PickableType type, int amount)
    {
        Resources[(int)type] = amount;
        hudDirty = true;
    }

    public int GetResourceCount(PickableType type) => Resources.TryGetValue((int)type, out int count) ? count : 0;

    public bool HasResource(PickableType type, int amount) => GetResourceCount(type) >= amount;

    /// <summary>Zeroes every kind, the ones the HUD never shows included.</summary>
    public void ClearAll()
    {
        foreach (var kind in KINDS)
        {
            Resources[(int)kind] = 0;
        }

        RefreshHud();
    }

    /// <summary>Writes every entry's count now.</summary>
    public void RefreshHud()
    {
        hudDirty = false;
        foreach (var entry in entries)
        {
            entry.SetCount(GetResourceCount(entry.type));
        }
    }

    // A burst of pick-ups changes the counts many times a frame; the labels are written once.
    protected override void LateUpdate()
    {
        if (hudDirty)
        {
            RefreshHud();
        }
    }

    private void OnLevelLoaded() => ShowEntriesFor(Storage.LevelTotal.Value);

    /// <summary>Shows the entries the level has use for and hides the rest.</summary>
    public void ShowEntriesFor(int levelTotal)
    {
        var (first, count) = VisibleEntries(levelTotal);
        for (int i = 0; i < entries.Length; i++)
        {
            bool shown = i >= first && i < first + count;
            entries[i].GameObject.SetActive(shown);
            if (shown)
            {
                entries[i].PlaceAt(i - first);
            }
        }
    }

    /// <summary>The first visible entry and how many are visible on a level.</summary>
    public static (int First, int Count) VisibleEntries(int levelTotal)
    {
        int count = levelTotal switch
        {
            <= 0 => 1,
            <= 2 => 2,
            <= 7 => 3,
            8 => 1,
            <= 10 => 2,
            <= 13 => 3,
            _ => 4,
        };
        return (levelTotal < 8 ? 0 : 3, count);
    }
}
