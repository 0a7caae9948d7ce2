/*
 * Checks vibration from the static VibrationMgr calls down to the haptics library: throttling,
 * presets, the on/off setting, timed series and the camera shake. The constructor attaches a
 * recorder that notes what would have been played, and most tests read its lists after stepping
 * the world. The last two attach again, to test the shake instead. Singletons, stores and the
 * debug flag are static, so they are reset before the manager is attached and again after each
 * test.
 */
using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Diagnostics;
using Islewood.Engine.Rendering;
using Islewood.Engine.Routines;
using Islewood.Game.DevTools;
using Islewood.Game.Framework;
using Islewood.Game.Persistence;
using Islewood.Game.Platform.Haptics;
using Islewood.Game.Services.Haptics;

namespace Islewood.Game.Tests.Services;

public sealed class VibrationTests : IDisposable
{
    private const float Dt = 1f / 60f;
    private readonly World world = new();
    private readonly RecordingHaptics haptics = new();

    public VibrationTests()
    {
        Singletons.ForgetAll();
        GameStores.UseMemory();
        VibrationMgr.Attach(world, haptics);
    }

    public void Dispose()
    {
        Singletons.ForgetAll();
        GameStores.UseMemory();
        DeveloperTools.DebugMode = false;
    }

    private sealed class RecordingHaptics : IHapticsLibrary
    {
        public List<(HapticPreset Preset, float Time)> Presets { get; } = [];

        public List<(float Amplitude, float Frequency)> Pulses { get; } = [];

        /// <summary>
        /// Left null, each preset is noted at time 0; only the series test, which checks times,
        /// sets it.
        /// </summary>
        public GameClock? Clock { get; set; }

        public void PlayPreset(HapticPreset preset) => Presets.Add((preset, Clock?.Time ?? 0f));

        public void PlayEmphasis(float amplitude, float frequency) => Pulses.Add((amplitude, frequency));
    }

    /// <summary>
    /// An empty component, needed only because a routine has to be started on one.
    /// </summary>
    private sealed class Host : Component
    {
    }

    /// <summary>
    /// Rounds to whole frames, since a cast alone would drop one whenever the division lands just
    /// under a whole number. The callback runs before the step, so it sees the time the previous
    /// step left.
    /// </summary>
    private void Run(float seconds, Action? eachFrame = null)
    {
        int frames = (int)MathF.Round(seconds / Dt);
        for (int i = 0; i < frames; i++)
        {
            eachFrame?.Invoke();
            world.Step(Dt);
        }
    }

    /// <summary>
    /// Three seconds are 180 frames. The upper bounds of 30 and 15 pulses mean gaps of 0.1 and 0.2
    /// seconds. The lower ones allow for a gap that ends one frame late: 7 frames instead of 6
    /// gives about 25 pulses, and 13 instead of 12 gives about 13.
    /// </summary>
    [Theory]
    [InlineData(VibrationThrottleType.MONEY_PS, 24, 30)] // about ten a second, never more
    [InlineData(VibrationThrottleType.SOME_VIBRATION, 12, 15)]
    public void ThrottledPulsesEveryFrameKeepToTheirGap(VibrationThrottleType type, int min, int max)
    {
        Run(3f, () => VibrationMgr.VibrateThrottle(type, 0.2f));

        Assert.InRange(haptics.Pulses.Count, min, max);
        // The one strength passed in serves as both amplitude and frequency.
        Assert.All(haptics.Pulses, p => Assert.Equal((0.2f, 0.2f), p));
    }

    [Fact]
    public void TheFirstThrottledPulseWaitsOneGapFromTheStart()
    {
        VibrationMgr.VibrateThrottle(VibrationThrottleType.SOME_VIBRATION, 0.5f);
        Run(0.15f);
        VibrationMgr.VibrateThrottle(VibrationThrottleType.SOME_VIBRATION, 0.5f);
        Assert.Empty(haptics.Pulses);

        // Now 0.25 seconds from the start, past the gap. The refused call at 0.15 must not have
        // restarted the wait, or only 0.1 seconds of it would have run.
        Run(0.1f);
        VibrationMgr.VibrateThrottle(VibrationThrottleType.SOME_VIBRATION, 0.5f);
        VibrationMgr.VibrateThrottle(VibrationThrottleType.MONEY_PS, 0.5f); // each kind keeps its own time
        Assert.Equal(2, haptics.Pulses.Count);
    }

    /// <summary>
    /// Values outside the enum, above or below, play Failure instead of throwing, and None is still
    /// passed on to the library as a preset.
    /// </summary>
    [Theory]
    [InlineData(VibrationType.LightImpact, HapticPreset.LightImpact)]
    [InlineData(VibrationType.MediumImpact, HapticPreset.MediumImpact)]
    [InlineData(VibrationType.None, HapticPreset.None)]
    [InlineData((VibrationType)42, HapticPreset.Failure)]
    [InlineData((VibrationType)(-1), HapticPreset.Failure)]
    public void EachTypePlaysItsPreset(VibrationType type, HapticPreset preset)
    {
        VibrationMgr.Vibrate(type);
        Assert.Equal(preset, Assert.Single(haptics.Presets).Preset);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WithVibrationOffNothingPlays(bool throughRunningSettings)
    {
        if (throughRunningSettings)
        {
            world.CreateObject("Settings").AddComponent<GameSettings>().VibrationEnabled = false;
        }
        else
        {
            Storage.VibrationEnabled.Value = false; // before the settings object exists
        }

        var host = world.CreateObject("Host").AddComponent<Host>();
        // The series starts with the switch already off, so its check at the start has to stop it;
        // the callback below covers the other three ways to vibrate.
        host.StartRoutine(VibrationMgr.VibrateContinously(VibrationType.HeavyImpact, 3, 0.1f, 0f));
        Run(1f, () =>
        {
            VibrationMgr.Vibrate(VibrationType.MediumImpact);
            VibrationMgr.VibrateTransient(0.45f, 0.35f);
            VibrationMgr.VibrateThrottle(VibrationThrottleType.MONEY_PS, 0.2f);
        });

        Assert.Empty(haptics.Presets);
        Assert.Empty(haptics.Pulses);
    }

    [Fact]
    public void ASeriesPlaysAfterItsDelayAndChecksTheSwitchOnlyAtItsStart()
    {
        var settings = world.CreateObject("Settings").AddComponent<GameSettings>();
        haptics.Clock = world.Clock;
        var host = world.CreateObject("Host").AddComponent<Host>();
        host.StartRoutine(VibrationMgr.VibrateContinously(VibrationType.Success, 3, 0.5f, 1f));
        Run(0.5f);
        // Half a second in, the series has started but is still in its one-second delay. All three
        // plays must come regardless.
        settings.VibrationEnabled = false;
        Run(2.5f);

        Assert.Equal(3, haptics.Presets.Count);
        float[] expected = [1f, 1.5f, 2f];
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(HapticPreset.Success, haptics.Presets[i].Preset);
            // Each wait ends on a whole frame, so lateness adds up along the series: two frames
            // are allowed for the first play, three for the second and four for the third.
            Assert.InRange(haptics.Presets[i].Time, expected[i] - 1e-3f, expected[i] + (i + 2) * Dt);
        }
    }

    [Fact]
    public void OnTheDesktopAHapticShakesTheViewByItsStrength()
    {
        var desktop = new DesktopHaptics(world);
        VibrationMgr.Attach(world, desktop);
        var shakes = new List<CameraShake>();
        desktop.ShakeRequested += shakes.Add;
        DeveloperTools.DebugMode = true;
        using var cap = Log.Capture();

        world.Step(Dt);
        VibrationMgr.Vibrate(VibrationType.None);
        Assert.Empty(shakes);

        VibrationMgr.Vibrate(VibrationType.HeavyImpact);
        world.Step(Dt);
        float heavy = desktop.Offset().Length();
        Run(0.5f);
        // The shake must end at exactly zero, not fade towards it, or the camera would stay
        // slightly off.
        Assert.Equal(Vector3.Zero, desktop.Offset());

        VibrationMgr.VibrateTransient(0.3f, 0.3f);
        world.Step(Dt);
        float light = desktop.Offset().Length();

        // A heavy impact shakes at full strength and a transient pulse at its amplitude; None has
        // raised nothing.
        Assert.Equal([1f, 0.3f], shakes.Select(s => s.Strength));
        Assert.All(shakes, s => Assert.Equal(DesktopHaptics.SHAKE_DURATION, s.Duration));
        Assert.InRange(heavy, 1e-4f, DesktopHaptics.SHAKE_AMPLITUDE * 1.5f);
        // The lower bound is zero because a weak shake may be close to its rest point in the frame
        // sampled.
        Assert.InRange(light, 0f, heavy);
        Assert.True(cap.Contains("Haptic preset HeavyImpact"));
        Assert.True(cap.Contains("Haptic pulse 0.3"));
    }

    [Fact]
    public void TheShakeMovesTheMainCameraOffTheRigsPoseAndBack()
    {
        var rigged = world.CreateObject("Camera");
        rigged.AddComponent<Camera>();
        var follow = world.CreateObject("Player");
        var vcam = world.CreateObject("Follow camera").AddComponent<VirtualCamera>();
        vcam.Follow = follow.Transform;
        VibrationMgr.Attach(world);
        var rig = world.Module<CameraRig>();

        world.Step(Dt);
        Assert.Equal(rig.Current.Position, rigged.Transform.Position);

        VibrationMgr.Vibrate(VibrationType.HeavyImpact);
        world.Step(Dt);
        // The rig's current pose leaves the shake out, so its distance to the camera is the shake
        // alone.
        float off = Vector3.Distance(rig.Current.Position, rigged.Transform.Position);
        Assert.InRange(off, 1e-4f, DesktopHaptics.SHAKE_AMPLITUDE * 1.5f);

        Run(0.3f);
        Assert.Equal(rig.Current.Position, rigged.Transform.Position);
    }
}
