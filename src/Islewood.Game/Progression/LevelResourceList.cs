namespace Islewood.Game.Progression;

/// <summary>The boat's table of cost lists, one per place in a world.</summary>
public sealed class LevelResourceList
{
    public List<LevelResource> levelResources = [];
}

/// <summary>One cost list of the boat, as authored.</summary>
public sealed class LevelResource
{
    public List<Unlockable.Resource> resourceList = [];
}
