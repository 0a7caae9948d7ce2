namespace Islewood.Engine.Audio;

public enum Waveform
{
    Sine,
    Square,

    /// <summary>White noise, dulled by <see cref="ToneLayer.LowPass"/>.</summary>
    Noise,
}

/// <summary>
/// One voice of a made sound: a wave at a pitch that may rise (<see cref="Sweep"/> hertz per second),
/// starting <see cref="Start"/> seconds in with a very short attack, then dying away at <see cref="Decay"/>
/// per second.
/// </summary>
public readonly record struct ToneLayer(Waveform Wave, float Frequency, float Amplitude, float Decay)
{
    public float Sweep { get; init; }

    public float Start { get; init; }

    /// <summary>For noise: 1 leaves it white, smaller values make it duller.</summary>
    public float LowPass { get; init; } = 1f;

    public static ToneLayer Noise(float amplitude, float decay, float lowPass = 1f) => new(Waveform.Noise, 0f, amplitude, decay) { LowPass = lowPass };
}

/// <summary>
/// A short sound effect as data, made into samples by <see cref="Render"/>, so the game names and
/// describes its sounds and no sound files need shipping. Samples are mono 16-bit at <see cref="SAMPLE_RATE"/>.
/// </summary>
public sealed class SoundRecipe(float seconds, params ToneLayer[] layers)
{
    public const int SAMPLE_RATE = 22050;

    // Every sound fades out over its last 5 ms so it never ends in a click.
    private const float FADE_SECONDS = 0.005f;

    private const uint NOISE_SEED = 12345u;

    public IReadOnlyList<ToneLayer> Layers => layers;

    public int SampleCount { get; } = (int)(seconds * SAMPLE_RATE);

    /// <summary>Seconds the made clip lasts at pitch 1.</summary>
    public float Length => SampleCount / (float)SAMPLE_RATE;

    public short[] Render()
    {
        var samples = new short[SampleCount];
        var noises = new Noise[layers.Length];
        for (int l = 0; l < layers.Length; l++)
        {
            noises[l] = new Noise(NOISE_SEED);
        }

        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)SAMPLE_RATE;
            float v = 0f;
            for (int l = 0; l < layers.Length; l++)
            {
                v += Sample(layers[l], noises[l], t);
            }

            float fade = MathF.Min(1f, (samples.Length - i) / (SAMPLE_RATE * FADE_SECONDS));
            samples[i] = (short)(Math.Clamp(v * fade, -1f, 1f) * short.MaxValue);
        }

        return samples;
    }

    private static float Sample(in ToneLayer layer, Noise noise, float t)
    {
        // Noise advances every sample, so a late layer hears the same stream as an early one.
        float wave = layer.Wave == Waveform.Noise ? (layer.LowPass < 1f ? noise.Low(layer.LowPass) : noise.Next()) : 0f;
        float u = t - layer.Start;
        if (u < 0f)
        {
            return 0f;
        }

        float phase = MathF.Tau * (layer.Frequency + layer.Sweep * u) * u;
        wave = layer.Wave switch
        {
            Waveform.Sine => MathF.Sin(phase),
            Waveform.Square => MathF.Sin(phase) >= 0f ? 1f : -1f,
            _ => wave,
        };
        return wave * layer.Amplitude * MathF.Exp(-u * layer.Decay) * MathF.Min(1f, u * 2000f);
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
