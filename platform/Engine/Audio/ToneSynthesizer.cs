/*
 * Sums notes into one sample buffer and makes a clip of it. Render sizes the buffer and hands each
 * tone to Mix, which adds to what is already there, so overlapping notes sound together. Mix
 * scales each sample, from Shape or a noise generator, by Envelope.
 */
namespace Engine;

/// <summary>Renders short tones into a clip; the same notes always give the same samples.</summary>
public static class ToneSynthesizer
{
    public const int SampleRate = 44100;

    private const float AttackSeconds = 0.005f;

    public static AudioClip Render(string name, float lengthSeconds, params Tone[] tones)
    {
        var samples = new float[Math.Max(1, (int)MathF.Ceiling(lengthSeconds * SampleRate))];
        foreach (var tone in tones)
        {
            Mix(samples, tone);
        }

        return AudioClip.Create(name, samples, SampleRate);
    }

    private static void Mix(float[] samples, Tone tone)
    {
        var first = Math.Max(0, (int)(tone.Start * SampleRate));
        // Cut to the room left in the buffer; a tone starting past the end gives zero or less and
        // is skipped.
        var count = Math.Min(samples.Length - first, (int)(tone.Duration * SampleRate));
        if (count <= 0)
        {
            return;
        }

        var endFrequency = tone.EndFrequency > 0f ? tone.EndFrequency : tone.Frequency;
        // Very short tones rise for a quarter of their length: 0.008 s gives 0.002 s.
        var attack = Math.Min(AttackSeconds, tone.Duration / 4f);
        var phase = 0d;
        var noise = 0x2545F491u;
        for (var i = 0; i < count; i++)
        {
            var t = (float)i / SampleRate;
            var progress = (float)i / count;
            var frequency = tone.Frequency + ((endFrequency - tone.Frequency) * progress);
            // Phase counts cycles and is accumulated, so a glide has no jumps; 441 Hz adds 0.01
            // per sample. Wrapping keeps it within the 0 to 1 that Shape needs.
            phase += frequency / SampleRate;
            phase -= Math.Floor(phase);

            float wave;
            if (tone.Waveform == Waveform.Noise)
            {
                // Xorshift step; the state must never be zero, or it would stay zero.
                noise ^= noise << 13;
                noise ^= noise >> 17;
                noise ^= noise << 5;
                wave = ((noise & 0xFFFF) / 32767.5f) - 1f;
            }
            else
            {
                wave = Shape(tone.Waveform, (float)phase);
            }

            samples[first + i] += wave * tone.Amplitude * Envelope(t, tone.Duration, attack);
        }
    }

    private static float Shape(Waveform waveform, float phase)
    {
        var angle = phase * MathF.Tau;
        return waveform switch
        {
            Waveform.Triangle => 1f - (4f * MathF.Abs(phase - 0.5f)),
            Waveform.SoftSquare => (MathF.Sin(angle) + (MathF.Sin(3f * angle) / 3f) + (MathF.Sin(5f * angle) / 5f)) * 0.8f,
            _ => MathF.Sin(angle),
        };
    }

    /// <summary>A short linear rise, then a quadratic fall that reaches zero at the end.</summary>
    private static float Envelope(float t, float duration, float attack)
    {
        if (t < attack)
        {
            return t / attack;
        }

        // The floor avoids dividing by zero; halfway down, 0.5 squares to 0.25.
        var fall = 1f - ((t - attack) / Math.Max(duration - attack, 1e-4f));
        return fall <= 0f ? 0f : fall * fall;
    }
}
