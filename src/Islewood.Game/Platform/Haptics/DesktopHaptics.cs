using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Diagnostics;
using Islewood.Engine.Rendering;
using Islewood.Game.DevTools;

namespace Islewood.Game.Platform.Haptics;

/// <summary>A shake of the view standing in for one haptic: its strength (0 to 1) and how long it lasts.</summary>
public readonly record struct CameraShake(float Strength, float Duration, float StartTime);

/// <summary>
/// The desktop has no vibration motor: every haptic becomes a short, small shake of the camera,
/// scaled by the haptic's strength, and a log line in developer mode. The world's
/// <see cref="CameraShakeApplier"/> adds <see cref="Offset"/> to the main camera after the rig placed it;
/// <see cref="ShakeRequested"/> tells anyone else who wants to know.
/// </summary>
public sealed class DesktopHaptics : IHapticsLibrary
{
    /// <summary>Seconds one shake lasts.</summary>
    public const float SHAKE_DURATION = 0.15f;

    /// <summary>World units the view moves at full strength.</summary>
    public const float SHAKE_AMPLITUDE = 0.08f;

    // Shakes per second of the offset's wobble.
    private const float ShakeFrequency = 30f;

    private readonly GameClock clock;
    private CameraShake current;

    public DesktopHaptics(World world)
    {
        clock = world.Clock;
        world.Module<CameraShakeApplier>().Source = this;
    }

    /// <summary>Raised for every haptic that moves the view.</summary>
    public event Action<CameraShake>? ShakeRequested;

    /// <summary>The latest shake, or one of strength 0 before any.</summary>
    public CameraShake Current => current;

    /// <summary>How strongly each preset is felt, 0 to 1.</summary>
    public static float StrengthOf(HapticPreset preset) => preset switch
    {
        HapticPreset.Selection => 0.15f,
        HapticPreset.LightImpact => 0.3f,
        HapticPreset.Success => 0.4f,
        HapticPreset.MediumImpact => 0.5f,
        HapticPreset.Warning => 0.6f,
        HapticPreset.Failure => 0.8f,
        HapticPreset.HeavyImpact => 1f,
        _ => 0f,
    };

    public void PlayPreset(HapticPreset preset)
    {
        float strength = StrengthOf(preset);
        if (strength <= 0f)
        {
            return;
        }

        if (DeveloperTools.DebugMode)
        {
            Log.Info($"Haptic preset {preset} ({strength:0.##})");
        }

        Shake(strength);
    }

    public void PlayEmphasis(float amplitude, float frequency)
    {
        if (amplitude <= 0f)
        {
            return;
        }

        if (DeveloperTools.DebugMode)
        {
            Log.Info($"Haptic pulse {amplitude:0.##}, {frequency:0.##}");
        }

        Shake(amplitude);
    }

    /// <summary>The view's offset at the clock's current time: a wobble that dies out over the shake.</summary>
    public Vector3 Offset()
    {
        float age = clock.Time - current.StartTime;
        if (current.Strength <= 0f || age < 0f || age >= current.Duration)
        {
            return Vector3.Zero;
        }

        float fade = 1f - age / current.Duration;
        float size = SHAKE_AMPLITUDE * current.Strength * fade;
        float phase = age * ShakeFrequency * MathF.Tau;
        return new Vector3(MathF.Sin(phase), MathF.Cos(phase * 1.3f), 0f) * size;
    }

    private void Shake(float strength)
    {
        // A weaker haptic during a stronger shake does not cut it short.
        float remaining = current.Duration - (clock.Time - current.StartTime);
        if (remaining > 0f && current.Strength > strength)
        {
            return;
        }

        current = new CameraShake(Math.Min(strength, 1f), SHAKE_DURATION, clock.Time);
        ShakeRequested?.Invoke(current);
    }
}

/// <summary>Moves the main camera by the desktop haptics' shake, each frame after the camera rig has placed it.</summary>
public sealed class CameraShakeApplier : IWorldModule, IFrameSystem
{
    private CameraRig rig = null!;

    public FramePhase Phase => FramePhase.AfterLateUpdate;

    /// <summary>The haptics whose shake moves the view.</summary>
    public DesktopHaptics? Source { get; set; }

    public void Attach(World world)
    {
        // The rig's step must come first: it sets the camera's pose afresh each frame and the shake adds to it.
        rig = world.Module<CameraRig>();
        world.AddSystem(this);
    }

    public void Step(World world)
    {
        var camera = rig.MainCamera;
        if (Source == null || camera == null || rig.Live == null)
        {
            return;
        }

        var offset = Source.Offset();
        if (offset != Vector3.Zero)
        {
            camera.Transform.Position += Vector3.Transform(offset, camera.Transform.Rotation);
        }
    }
}
