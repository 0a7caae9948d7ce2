using Islewood.Game.Production.Workers;

namespace Islewood.Game.Progression;

/// <summary>The level's workers: numbered at creation, their energy restored with the rest.</summary>
public partial class Level
{
    /// <summary>Every worker below the level, inactive ones included, in hierarchy order.</summary>
    public Lumberman[] allLumbermen = [];

    private void NumberLumbermen()
    {
        allLumbermen = [.. GameObject.GetComponentsInChildren<Lumberman>(includeInactive: true)];
        for (int i = 0; i < allLumbermen.Length; i++)
        {
            allLumbermen[i].LumbermanIndex = IndexOffset + LumbermanIndex + i;
        }

        LumbermanIndex += allLumbermen.Length;
    }

    private void LoadLumbermen()
    {
        foreach (var worker in allLumbermen)
        {
            worker.Load();
        }
    }
}
