using Islewood.Engine.Core;

namespace Islewood.Desktop.Hosting;

/// <summary>
/// Builds the game into a fresh world. The host knows nothing else of the game: it steps the world,
/// draws what the world holds and plays the sounds it asks for.
/// </summary>
public interface IGameBootstrap
{
    void Build(World world, LaunchOptions options);
}
