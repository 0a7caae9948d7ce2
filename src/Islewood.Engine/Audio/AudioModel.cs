using Islewood.Engine.Core;

namespace Islewood.Engine.Audio;

/// <summary>A request to the host to play a clip once.</summary>
public readonly record struct SoundRequest(string Clip, float Volume, float Pitch);

/// <summary>
/// The world's sound model: which clips exist, the listener volume, and the sounds asked for this
/// frame. The host plays the requests and clears them; without a sound device nothing plays.
/// </summary>
public sealed class AudioModule : IWorldModule
{
    private readonly HashSet<string> clips = new(StringComparer.Ordinal);
    private readonly List<SoundRequest> requests = [];

    public float ListenerVolume { get; set; } = 1f;

    /// <summary>Sounds asked for since the host last took them.</summary>
    public IReadOnlyList<SoundRequest> Requests => requests;

    public void Attach(World world)
    {
    }

    public void RegisterClip(string name) => clips.Add(name);

    public bool HasClip(string name) => clips.Contains(name);

    public IEnumerable<string> Clips => clips;

    public void Play(string clip, float volume = 1f, float pitch = 1f) => requests.Add(new SoundRequest(clip, volume, pitch));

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

    public void Play()
    {
        if (Clip != null)
        {
            PlayOneShot(Clip);
        }
    }

    public void PlayOneShot(string clip, float volumeScale = 1f)
    {
        if (!Mute)
        {
            World.Module<AudioModule>().Play(clip, Volume * volumeScale, Pitch);
        }
    }
}
