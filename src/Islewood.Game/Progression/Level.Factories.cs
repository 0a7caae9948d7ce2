using Islewood.Game.Production;

namespace Islewood.Game.Progression;

/// <summary>The level's factories: numbered at creation, restored after the sites that open them.</summary>
public partial class Level
{
    /// <summary>Every factory below the level, those still waiting for their site included, in hierarchy order.</summary>
    public Factory[] allFactories = [];

    private void NumberFactories()
    {
        allFactories = [.. GameObject.GetComponentsInChildren<Factory>(includeInactive: true)];
        for (int i = 0; i < allFactories.Length; i++)
        {
            allFactories[i].FactoryIndex = IndexOffset + FactoryIndex + i;
        }

        FactoryIndex += allFactories.Length;
    }

    // A site restored as built has woken its factory by now; one still waiting for its site has nothing saved.
    private void LoadFactories()
    {
        for (int i = 0; i < allFactories.Length; i++)
        {
            if (allFactories[i].GameObject.ActiveInHierarchy)
            {
                allFactories[i].Load();
            }
        }
    }
}
