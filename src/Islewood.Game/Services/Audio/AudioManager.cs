using Islewood.Engine.Audio;
using Islewood.Engine.Core;
using Islewood.Engine.Diagnostics;
using Islewood.Game.Framework;
using Islewood.Game.Persistence;

namespace Islewood.Game.Services.Audio;

/// <summary>
/// Plays the game's sound effects. Requests made during a frame are filtered (one per type per frame,
/// or not while the type's last start still plays), queued, and played together at the end of the frame
/// on the shared effects source. Collecting and delivering have sources of their own. The player's sound
/// switch silences everything.
/// </summary>
public sealed class AudioManager : BehaviourSingleton<AudioManager>
{
    public const string FX_FOLDER = "Sounds/FX/";
    public const string MUSIC_ENABLED_KEY = "PLAYER_MUSIC_ENABLED";
    public const string SOUND_ENABLED_KEY = "PLAYER_SOUND_ENABLED";

    // Clips of the sources the scene leaves unset.
    public const string MUSIC_CLIP = "Sounds/Music";
    public const string COLLECT_CLIP = "Sounds/Collect";
    public const string DELIVER_CLIP = "Sounds/Deliver";

    private static readonly FxType[] FxTypes = Enum.GetValues<FxType>();

    public AudioSource? musicAudioSource;
    public AudioSource? fxAudioSource;
    public AudioSource? collectAudioSource;
    public AudioSource? deliverAudioSource;

    private readonly List<FxRequest> fxQueue = [];
    private readonly QueuePlayer queuePlayer;
    private string?[] fxAudioClips = [];
    private float[] _inPlayingTimeFlags = [];
    private long[] _inPlayingFrameFlags = [];
    private bool _musicEnabled;
    private bool _soundEnabled;

    public AudioManager() => queuePlayer = new QueuePlayer(this);

    /// <summary>One accepted effect waiting for the end of the frame.</summary>
    public readonly record struct FxRequest(string clip, FxType type, float volume, float pitch);

    /// <summary>The pitch of the next collect sound; the player's controller supplies its rising pitch.</summary>
    public Func<float> CollectPitch { get; set; } = static () => 1f;

    /// <summary>Requests accepted this frame, in order.</summary>
    public IReadOnlyList<FxRequest> FxQueue => fxQueue;

    /// <summary>The manager's own stored sound flag.</summary>
    public bool SoundEnabled
    {
        get => GameStores.Preferences.GetInt(SOUND_ENABLED_KEY, 1) == 1;
        set
        {
            GameStores.Preferences.SetInt(SOUND_ENABLED_KEY, value ? 1 : 0);
            _soundEnabled = value;
        }
    }

    /// <summary>The manager's own stored music flag; writing it starts or silences the music source.</summary>
    public bool MusicEnabled
    {
        get => GameStores.Preferences.GetInt(MUSIC_ENABLED_KEY, 1) == 1;
        set
        {
            GameStores.Preferences.SetInt(MUSIC_ENABLED_KEY, value ? 1 : 0);
            _musicEnabled = value;
            if (musicAudioSource != null)
            {
                musicAudioSource.Mute = !value;
                if (value)
                {
                    musicAudioSource.Play();
                }
            }
        }
    }

    /// <summary>The player's sound switch: the running game's setting, or the stored flag before the settings exist.</summary>
    private static bool PlayerSoundOn => GameSettings.Instance?.SoundEnabled ?? Storage.SoundEnabled.Value;

    /// <summary>Asks for an effect; the common entry point of the game.</summary>
    public static void Play(FxType fxType, FxPlayMode mode = FxPlayMode.FRAME, float volume = 1f, float pitch = 1f) =>
        Instance?.Request(fxType, mode, volume, pitch);

    /// <summary>Plays a clip at once on the effects source, when both sound switches are on.</summary>
    public static void Play(string? clip, float volume = 1f, float pitch = 1f)
    {
        var manager = Instance;
        if (manager == null || !PlayerSoundOn || !manager._soundEnabled)
        {
            return;
        }

        if (clip == null || !manager.World.Module<AudioModule>().HasClip(clip))
        {
            Log.Warning("Requested clip not found: audioClip");
            return;
        }

        manager.PlayOnFxSource(clip, volume, pitch);
    }

    /// <summary>One of the six chopping sounds, picked at random.</summary>
    public FxType RandomWoodChopType() => FxType.WOOD1 + World.Random.Range(0, 6);

    /// <summary>The resource-collect sound, unless it is still playing.</summary>
    public void PlayCollectSound()
    {
        if (PlayerSoundOn && collectAudioSource != null && !collectAudioSource.IsPlaying)
        {
            collectAudioSource.Volume = 0.1f;
            collectAudioSource.Pitch = CollectPitch();
            collectAudioSource.Play();
        }
    }

    /// <summary>The delivery sound, unless it is still playing.</summary>
    public void PlayDeliverSound()
    {
        if (PlayerSoundOn && deliverAudioSource != null && !deliverAudioSource.IsPlaying)
        {
            deliverAudioSource.Volume = 0.1f;
            deliverAudioSource.Pitch = World.Random.Range(0.9f, 1.2f);
            deliverAudioSource.Play();
        }
    }

    /// <summary>Drops every queued request of a type.</summary>
    public void FilterFxQueue(FxType fxType)
    {
        for (int i = fxQueue.Count - 1; i >= 0; i--)
        {
            if (fxQueue[i].type == fxType)
            {
                fxQueue.RemoveAt(i);
            }
        }
    }

    protected override void Awake()
    {
        base.Awake();
        if (Instance != this)
        {
            return;
        }

        _musicEnabled = MusicEnabled;
        _soundEnabled = SoundEnabled;
        musicAudioSource ??= MakeSource("Music", MUSIC_CLIP);
        musicAudioSource.Channel = AudioChannel.Music;
        fxAudioSource ??= MakeSource("FX", null);
        collectAudioSource ??= MakeSource("Collect", COLLECT_CLIP);
        deliverAudioSource ??= MakeSource("Deliver", DELIVER_CLIP);

        // The music flag is kept, but the sound flag decides whether either source plays.
        fxAudioSource.Enabled = _soundEnabled;
        musicAudioSource.Enabled = _soundEnabled;

        int slots = FxTypes.Length + 1;
        _inPlayingTimeFlags = new float[slots];
        _inPlayingFrameFlags = new long[slots];

        // Nothing was accepted yet, so nothing may hold back the first request of a type.
        Array.Fill(_inPlayingTimeFlags, float.NegativeInfinity);
        Array.Fill(_inPlayingFrameFlags, -1L);

        var audio = World.Module<AudioModule>();
        fxAudioClips = new string?[slots];
        foreach (var type in FxTypes)
        {
            string clip = FX_FOLDER + type.ToString();
            fxAudioClips[(int)type] = audio.HasClip(clip) ? clip : null;
        }

        World.AddSystem(queuePlayer);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        World.RemoveSystem(queuePlayer);
    }

    private void Request(FxType fxType, FxPlayMode mode, float volume, float pitch)
    {
        if (!PlayerSoundOn || fxType == FxType.NONE || !_soundEnabled)
        {
            return;
        }

        int slot = (int)fxType;
        string? clip = slot >= 0 && slot < fxAudioClips.Length ? fxAudioClips[slot] : null;
        if (clip == null)
        {
            Log.Warning("Requested clip not found: " + fxType);
            return;
        }

        var clock = Clock;
        if (mode == FxPlayMode.FRAME)
        {
            if (_inPlayingFrameFlags[slot] == clock.FrameCount)
            {
                return;
            }
        }
        else if (clock.Time - _inPlayingTimeFlags[slot] < World.Module<AudioModule>().ClipLength(clip))
        {
            return;
        }

        _inPlayingTimeFlags[slot] = clock.Time;
        _inPlayingFrameFlags[slot] = clock.FrameCount;
        fxQueue.Add(new FxRequest(clip, fxType, volume, pitch));
    }

    private void PlayQueue()
    {
        for (int i = 0; i < fxQueue.Count; i++)
        {
            var r = fxQueue[i];
            PlayOnFxSource(r.clip, r.volume, r.pitch);
        }

        fxQueue.Clear();
    }

    private void PlayOnFxSource(string clip, float volume, float pitch)
    {
        if (fxAudioSource != null && fxAudioSource.Enabled)
        {
            fxAudioSource.Pitch = pitch;
            fxAudioSource.PlayOneShot(clip, volume);
        }
    }

    private AudioSource MakeSource(string name, string? clip)
    {
        var source = World.CreateObject(name, Transform).AddComponent<AudioSource>();
        source.Clip = clip;
        return source;
    }

    /// <summary>Plays the frame's accepted effects after all of the frame's work.</summary>
    private sealed class QueuePlayer(AudioManager manager) : IFrameSystem
    {
        public FramePhase Phase => FramePhase.EndOfFrame;

        public void Step(World world) => manager.PlayQueue();
    }
}
