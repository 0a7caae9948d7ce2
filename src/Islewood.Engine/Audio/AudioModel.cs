using Islewood.Engine.Core;

namespace Islewood.Engine.Audio;

/// <summary>Which volume slider a sound answers to.</summary>
public enum AudioChannel
{
    Effects,
    Music,
}

/// <summary>A request to the host to play a clip once.</summary>
public readonly record struct SoundRequest(string Clip, float Volume, float Pitch);

/// <summary>
/// The world's sound model: which clips exist, the listener volume, and the sounds asked for this
/// frame. The host plays the requests and clears them; without a sound device nothing plays.
/// </summary>
public sealed class AudioModule : IWorldModule
{
    private readonly Dictionary<string, float> clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SoundRecipe> recipes = new(StringComparer.Ordinal);
    private readonly List<SoundRequest> requests = [];

    /// <summary>The master volume, 0 to 1; the host applies it to everything it plays.</summary>
    public float ListenerVolume { get; set; } = 1f;

    /// <summary>The effects slider, 0 to 1, applied to each effect as it is asked for.</summary>
    public float EffectsVolume { get; set; } = 1f;

    /// <summary>The music slider, 0 to 1.</summary>
    public float MusicVolume { get; set; } = 1f;

    /// <summary>While paused (the game in the background or stopped), requests are dropped.</summary>
    public bool Paused { get; set; }

    /// <summary>Sounds asked for since the host last took them.</summary>
    public IReadOnlyList<SoundRequest> Requests => requests;

    public void Attach(World world)
    {
    }

    /// <summary>Makes a clip known, with its length in seconds at pitch 1 (0 when unknown).</summary>
    public void RegisterClip(string name, float length = 0f)
    {
        clips[name] = MathF.Max(0f, length);
        recipes.Remove(name);
    }

    /// <summary>Makes a clip known by how it is made; the host makes its samples, so it plays in any host.</summary>
    public void RegisterClip(string name, SoundRecipe recipe)
    {
        RegisterClip(name, recipe.Length);
        recipes[name] = recipe;
    }

    public bool HasClip(string name) => clips.ContainsKey(name);

    /// <summary>The clips made from a recipe, by name; several names may share one recipe.</summary>
    public IReadOnlyDictionary<string, SoundRecipe> Recipes => recipes;

    /// <summary>Seconds the clip lasts at pitch 1; 0 for a clip of unknown length or an unknown clip.</summary>
    public float ClipLength(string name) => clips.GetValueOrDefault(name);

    public IEnumerable<string> Clips => clips.Keys;

    public void Play(string clip, float volume = 1f, float pitch = 1f, AudioChannel channel = AudioChannel.Effects)
    {
        if (!Paused)
        {
            requests.Add(new SoundRequest(clip, volume * (channel == AudioChannel.Music ? MusicVolume : EffectsVolume), pitch));
        }
    }

    /// <summary>The host calls this after playing the frame's requests.</summary>
    public void ClearRequests() => requests.Clear();
}

/// <summary>A sound emitter on an object: a clip with a volume and a pitch.</summary>
public sealed class AudioSource : Component
{
    public string? Clip { get; set; }

    public float Volume { get; set; } = 1f;

    public float Pitch { get; set; } = 1f;

    public bool Mute { get; set; }

    public AudioChannel Channel { get; set; } = AudioChannel.Effects;

    private float playingUntil;

    /// <summary>True from <see cref="Play"/> until the clip's length (at this pitch) of real time has passed.</summary>
    public bool IsPlaying => IsAlive && playingUntil > Clock.RealTime;

    public void Play()
    {
        if (Clip != null && !Mute)
        {
            PlayOneShot(Clip);
            float pitch = MathF.Abs(Pitch);
            playingUntil = Clock.RealTime + (pitch > 0f ? World.Module<AudioModule>().ClipLength(Clip) / pitch : 0f);
        }
    }

    public void PlayOneShot(string clip, float volumeScale = 1f)
    {
        if (!Mute)
        {
            World.Module<AudioModule>().Play(clip, Volume * volumeScale, Pitch, Channel);
        }
    }
}
