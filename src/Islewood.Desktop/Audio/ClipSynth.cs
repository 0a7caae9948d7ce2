namespace Islewood.Desktop.Audio;

/// <summary>
/// The game's small sound effects, made from a few sine, noise and envelope pieces at start-up,
/// so no sound files need shipping. Samples are mono 16-bit at <see cref="SAMPLE_RATE"/>.
/// </summary>
internal static class ClipSynth
{
    public const int SAMPLE_RATE = 22050;

    /// <summary>The clip names the game asks for, each with its maker.</summary>
    public static readonly (string Name, Func<short[]> Make)[] Clips =
    [
        ("chop", Chop),
        ("stone_hit", StoneHit),
        ("pickup", Pickup),
        ("delivery", Delivery),
        ("jump", Jump),
        ("unlock", Unlock),
        ("click", Click),
    ];

    /// <summary>A woody knock: a low thump under a short burst of filtered noise.</summary>
    public static short[] Chop() => Render(0.16f, (t, noise) =>
        (MathF.Sin(MathF.Tau * 140f * t) * 0.7f + noise.Low(0.35f) * 0.6f) * Decay(t, 28f));

    /// <summary>A hard click with a ringing high partial.</summary>
    public static short[] StoneHit() => Render(0.2f, (t, noise) =>
        (noise.Next() * 0.5f * Decay(t, 60f)) + (MathF.Sin(MathF.Tau * 1250f * t) * 0.35f + MathF.Sin(MathF.Tau * 1830f * t) * 0.2f) * Decay(t, 22f));

    /// <summary>A quick rising blip.</summary>
    public static short[] Pickup() => Render(0.09f, (t, _) =>
        MathF.Sin(MathF.Tau * (880f + 5000f * t) * t) * 0.5f * Decay(t, 30f));

    /// <summary>A soft short tick.</summary>
    public static short[] Delivery() => Render(0.05f, (t, _) =>
        MathF.Sin(MathF.Tau * 1400f * t) * 0.4f * Decay(t, 90f));

    /// <summary>A springy upward sweep.</summary>
    public static short[] Jump() => Render(0.22f, (t, _) =>
        Square(MathF.Tau * (220f + 900f * t) * t) * 0.22f * Decay(t, 12f));

    /// <summary>Three rising bell notes.</summary>
    public static short[] Unlock() => Render(0.75f, (t, _) =>
    {
        float v = 0f;
        float[] notes = [523.25f, 659.25f, 783.99f];
        for (int i = 0; i < notes.Length; i++)
        {
            float start = i * 0.12f;
            if (t >= start)
            {
                float u = t - start;
                v += (MathF.Sin(MathF.Tau * notes[i] * u) + 0.3f * MathF.Sin(MathF.Tau * notes[i] * 2f * u)) * 0.25f * Decay(u, 5f);
            }
        }

        return v;
    });

    /// <summary>A tiny dry click.</summary>
    public static short[] Click() => Render(0.03f, (t, noise) =>
        (MathF.Sin(MathF.Tau * 2000f * t) * 0.4f + noise.Next() * 0.2f) * Decay(t, 150f));

    private static float Decay(float t, float rate) => MathF.Exp(-t * rate) * MathF.Min(1f, t * 2000f);

    private static float Square(float phase) => MathF.Sin(phase) >= 0f ? 1f : -1f;

    private static short[] Render(float seconds, Func<float, Noise, float> wave)
    {
        var samples = new short[(int)(seconds * SAMPLE_RATE)];
        var noise = new Noise(12345u);
        for (int i = 0; i < samples.Length; i++)
        {
            float v = wave(i / (float)SAMPLE_RATE, noise);
            float fade = MathF.Min(1f, (samples.Length - i) / (SAMPLE_RATE * 0.005f));
            samples[i] = (short)(Math.Clamp(v * fade, -1f, 1f) * short.MaxValue);
        }

        return samples;
    }

    /// <summary>Repeatable white noise, with a one-pole low-pass for duller sounds.</summary>
    private sealed class Noise(uint seed)
    {
        private uint state = seed;
        private float low;

        public float Next()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return state / (float)uint.MaxValue * 2f - 1f;
        }

        public float Low(float amount)
        {
            low += (Next() - low) * amount;
            return low;
        }
    }
}
