using Islewood.Engine.Audio;
using Islewood.Engine.Core;
using Islewood.Game.Services.Audio;

namespace Islewood.Game.Content.Catalogue;

/// <summary>
/// Every sound the game plays, by clip name, with how it is made. <see cref="Register"/> makes them known
/// to the world's <see cref="AudioModule"/>, which the host turns into sounds; each effect picks one of a
/// few small recipes.
/// </summary>
public static class GameSounds
{
    /// <summary>A woody knock: a low thump under a short burst of dull noise.</summary>
    public static readonly SoundRecipe Chop = new(0.16f, new ToneLayer(Waveform.Sine, 140f, 0.7f, 28f), ToneLayer.Noise(0.6f, 28f, lowPass: 0.35f));

    /// <summary>A hard click with a ringing high partial.</summary>
    public static readonly SoundRecipe StoneHit = new(
        0.2f,
        ToneLayer.Noise(0.5f, 60f),
        new ToneLayer(Waveform.Sine, 1250f, 0.35f, 22f),
        new ToneLayer(Waveform.Sine, 1830f, 0.2f, 22f));

    /// <summary>A quick rising blip.</summary>
    public static readonly SoundRecipe Pickup = new(0.09f, new ToneLayer(Waveform.Sine, 880f, 0.5f, 30f) { Sweep = 5000f });

    /// <summary>A soft short tick.</summary>
    public static readonly SoundRecipe Delivery = new(0.05f, new ToneLayer(Waveform.Sine, 1400f, 0.4f, 90f));

    /// <summary>A springy upward sweep.</summary>
    public static readonly SoundRecipe Jump = new(0.22f, new ToneLayer(Waveform.Square, 220f, 0.22f, 12f) { Sweep = 900f });

    /// <summary>Three rising bell notes (C, E, G), each with its octave.</summary>
    public static readonly SoundRecipe Unlock = new(0.75f, Bell(523.25f, 0f), Bell(523.25f * 2f, 0f, 0.3f), Bell(659.25f, 0.12f), Bell(659.25f * 2f, 0.12f, 0.3f), Bell(783.99f, 0.24f), Bell(783.99f * 2f, 0.24f, 0.3f));

    /// <summary>A tiny dry click.</summary>
    public static readonly SoundRecipe Click = new(0.03f, new ToneLayer(Waveform.Sine, 2000f, 0.4f, 150f), ToneLayer.Noise(0.2f, 150f));

    /// <summary>The clip a sound effect plays.</summary>
    public static string ClipOf(FxType fx) => AudioManager.FX_FOLDER + fx;

    /// <summary>How a sound effect sounds; null for <see cref="FxType.NONE"/>.</summary>
    public static SoundRecipe? RecipeOf(FxType fx) => fx switch
    {
        FxType.NONE => null,
        >= FxType.WOOD1 and <= FxType.WOOD6 or FxType.WOOD => Chop,
        FxType.PICK_HIT or (>= FxType.IRIDIUM_BREAK_1 and <= FxType.IRIDIUM_BREAK_4) => StoneHit,
        FxType.COLLECT_COINS or FxType.COLLECT_COIN or FxType.APPLE or FxType.OIL_SPLASH => Pickup,
        FxType.PLAYER_JUMP => Jump,
        FxType.UNLOCK_BUILDING or FxType.WEAPON_UNLOCKED or FxType.TREASURE_CHEST_OPEN or FxType.LUMBERMAN_SPAWN or FxType.TREASURE_CHEST_SPAWN => Unlock,
        _ => Click,
    };

    public static void Register(World world)
    {
        var audio = world.Module<AudioModule>();
        audio.RegisterClip(AudioManager.COLLECT_CLIP, Pickup);
        audio.RegisterClip(AudioManager.DELIVER_CLIP, Delivery);
        foreach (var fx in Enum.GetValues<FxType>())
        {
            if (RecipeOf(fx) is SoundRecipe recipe)
            {
                audio.RegisterClip(ClipOf(fx), recipe);
            }
        }
    }

    private static ToneLayer Bell(float frequency, float start, float share = 1f) => new(Waveform.Sine, frequency, 0.25f * share, 5f) { Start = start };
}
