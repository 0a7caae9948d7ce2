namespace Islewood.Desktop.Tests.Hosting;

/// <summary>Runs of <see cref="Program.Run"/> in this process share the game's store slots, so they take turns.</summary>
[CollectionDefinition(NAME)]
public sealed class InProcessSaveCollection
{
    public const string NAME = "in-process game runs";
}
