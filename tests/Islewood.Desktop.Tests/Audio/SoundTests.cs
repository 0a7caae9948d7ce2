/*
 * Checks the synthesised clips for length, loudness, a quiet ending and repeatability, and that
 * the game's effect names map onto clips that ClipSynth lists.
 */
using Islewood.Desktop.Audio;
using Islewood.Game.Services.Audio;

namespace Islewood.Desktop.Tests.Audio;

public sealed class SoundTests
{
    [Fact]
    public void EverySynthesisedClipIsShortAudibleAndEndsInSilence()
    {
        foreach (var (name, make) in ClipSynth.Clips)
        {
            var samples = make();
            float seconds = samples.Length / (float)ClipSynth.SAMPLE_RATE;
            Assert.InRange(seconds, 0.02f, 1f);
            // The peak must pass 4095, an eighth of full scale. The cast to int matters, as
            // Math.Abs on a short throws for -32768.
            Assert.True(samples.Max(s => Math.Abs((int)s)) > short.MaxValue / 8, $"{name} is too quiet");
            Assert.True(Math.Abs((int)samples[^1]) < 200, $"{name} ends with a click");
        }
    }

    [Fact]
    public void TheSameClipIsMadeTheSameEveryTime() => Assert.Equal(ClipSynth.Chop(), ClipSynth.Chop());

    [Fact]
    public void EveryGameEffectHasASynthesisedStandIn()
    {
        var names = ClipSynth.Clips.Select(c => c.Name).ToHashSet();
        // NONE is left out, so a new FxType member without a matching clip fails here.
        foreach (var fx in Enum.GetValues<FxType>().Where(f => f != FxType.NONE))
        {
            string synth = GameClips.SynthFor(AudioManager.FX_FOLDER + fx);
            Assert.Contains(synth, names);
        }

        // Also pins two direct mappings, one of them a bare clip name that comes back unchanged.
        Assert.Equal("delivery", GameClips.SynthFor(AudioManager.DELIVER_CLIP));
        Assert.Equal("chop", GameClips.SynthFor("chop"));
    }
}
