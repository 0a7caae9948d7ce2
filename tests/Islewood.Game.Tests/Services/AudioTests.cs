/*
 * Tests how AudioManager turns play requests into sounds: repeats are limited by frame or by clip
 * length, the rest wait in a queue, and the end of the frame passes them to the world's
 * AudioModule. No sound is heard; the tests read the module's requests. Frame acts as the host,
 * updating, ending the frame, copying the requests into heard and clearing them. Tests that look
 * inside a frame drive the world themselves. Settings are put in place before Make, so the manager
 * starts with them.
 */
using Islewood.Engine.Audio;
using Islewood.Engine.Core;
using Islewood.Engine.Diagnostics;
using Islewood.Game.Framework;
using Islewood.Game.Persistence;
using Islewood.Game.Services.Audio;

namespace Islewood.Game.Tests.Services;

public sealed class AudioTests : IDisposable
{
    private const float Dt = 1f / 60f;
    private readonly World world = new(seed: 7);
    private readonly AudioModule audio;
    /// <summary>
    /// Gathers requests over all the frames run through Frame, since the module's own list is
    /// cleared each time.
    /// </summary>
    private readonly List<SoundRequest> heard = [];

    public AudioTests()
    {
        // Singletons and stores are static; both are reset before anything is made, so no manager
        // or setting is left from an earlier test.
        Singletons.ForgetAll();
        GameStores.UseMemory();
        audio = world.Module<AudioModule>();
        // The number is the clip's length in seconds, which decides how long a repeat is held
        // back. Clips not named here count as missing.
        audio.RegisterClip("Sounds/FX/WOOD", 0.3f);
        audio.RegisterClip("Sounds/FX/PICK_HIT", 1.5f);
        audio.RegisterClip("Sounds/FX/COLLECT_COINS", 1f);
        audio.RegisterClip(AudioManager.COLLECT_CLIP, 0.5f);
        audio.RegisterClip(AudioManager.DELIVER_CLIP, 0.4f);
    }

    public void Dispose()
    {
        Singletons.ForgetAll();
        GameStores.UseMemory();
    }

    private AudioManager Make() => world.CreateObject("Audio").AddComponent<AudioManager>();

    /// <summary>One frame as the host runs it: update, end of frame, then it plays and clears the requests.</summary>
    private void Frame(Action? during = null)
    {
        world.Update(Dt);
        // Requests are made after the update and before the end of the frame, when the queue is
        // played.
        during?.Invoke();
        world.EndFrame();
        // Copied before clearing, or the requests would be lost to the assertions.
        heard.AddRange(audio.Requests);
        audio.ClearRequests();
    }

    private int Heard(string clip) => heard.Count(r => r.Clip == clip);

    [Fact]
    public void TenFrameRequestsInOneFrameGiveOneSoundAndEachFrameItsOwn()
    {
        Make();
        Frame(() =>
        {
            for (int i = 0; i < 10; i++)
            {
                AudioManager.Play(FxType.WOOD, FxPlayMode.FRAME, 0.3f, 1.1f);
            }
        });
        Assert.Equal(new SoundRequest("Sounds/FX/WOOD", 0.3f, 1.1f), Assert.Single(heard));

        // Two requests in each of three frames add three sounds to the first one, making 4.
        for (int i = 0; i < 3; i++)
        {
            Frame(() =>
            {
                AudioManager.Play(FxType.WOOD);
                AudioManager.Play(FxType.WOOD);
            });
        }

        Assert.Equal(4, Heard("Sounds/FX/WOOD"));
    }

    /// <summary>
    /// The clip lasts 1.5 s, so a repeat after about 1 s is dropped and one after about 1.6 s
    /// plays.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 1)]
    [InlineData(1.6f, 2)]
    public void ASingleRequestWaitsForTheClipsLength(float after, int sounds)
    {
        Make();
        Frame(() => AudioManager.Play(FxType.PICK_HIT, FxPlayMode.SINGLE));
        float first = world.Clock.Time;
        // The small tolerance stops rounding in the summed frame times from adding an extra frame.
        while (world.Clock.Time - first < after - 1e-4f)
        {
            Frame();
        }

        Frame(() => AudioManager.Play(FxType.PICK_HIT, FxPlayMode.SINGLE));
        Assert.Equal(sounds, Heard("Sounds/FX/PICK_HIT"));
    }

    /// <summary>
    /// Time 0 and frame 0 are the edge case: a last-played record starting at zero would look like
    /// a sound just made and block both requests.
    /// </summary>
    [Fact]
    public void TheFirstRequestOfATypeIsNeverHeldBack()
    {
        var manager = Make();
        AudioManager.Play(FxType.PICK_HIT, FxPlayMode.SINGLE); // game time 0, before the first frame
        AudioManager.Play(FxType.WOOD); // frame 0
        Assert.Equal(2, manager.FxQueue.Count);
    }

    [Fact]
    public void TheQueueIsPlayedAtTheEndOfTheFrame()
    {
        var manager = Make();
        world.Update(Dt);
        AudioManager.Play(FxType.WOOD);
        AudioManager.Play(FxType.COLLECT_COINS);
        AudioManager.Play(FxType.PICK_HIT);
        // Takes out the queued coin sound alone; the other two keep their order.
        manager.FilterFxQueue(FxType.COLLECT_COINS);
        // Nothing may reach the module before the end of the frame, which leaves time to filter
        // the queue.
        Assert.Empty(audio.Requests);

        world.EndFrame();
        Assert.Equal(["Sounds/FX/WOOD", "Sounds/FX/PICK_HIT"], audio.Requests.Select(r => r.Clip));
        Assert.Empty(manager.FxQueue);
    }

    /// <summary>
    /// The setting can come from a GameSettings component or, with none in the world, from the
    /// stored value. Either must silence all four ways of playing.
    /// </summary>
    [Theory]
    [InlineData("settings")]
    [InlineData("stored")]
    public void WithTheSoundSettingOffNothingPlays(string how)
    {
        if (how == "settings")
        {
            world.CreateObject("Settings").AddComponent<GameSettings>().SoundEnabled = false;
        }
        else
        {
            Storage.SoundEnabled.Value = false;
        }

        var manager = Make();
        for (int i = 0; i < 5; i++)
        {
            Frame(() =>
            {
                AudioManager.Play(FxType.WOOD);
                AudioManager.Play("Sounds/FX/PICK_HIT");
                manager.PlayCollectSound();
                manager.PlayDeliverSound();
            });
        }

        Assert.Empty(heard);
    }

    /// <summary>
    /// The flag is read from the preferences when the manager starts, and setting the property
    /// writes it back as 1 or 0. This is separate from the sound setting tested above.
    /// </summary>
    [Fact]
    public void TheManagersOwnSoundFlagSilencesEffects()
    {
        GameStores.Preferences.SetInt(AudioManager.SOUND_ENABLED_KEY, 0);
        var manager = Make();
        Frame(() =>
        {
            AudioManager.Play(FxType.WOOD);
            AudioManager.Play("Sounds/FX/WOOD");
        });
        Assert.Empty(heard);
        Assert.False(manager.fxAudioSource!.Enabled);
        Assert.False(manager.musicAudioSource!.Enabled);

        manager.SoundEnabled = true;
        Assert.Equal(1, GameStores.Preferences.GetInt(AudioManager.SOUND_ENABLED_KEY));
        manager.MusicEnabled = false;
        Assert.Equal(0, GameStores.Preferences.GetInt(AudioManager.MUSIC_ENABLED_KEY));
        Assert.False(manager.MusicEnabled);
    }

    [Fact]
    public void AMissingClipIsLoggedAndSkipped()
    {
        var manager = Make();
        using var cap = Log.Capture();
        AudioManager.Play(FxType.APPLE);
        AudioManager.Play("Sounds/FX/NOPE");
        // A request by type is logged with the type's name, while one by path is logged as
        // audioClip, not with the path.
        Assert.True(cap.Contains("Requested clip not found: APPLE"));
        Assert.True(cap.Contains("Requested clip not found: audioClip"));
        Assert.Empty(manager.FxQueue);
    }

    [Fact]
    public void CollectAndDeliverSoundsDoNotRestartWhilePlaying()
    {
        var manager = Make();
        float pitch = 1f;
        // Each call returns a higher pitch than the last, so two collect sounds can be told apart
        // by the order they started in.
        manager.CollectPitch = () => pitch += 0.01f;
        // Sixty frames are one second of requests in every frame; restarting each time would give
        // 60 sounds.
        for (int i = 0; i < 60; i++)
        {
            Frame(() =>
            {
                manager.PlayCollectSound();
                manager.PlayDeliverSound();
            });
        }

        var collects = heard.Where(r => r.Clip == AudioManager.COLLECT_CLIP).ToList();
        Assert.InRange(collects.Count, 2, 3); // a 0.5 s clip over one second, its pitch rising
        Assert.All(collects, r => Assert.Equal(0.1f, r.Volume));
        Assert.True(collects[1].Pitch > collects[0].Pitch);
        Assert.All(heard.Where(r => r.Clip == AudioManager.DELIVER_CLIP), r => Assert.InRange(r.Pitch, 0.9f, 1.2f));
        Assert.InRange(Heard(AudioManager.DELIVER_CLIP), 2, 3);
    }

    [Fact]
    public void SteadyFramesOfRequestsAllocateNothing()
    {
        var manager = Make();
        // Frame is not used here because its callback and the growing heard list would allocate by
        // themselves.
        void Busy()
        {
            world.Update(Dt);
            for (int i = 0; i < 20; i++)
            {
                AudioManager.Play(FxType.WOOD, FxPlayMode.FRAME, 0.3f, 1.1f);
                AudioManager.Play(FxType.PICK_HIT, FxPlayMode.SINGLE);
            }

            manager.PlayCollectSound();
            manager.PlayDeliverSound();
            world.EndFrame();
            audio.ClearRequests();
        }

        // Two seconds of warm-up let lists reach their size and code get compiled before counting
        // starts.
        for (int i = 0; i < 120; i++)
        {
            Busy();
        }

        // Counts this thread's allocations alone, so other threads do not disturb the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++)
        {
            Busy();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void RandomWoodChopsCoverTheSixSounds()
    {
        var manager = Make();
        var seen = new HashSet<FxType>();
        // With six sounds drawn evenly, 200 draws make missing one extremely unlikely.
        for (int i = 0; i < 200; i++)
        {
            seen.Add(manager.RandomWoodChopType());
        }

        // Sorted before comparing, so the order of drawing does not matter; a type outside the six
        // would fail as well.
        Assert.Equal([FxType.WOOD1, FxType.WOOD2, FxType.WOOD3, FxType.WOOD4, FxType.WOOD5, FxType.WOOD6], seen.Order());
    }
}
