/*
 * Keeps a site's progress across sessions. Update drives SaveWhenDue, which saves at intervals,
 * while Unlock saves at once; both end in Save, which fills one reused record. Load lays a record
 * over the authored cost lines, matching them by position, so reordering the lines changes what an
 * existing save means. The key comes from UnlockableIndex, so the index must be set before saving,
 * loading or clearing.
 */
using System.Text.Json.Serialization;
using Islewood.Engine.Diagnostics;
using Islewood.Game.Flow;
using Islewood.Game.Persistence;

namespace Islewood.Game.Progression;

/// <summary>The site's saved record: built or not and what each line has been paid, under "unlockable_" + its index.</summary>
public partial class Unlockable
{
    public const float SAVE_INTERVAL = 6f;
    public const string LOAD_ERROR = "Unlockable load error, skipping: ";

    public bool ExcludeFromSave;

    protected float nextSave;
    protected readonly SaveData saveData = new();

    private RecordKey saveKey = new(Level.UnlockableKey);

    public int UnlockableIndex
    {
        get => saveKey.Index;
        set => saveKey.Index = value;
    }

    // Made once per index: the site saves every few seconds while it is being paid.
    public string SaveKey => saveKey.Key;

    public void Save()
    {
        var manager = GMgr.Instance;
        if (ExcludeFromSave || manager == null || !manager.GameRunning)
        {
            return;
        }

        saveData.IsUnlocked = Unlocked;
        // The record shares the live lines rather than copying them, so it is only a snapshot once
        // written.
        saveData.requiredResources = requiredResources;
        saveData.AllCollected = AllCollected;
        saveData.ObjectActive = GameObject.ActiveInHierarchy;
        GameStores.Records.Save(SaveKey, saveData, UnlockableSaveJson.Default.SaveData);

        // What the player paid is out of the counts: both are written at once.
        if (exchangeTrigger is { PlayersStanding: > 0 })
        {
            Player.PlayerController.Instance?.SaveCounts();
        }
    }

    public void Load()
    {
        if (ExcludeFromSave || !GameStores.Records.Exists(SaveKey))
        {
            return;
        }

        try
        {
            var record = GameStores.Records.Load(SaveKey, UnlockableSaveJson.Default.SaveData)
                ?? throw new InvalidDataException("the record under " + SaveKey + " is empty");
            // Load only switches the object on; a record saved while inactive leaves it as it
            // stands.
            if (record.ObjectActive)
            {
                GameObject.SetActive(true);
            }

            // This fires OnResourcesCompletedEvent before the payments below are restored, so its
            // listeners still see the lines as they were.
            if (record.IsUnlocked)
            {
                UnlockFromSave();
            }

            AllCollected = record.AllCollected;
            var saved = record.requiredResources ?? [];
            for (int i = 0; i < saved.Length; i++)
            {
                if (i >= requiredResources.Length)
                {
                    // Lines already restored stay so, since the catch only logs. A record with
                    // fewer lines leaves the remaining ones untouched.
                    throw new InvalidDataException($"the record under {SaveKey} has {saved.Length} cost lines, the site {requiredResources.Length}");
                }

                // The authored cost holds, whatever the record says was paid against it.
                var line = requiredResources[i];
                int paid = Math.Clamp(saved[i].collectedAmount, 0, line.requiredAmount);
                if (paid != saved[i].collectedAmount)
                {
                    Log.Warning($"{SaveKey}: line {i} says {saved[i].collectedAmount} of {line.requiredAmount} paid; {paid} kept.");
                }

                line.collectedAmount = paid;
                // A line saved as paid at 30 reopens if the authored cost is now 50: 30 is kept,
                // the flag drops and 20 remain to pay.
                line.AllCollected = saved[i].AllCollected && paid == line.requiredAmount;
                line.RefreshUI();
            }
        }
        catch (Exception e)
        {
            Log.Warning(LOAD_ERROR + e.Message);
        }
    }

    public void ClearSave() => GameStores.Records.Delete(SaveKey);

    private void SaveWhenDue(float now)
    {
        if (now > nextSave)
        {
            // The time moves on even when Save declines, so a refused save is tried again only
            // after the interval: one at 12.5 is followed by one after 18.5.
            nextSave = now + SAVE_INTERVAL;
            Save();
        }
    }

    /// <summary>The saved record, reused for every save.</summary>
    public sealed class SaveData
    {
        public bool IsUnlocked;
        public Resource[] requiredResources = [];
        public bool AllCollected;
        public bool ObjectActive;
    }
}

[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(Unlockable.SaveData))]
internal sealed partial class UnlockableSaveJson : JsonSerializerContext;
