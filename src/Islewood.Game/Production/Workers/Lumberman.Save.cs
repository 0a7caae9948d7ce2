using System.Text.Json.Serialization;
using Islewood.Engine.Diagnostics;
using Islewood.Game.Flow;
using Islewood.Game.Persistence;
using Islewood.Game.Progression;

namespace Islewood.Game.Production.Workers;

/// <summary>The worker's record: energy and exhaustion, under "lumberman_" and his index.</summary>
public sealed partial class Lumberman
{
    public const float SAVE_INTERVAL = 10f;

    public const string LOAD_ERROR = "Lumberman load error, skipping: ";

    public float nextSave;

    private readonly SaveData saveData = new();
    private RecordKey saveKey = new(Level.LumbermanKey);

    /// <summary>Given by the level when it is created; forms the save key.</summary>
    public int LumbermanIndex
    {
        get => saveKey.Index;
        set => saveKey.Index = value;
    }

    public string SaveKey => saveKey.Key;

    /// <summary>Stores energy and exhaustion; only while a level is being played.</summary>
    public void Save()
    {
        if (GMgr.Instance is not { GameRunning: true })
        {
            return;
        }

        saveData.energy = Energy;
        saveData.exhausted = IsExhausted;
        GameStores.Records.Save(SaveKey, saveData, LumbermanSaveJson.Default.SaveData);
    }

    public void Load()
    {
        var records = GameStores.Records;
        if (!records.Exists(SaveKey))
        {
            return;
        }

        var record = records.Load(SaveKey, LumbermanSaveJson.Default.SaveData);
        if (record == null)
        {
            Log.Warning(LOAD_ERROR + "the record under " + SaveKey + " cannot be read");
            return;
        }

        // A record from a level with more energy is held to this level's most.
        Energy = Math.Clamp(record.energy, 0, MaxEnergy);
        IsExhausted = record.exhausted || Energy == 0;
        ShowEnergy();
    }

    public void ClearSave() => GameStores.Records.Delete(SaveKey);

    /// <summary>The saved record, reused for every save.</summary>
    public sealed class SaveData
    {
        public int energy;
        public bool exhausted;
    }
}

[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(Lumberman.SaveData))]
internal sealed partial class LumbermanSaveJson : JsonSerializerContext;
