using System.Globalization;
using System.Text;

namespace Islewood.Bench;

/// <summary>Save files that open the game on a chosen island, its prompts answered, for the benches that play it.</summary>
public static class IslandSaves
{
    /// <summary>A level index, how many of its sites are built and the stone the player carries.</summary>
    public readonly record struct Island(int LevelTotal, int BuiltSites, int Stone = 0)
    {
        /// <summary>The record keys of the built sites, when they are not the first <see cref="BuiltSites"/>.</summary>
        public int[]? BuiltKeys { get; init; }

        public int Corn { get; init; }
    }

    /// <summary>The first island, nothing built yet.</summary>
    public static readonly Island First = new(0, 0);

    /// <summary>The mine's sixth island (level 14) with its eight sites built; the ninth is the boat.</summary>
    public static readonly Island Level14 = new(13, 8);

    public static void Write(string folder, Island island)
    {
        File.WriteAllText(Path.Combine(folder, "prefs.json"), string.Create(CultureInfo.InvariantCulture,
            $$$"""{"ints":{"level_total":{{{island.LevelTotal}}},"FirstSaveClean":0,"V2_Save":0,"IDFA_Accepted":1,"are_terms_accepted":1},"floats":{},"strings":{}}"""));
        var records = new StringBuilder("""{"player_data":{"resourceWood":0,"resourceBrick":0,"resourceCorn":""").Append(island.Corn)
            .Append(""","resourceTitanium":0,"resourceStone":""").Append(island.Stone).Append(""","resourceOil":0,"resourceIridium":0}""");
        var keys = island.BuiltKeys ?? Enumerable.Range(0, island.BuiltSites).ToArray();
        foreach (int key in keys)
        {
            records.Append(CultureInfo.InvariantCulture, $$$""","unlockable_{{{key}}}":{"IsUnlocked":true,"requiredResources":[],"AllCollected":true,"ObjectActive":true}""");
        }

        File.WriteAllText(Path.Combine(folder, "records.json"), records.Append('}').ToString());
    }
}
