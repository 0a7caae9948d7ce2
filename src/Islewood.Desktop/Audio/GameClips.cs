using Islewood.Engine.Audio;
using Islewood.Engine.Core;
using Islewood.Game.Services.Audio;

namespace Islewood.Desktop.Audio;

/// <summary>Which synthesised sound stands in for each clip the game asks for by name.</summary>
internal static class GameClips
{
    public static readonly IReadOnlyDictionary<string, string> All = Build();

    private static readonly Lazy<Dictionary<string, float>> lengths = new(static () =>
    {
        var map = new Dictionary<string, float>(StringComparer.Ordinal);
        foreach (var (name, make) in ClipSynth.Clips)
        {
            map[name] = make().Length / (float)ClipSynth.SAMPLE_RATE;
        }

        return map;
    });

    /// <summary>
    /// Tells the world's audio model which clips exist, under their own names and the game's, with their
    /// lengths. Needs no sound device, so a headless run knows the same clips as the window.
    /// </summary>
    public static void Register(World world)
    {
        var audio = world.Module<AudioModule>();
        foreach (var (name, length) in lengths.Value)
        {
            audio.RegisterClip(name, length);
        }

        foreach (var (gameClip, synth) in All)
        {
            audio.RegisterClip(gameClip, lengths.Value[synth]);
        }
    }

    /// <summary>The synthesised clip for a requested name: the game's stand-in, or the name itself.</summary>
    public static string SynthFor(string clip) => All.TryGetValue(clip, out var synth) ? synth : clip;

    private static Dictionary<string, string> Build()
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            [AudioManager.COLLECT_CLIP] = "pickup",
            [AudioManager.DELIVER_CLIP] = "delivery",
        };
        foreach (var fx in Enum.GetValues<FxType>())
        {
            string? synth = fx switch
            {
                FxType.NONE => null,
                >= FxType.WOOD1 and <= FxType.WOOD6 or FxType.WOOD => "chop",
                FxType.PICK_HIT or (>= FxType.IRIDIUM_BREAK_1 and <= FxType.IRIDIUM_BREAK_4) => "stone_hit",
                FxType.COLLECT_COINS or FxType.COLLECT_COIN or FxType.APPLE or FxType.OIL_SPLASH => "pickup",
                FxType.PLAYER_JUMP => "jump",
                FxType.UNLOCK_BUILDING or FxType.WEAPON_UNLOCKED or FxType.TREASURE_CHEST_OPEN or FxType.LUMBERMAN_SPAWN or FxType.TREASURE_CHEST_SPAWN => "unlock",
                _ => "click",
            };
            if (synth != null)
            {
                map[AudioManager.FX_FOLDER + fx] = synth;
            }
        }

        return map;
    }
}
