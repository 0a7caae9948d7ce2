using Islewood.Engine.Core;

namespace Islewood.Game.Content.Catalogue;

/// <summary>The game's sprites and sounds, handed to a world before anything is built in it.</summary>
public static class GameCatalogue
{
    public static void Register(World world)
    {
        GameSprites.Register(world);
        GameSounds.Register(world);
    }
}
