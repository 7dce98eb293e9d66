namespace Engine;

/// <summary>The game's sounds, made in code: there are no sound files.</summary>
[ProcessState("clips made from code alone, the same in every run")]
public static class SynthesizedClips
{
    private static AudioClip? click;
    private static AudioClip? match;
    private static AudioClip? combo;
    private static AudioClip? warning;
    private static AudioClip? win;

    /// <summary>A short high tick for buttons.</summary>
    public static AudioClip Click => click ??= ToneSynthesizer.Render(
        "click",
        0.04f,
        new Tone(0f, 0.035f, 2200f, 0.45f, Waveform.Sine, 1400f),
        new Tone(0f, 0.012f, 0f, 0.12f, Waveform.Noise));

    /// <summary>Two rising notes for a matched pair.</summary>
    public static AudioClip Match => match ??= ToneSynthesizer.Render(
        "match",
        0.3f,
        new Tone(0f, 0.12f, 880f, 0.42f, Waveform.Triangle),
        new Tone(0.08f, 0.2f, 1318.5f, 0.38f, Waveform.Triangle));

    /// <summary>A quick bright arpeggio for a combo.</summary>
    public static AudioClip Combo => combo ??= ToneSynthesizer.Render(
        "combo",
        0.42f,
        new Tone(0f, 0.12f, 1046.5f, 0.3f, Waveform.Sine),
        new Tone(0.07f, 0.12f, 1318.5f, 0.3f, Waveform.Sine),
        new Tone(0.14f, 0.12f, 1568f, 0.3f, Waveform.Sine),
        new Tone(0.21f, 0.2f, 2093f, 0.3f, Waveform.Sine));

    /// <summary>Two low buzzes for the running-out timer.</summary>
    public static AudioClip Warning => warning ??= ToneSynthesizer.Render(
        "warning",
        0.36f,
        new Tone(0f, 0.14f, 440f, 0.35f, Waveform.SoftSquare),
        new Tone(0.2f, 0.14f, 440f, 0.35f, Waveform.SoftSquare));

    /// <summary>A rising fanfare for a won level.</summary>
    public static AudioClip Win => win ??= ToneSynthesizer.Render(
        "win",
        1.05f,
        new Tone(0f, 0.16f, 523.25f, 0.32f, Waveform.Triangle),
        new Tone(0.15f, 0.16f, 659.25f, 0.32f, Waveform.Triangle),
        new Tone(0.3f, 0.16f, 783.99f, 0.32f, Waveform.Triangle),
        new Tone(0.45f, 0.6f, 1046.5f, 0.34f, Waveform.Triangle),
        new Tone(0.45f, 0.6f, 783.99f, 0.2f, Waveform.Sine));
}
