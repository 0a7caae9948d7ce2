using System.Text.Json.Serialization;
using Islewood.Engine.Diagnostics;
using Islewood.Game.Flow;
using Islewood.Game.Persistence;
using Islewood.Game.Progression;

namespace Islewood.Game.Production;

/// <summary>The factory's record: its pile and its stock, under "factory_" and its index.</summary>
public partial class Factory
{
    public const string LOAD_ERROR = "Factory load error, skipping: ";

    /// <summary>More pieces than any pile holds: a record asking for them is not ours.</summary>
    public const int MAX_RESTORED_PIECES = 5000;

    protected readonly SaveData saveData = new();

    private RecordKey saveKey = new(Level.FactoryKey);

    /// <summary>Given by the level when it is created; forms the save key.</summary>
    public int FactoryIndex
    {
        get => saveKey.Index;
        set => saveKey.Index = value;
    }

    public string SaveKey => saveKey.Key;

    /// <summary>Stores the pile's piece count and the stock; only while a level is being played.</summary>
    public void Save()
    {
        if (GMgr.Instance is not { GameRunning: true })
        {
            return;
        }

        saveData.productionAmount = PileCount();
        saveData.deliveryAmount = CurrentDeliveryAmount;
        GameStores.Records.Save(SaveKey, saveData, FactorySaveJson.Default.SaveData);

        // What the player poured in or took is in the counts: both are written at once.
        if (PlayerOnAPad())
        {
            Player.PlayerController.Instance?.SaveCounts();
        }
    }

    /// <summary>Restores the pile by producing it again (with every effect of a production) and then the stock.</summary>
    public void Load()
    {
        var records = GameStores.Records;
        if (!records.Exists(SaveKey))
        {
            return;
        }

        var record = records.Load(SaveKey, FactorySaveJson.Default.SaveData);
        if (record == null)
        {
            Log.Warning(LOAD_ERROR + "the record under " + SaveKey + " cannot be read");
            return;
        }

        if (record.productionAmount is < 0 or > MAX_RESTORED_PIECES || record.deliveryAmount < 0)
        {
            Log.Warning(LOAD_ERROR + $"the record under {SaveKey} holds {record.productionAmount} pieces and {record.deliveryAmount} stock");
            return;
        }

        for (int i = 0; i < record.productionAmount; i++)
        {
            Produce();
        }

        CurrentDeliveryAmount = record.deliveryAmount;
        RefreshCanvas();
    }

    public void ClearSave() => GameStores.Records.Delete(SaveKey);

    /// <summary>The saved record, reused for every save.</summary>
    public sealed class SaveData
    {
        public int deliveryAmount;

        /// <summary>Pieces on the pile, not their weight.</summary>
        public int productionAmount;
    }
}

[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(Factory.SaveData))]
internal sealed partial class FactorySaveJson : JsonSerializerContext;
