/*
 * Builds the demo island in a bare world, without a window, and checks that its sprite names and
 * its jump sound resolve in that world's own sprite library and sound recipes.
 */
using Islewood.Desktop.Demo;
using Islewood.Desktop.Hosting;
using Islewood.Engine.Audio;
using Islewood.Engine.Core;
using Islewood.Engine.Input;
using Islewood.Engine.UI;

namespace Islewood.Desktop.Tests.Audio;

public sealed class DemoContentTests
{
    /// <summary>The host draws and plays only what the world's catalogues hold, so the demo takes its content from the game's.</summary>
    [Fact]
    public void TheDemoIslandsSpritesAndItsJumpComeFromTheGamesCatalogue()
    {
        var world = new World(1);
        new DemoIsland().Build(world, LaunchOptions.Parse([], out _)!);
        world.Step(1f / 60f);

        var library = world.Module<SpriteLibrary>();
        // Images without a sprite are dropped here, inactive ones are kept.
        var sprites = world.FindObjectsOfType<Image>(includeInactive: true).Select(i => i.Sprite).OfType<string>().ToList();
        // Assert.All passes on an empty list, so this keeps the next check from passing on
        // nothing.
        Assert.NotEmpty(sprites);
        Assert.All(sprites, name => Assert.NotNull(library.Find(name)));

        var audio = world.Module<AudioModule>();
        // Forgets sounds requested while building and in the first step, so Assert.Single counts
        // only what the key press causes.
        audio.ClearRequests();
        world.Module<InputModule>().SetKey(Key.Space, true);
        world.Step(1f / 60f);
        var jump = Assert.Single(audio.Requests);
        Assert.True(audio.Recipes.ContainsKey(jump.Clip), jump.Clip);
    }
}
