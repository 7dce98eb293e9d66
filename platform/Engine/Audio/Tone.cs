namespace Engine;

/// <summary>
/// One note of a synthesised clip: it starts at <paramref name="Start"/> seconds, rises within a few
/// milliseconds and decays to silence by its end, gliding from <paramref name="Frequency"/> to
/// <paramref name="EndFrequency"/> (the same when 0).
/// </summary>
public readonly record struct Tone(float Start, float Duration, float Frequency, float Amplitude, Waveform Waveform, float EndFrequency = 0f);
