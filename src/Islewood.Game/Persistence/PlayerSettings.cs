using Islewood.Engine.Audio;
using Islewood.Engine.Core;
using Islewood.Engine.Rendering;
using Islewood.Engine.UI;

namespace Islewood.Game.Persistence;

/// <summary>
/// The desktop player's settings beside the sound and vibration switches: the three volumes, fullscreen,
/// the UI size and anti-aliasing. Each is stored as it changes and applied to the world at boot and on every change.
/// </summary>
public static class PlayerSettings
{
    public const float VOLUME_STEP = 0.1f;
    public const float UI_SCALE_STEP = 0.25f;

    public static FloatProperty MasterVolume { get; } = new("master_volume", 1f);

    public static FloatProperty MusicVolume { get; } = new("music_volume", 1f);

    public static FloatProperty EffectsVolume { get; } = new("effects_volume", 1f);

    public static BoolProperty Fullscreen { get; } = new("fullscreen", false);

    public static FloatProperty UIScale { get; } = new("ui_scale", 1f);

    /// <summary>1 on, 0 off; anything else (never chosen) follows the renderer: on unless it is a software one.</summary>
    public static IntProperty AntiAliasing { get; } = new("anti_aliasing", ANTI_ALIASING_BY_RENDERER);

    public const int ANTI_ALIASING_BY_RENDERER = -1;

    /// <summary>A stored volume made safe: 0 to 1, a damaged value reads as full.</summary>
    public static float Volume(FloatProperty property) => Clamp01(property.Value);

    public static float Scale() => float.IsFinite(UIScale.Value) ? Math.Clamp(UIScale.Value, UISettings.MIN_SCALE, UISettings.MAX_SCALE) : 1f;

    /// <summary>Steps a volume by tenths, stores and applies it; returns the new value.</summary>
    public static float StepVolume(World world, FloatProperty property, int steps)
    {
        float next = MathF.Round(Clamp01(Volume(property) + steps * VOLUME_STEP) * 10f) / 10f;
        property.Value = next;
        Apply(world);
        return next;
    }

    public static float StepUIScale(World world, int steps)
    {
        float next = Math.Clamp(MathF.Round((Scale() + steps * UI_SCALE_STEP) * 4f) / 4f, UISettings.MIN_SCALE, UISettings.MAX_SCALE);
        UIScale.Value = next;
        Apply(world);
        return next;
    }

    /// <summary>Whether edges are smoothed: the stored choice, else on wherever the renderer is not a software one.</summary>
    public static bool AntiAliasingOn(World world) => AntiAliasing.Value switch
    {
        1 => true,
        0 => false,
        _ => !world.Module<RenderSettings>().SoftwareRenderer,
    };

    public static void SetAntiAliasing(World world, bool on)
    {
        AntiAliasing.Value = on ? 1 : 0;
        Apply(world);
    }

    public static void SetFullscreen(World world, bool on)
    {
        Fullscreen.Value = on;
        world.Module<WindowRequests>().FullscreenWanted = on;
    }

    /// <summary>Puts the stored volumes, UI size and anti-aliasing into the world's sound, UI and drawing.</summary>
    public static void Apply(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var audio = world.Module<AudioModule>();
        audio.ListenerVolume = Volume(MasterVolume);
        audio.MusicVolume = Volume(MusicVolume);
        audio.EffectsVolume = Volume(EffectsVolume);
        world.Module<UISettings>().Scale = Scale();
        world.Module<RenderSettings>().AntiAliasing = AntiAliasingOn(world);
    }

    private static float Clamp01(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;
}
