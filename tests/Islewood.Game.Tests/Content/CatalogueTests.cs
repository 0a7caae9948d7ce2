/*
 * Checks that the names the game uses for sprites and sounds lead to something in the engine's
 * libraries, and that the sound recipes render to usable samples. One test gathers sprite names
 * from a running level; those that need only the catalogue register it on a bare World, which must
 * happen before a module is asked for its contents. The sprite library and audio module belong to
 * the world, so each test starts with its own.
 */
using Islewood.Engine.Audio;
using Islewood.Engine.Core;
using Islewood.Engine.UI;
using Islewood.Game.Content.Catalogue;
using Islewood.Game.Framework.Constants;
using Islewood.Game.Player;
using Islewood.Game.Services.Audio;
using Islewood.Game.Tests.Harness;

namespace Islewood.Game.Tests.Content;

public sealed class CatalogueTests
{
    /// <summary>Every sprite on a UI image of a running level, shown or not, and the icon table.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(9)]
    [InlineData(16)]
    public void EverySpriteTheGameShowsIsInTheLibrary(int levelTotal)
    {
        using var game = new GameHarness(GameHarness.SavedAt(levelTotal));
        game.WaitForLevel();
        game.StepSeconds(3f);

        var library = game.World.Module<SpriteLibrary>();
        var images = new List<Image>();
        foreach (var go in game.World.Objects)
        {
            go.GetComponents(images);
        }

        // OfType drops the images that have no sprite, since null is no string. The check for the
        // wood icon below keeps the test honest, as Assert.All also passes on an empty list.
        var named = images.Select(i => i.Sprite).OfType<string>().Concat(Const.Sprites.pickableIcons).Distinct().ToList();
        Assert.Contains(GameSprites.ICON_WOOD, named);
        Assert.All(named, name => Assert.NotNull(library.Find(name)));
    }

    [Fact]
    public void TheCursorsAndShapesHaveTheLooksTheHostDrawsThemWith()
    {
        var world = new World(1);
        GameCatalogue.Register(world);
        var library = world.Module<SpriteLibrary>();
        var cursor = world.CreateObject("Cursor").AddComponent<UIMouseController>();
        Assert.Equal(SpriteForm.Picture, library.Find(cursor.cursor)!.Form);
        Assert.Equal(SpriteForm.Picture, library.Find(cursor.cursorClicked)!.Form);
        Assert.Equal(SpriteForm.Circle, library.Find(GameSprites.CIRCLE)!.Form);
        Assert.Equal(SpriteForm.Ring, library.Find(GameSprites.RING)!.Form);
        Assert.All(GameSprites.ResourceIcons.Skip(1), icon => Assert.Equal(SpriteForm.Picture, library.Find(icon)!.Form));
    }

    [Fact]
    public void EverySoundTheGameAsksForIsMadeFromARecipe()
    {
        var world = new World(1);
        GameCatalogue.Register(world);
        var audio = world.Module<AudioModule>();
        // NONE is left out as the value that stands for no effect. The collect and deliver clips
        // are constants of AudioManager, not effect types, so they are appended by hand, and
        // another such constant would have to be added here.
        var asked = Enum.GetValues<FxType>().Where(fx => fx != FxType.NONE).Select(GameSounds.ClipOf)
            .Append(AudioManager.COLLECT_CLIP).Append(AudioManager.DELIVER_CLIP);
        foreach (string clip in asked)
        {
            Assert.True(audio.Recipes.TryGetValue(clip, out var recipe), clip);
            Assert.Equal(recipe.Length, audio.ClipLength(clip));
        }
    }

    [Fact]
    public void EveryRecipeIsShortAudibleAndEndsInSilence()
    {
        var world = new World(1);
        GameCatalogue.Register(world);
        foreach (var (name, recipe) in world.Module<AudioModule>().Recipes)
        {
            var samples = recipe.Render();
            Assert.Equal(recipe.SampleCount, samples.Length);
            Assert.InRange(recipe.Length, 0.02f, 1f);
            // The peak must exceed 4095, an eighth of the 16-bit range. Widening to int first
            // keeps Math.Abs from overflowing on short.MinValue.
            Assert.True(samples.Max(s => Math.Abs((int)s)) > short.MaxValue / 8, $"{name} is too quiet");
            // A last sample of 200 is about 0.6 % of full scale; falling to silence from a much
            // larger value is heard as a click.
            Assert.True(Math.Abs((int)samples[^1]) < 200, $"{name} ends with a click");
        }
    }

    /// <summary>
    /// Renders twice and compares sample by sample, so any noise in the recipe has to come out the
    /// same on each call.
    /// </summary>
    [Fact]
    public void ARecipeIsMadeTheSameEveryTime() => Assert.Equal(GameSounds.Chop.Render(), GameSounds.Chop.Render());

    [Fact]
    public void ALateLayerStartsSilentAndAClipRegisteredByLengthForgetsItsRecipe()
    {
        var bell = new SoundRecipe(0.3f, new ToneLayer(Waveform.Sine, 600f, 0.5f, 5f) { Start = 0.1f });
        var samples = bell.Render();
        // The layer's start of 0.1 s turned into a sample index. The slice up to it excludes the
        // index itself, so the first sample of the tone may already sound.
        int start = (int)(0.1f * SoundRecipe.SAMPLE_RATE);
        Assert.All(samples[..start], s => Assert.Equal(0, s));
        Assert.True(samples[start..].Max(s => Math.Abs((int)s)) > short.MaxValue / 4);

        var audio = new World(1).Module<AudioModule>();
        audio.RegisterClip("Bell", bell);
        // Registering the same name again replaces the clip. Were the recipe kept, it would still
        // describe 0.3 s of sound for a clip that now lasts 2 s.
        audio.RegisterClip("Bell", 2f);
        Assert.False(audio.Recipes.ContainsKey("Bell"));
        Assert.Equal(2f, audio.ClipLength("Bell"));
    }
}
