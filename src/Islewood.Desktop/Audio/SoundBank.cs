using Islewood.Engine.Audio;
using Islewood.Engine.Core;
using Islewood.Desktop.Hosting;
using Islewood.Engine.Diagnostics;
using Raylib_cs;

namespace Islewood.Desktop.Audio;

/// <summary>
/// Plays the sounds the world asks for, made from the recipes its audio model holds. Each clip has a few
/// voices so quick repeats overlap instead of cutting each other off. Without a sound device it stays
/// silent after one log line.
/// </summary>
internal sealed unsafe class SoundBank : IDisposable
{
    private const int VOICES = 4;

    private readonly Dictionary<string, Voices> clips = new(StringComparer.Ordinal);
    private readonly Dictionary<SoundRecipe, Voices> made = new(ReferenceEqualityComparer.Instance);
    private readonly bool ready;

    public SoundBank()
    {
        // The device's own complaints become details of the one line below.
        using (NativeLog.Quiet())
        {
            Raylib.InitAudioDevice();
            ready = Raylib.IsAudioDeviceReady();
        }

        if (!ready)
        {
            Log.Warning("No audio device: the game runs without sound.");
        }
    }

    /// <summary>Makes the sound of every clip the world knows a recipe for; names sharing a recipe share its sound.</summary>
    public void Load(World world)
    {
        if (!ready)
        {
            return;
        }

        foreach (var (name, recipe) in world.Module<AudioModule>().Recipes)
        {
            if (!made.TryGetValue(recipe, out var voices))
            {
                voices = new Voices(Load(recipe.Render()));
                made[recipe] = voices;
            }

            clips[name] = voices;
        }
    }

    public void Play(World world)
    {
        var audio = world.Module<AudioModule>();
        var requests = audio.Requests;
        if (ready)
        {
            for (int i = 0; i < requests.Count; i++)
            {
                var r = requests[i];
                if (clips.TryGetValue(r.Clip, out var voices))
                {
                    var s = voices.Next();
                    Raylib.SetSoundVolume(s, Math.Clamp(r.Volume * audio.ListenerVolume, 0f, 1f));
                    Raylib.SetSoundPitch(s, Math.Clamp(r.Pitch, 0.25f, 4f));
                    Raylib.PlaySound(s);
                }
            }
        }

        audio.ClearRequests();
    }

    private static Sound Load(short[] samples)
    {
        fixed (short* data = samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)samples.Length,
                SampleRate = SoundRecipe.SAMPLE_RATE,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    public void Dispose()
    {
        foreach (var v in made.Values)
        {
            v.Dispose();
        }

        if (ready)
        {
            Raylib.CloseAudioDevice();
        }
    }

    private sealed class Voices : IDisposable
    {
        private readonly Sound[] sounds = new Sound[VOICES];
        private int next;

        public Voices(Sound source)
        {
            sounds[0] = source;
            for (int i = 1; i < VOICES; i++)
            {
                sounds[i] = Raylib.LoadSoundAlias(source);
            }
        }

        public Sound Next()
        {
            var s = sounds[next];
            next = (next + 1) % VOICES;
            return s;
        }

        public void Dispose()
        {
            for (int i = 1; i < VOICES; i++)
            {
                Raylib.UnloadSoundAlias(sounds[i]);
            }

            Raylib.UnloadSound(sounds[0]);
        }
    }
}
