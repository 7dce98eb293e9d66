/*
 * Checks the audio model without a sound device: source playback, mixer volumes, backend
 * replacement and the synthesised clips. A RecordingBackend is installed in the static
 * AudioSettings and notes the name of each playback call, so tests can compare what the sources
 * report with what the backend was told. Time moves only through the HeadlessLoop. Dispose puts
 * the silent backend back, because the static settings outlive the test instance.
 */
using TestSupport;
using Xunit;

namespace Engine.Tests;

public sealed class AudioModelTests : IDisposable
{
    private readonly HeadlessLoop loop = new();
    private readonly RecordingBackend backend = new();
    private readonly List<bool> configurationChanges = new();

    public AudioModelTests()
    {
        // Subscribed before the backend is set, so that this first change is recorded too.
        AudioSettings.ConfigurationChanged += configurationChanges.Add;
        AudioSettings.Backend = backend;
    }

    public void Dispose()
    {
        AudioSettings.Backend = SilentAudioBackend.Instance;
        AudioSettings.ConfigurationChanged -= configurationChanges.Add;
        loop.Dispose();
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(2f, 0.5f)]
    [InlineData(0.5f, 2f)]
    public void AOneShotPlaysForItsLengthOverPitchOnRealTime(float pitch, float seconds)
    {
        var source = NewSource(1f);
        source.Pitch = pitch;
        // With game time stopped, the clip can only reach its end if sources run on real time.
        Time.TimeScale = 0f;

        source.Play();
        // Looks 0.05 s before and 0.05 s after the expected end. At pitch 2 the 1 s clip ends at
        // 0.5 s, so the checks fall at 0.45 and 0.55.
        loop.RunFor(seconds - 0.05f);
        Assert.True(source.IsPlaying);
        loop.RunFor(0.1f);

        Assert.False(source.IsPlaying);
        // Updates are left out because their number depends on the frame length. A clip that runs
        // out must send exactly one stop.
        Assert.Equal(new[] { "play", "stop" }, backend.Calls.Where(c => c != "update"));
        Assert.Contains("update", backend.Calls);
    }

    [Fact]
    public void ALoopWrapsAndAPauseHoldsThePosition()
    {
        var source = NewSource(0.5f);
        source.Loop = true;
        source.Play();
        loop.RunFor(1.2f);
        Assert.True(source.IsPlaying);
        // 1.2 s into a 0.5 s loop is two full rounds and 0.2 s; the range allows for frame steps.
        Assert.InRange(source.Time, 0.15f, 0.25f);

        source.Pause();
        var held = source.Time;
        loop.RunFor(1f);
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        Assert.Equal(held, source.Time);

        source.UnPause();
        loop.Step();
        Assert.True(source.IsPlaying);
        Assert.True(source.Time > held);

        // Deactivating stops the source instead of pausing it, so both flags are cleared.
        source.GameObject.SetActive(false);
        Assert.False(source.IsPlaying);
        Assert.False(source.IsPaused);
    }

    [Fact]
    public void NothingPlaysWithoutAClipOrOnAnInactiveObject()
    {
        var empty = new GameObject("empty").AddComponent<AudioSource>();
        empty.Play();
        var inactive = NewSource(1f);
        inactive.GameObject.SetActive(false);
        inactive.Play();

        Assert.False(empty.IsPlaying);
        Assert.False(inactive.IsPlaying);
        // The backend must not hear of the attempts at all, not even as a play followed by a stop.
        Assert.Empty(backend.Calls);
    }

    /// <summary>
    /// Gain is 10^(dB / 20), multiplied from group to master: -6.0206 dB is 0.5, and twice that is
    /// 0.25. To three decimals, -80 dB (0.0001) counts as 0. In the last row 100 * 0.1 would be 10,
    /// so the expected 1 shows that gain is limited.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(-6.0206f, 0f, 0.5f)]
    [InlineData(-6.0206f, -6.0206f, 0.25f)]
    [InlineData(-80f, 0f, 0f)]
    [InlineData(-200f, 0f, 0f)]
    [InlineData(40f, -20f, 1f)]
    public void GroupVolumesInDecibelsMultiplyDownTheTree(float groupDecibels, float masterDecibels, float gain)
    {
        var mixer = new AudioMixer("Main");
        var effects = mixer.AddGroup("Effects");
        mixer.ExposeVolume("EffectsVolume", effects);
        mixer.ExposeVolume("MasterVolume", mixer.Master);

        Assert.True(mixer.SetFloat("EffectsVolume", groupDecibels));
        Assert.True(mixer.SetFloat("MasterVolume", masterDecibels));

        var source = NewSource(1f);
        source.OutputAudioMixerGroup = effects;
        source.Volume = 0.5f;
        Assert.Equal(gain, effects.Gain, 3);
        Assert.Equal(gain * 0.5f, source.EffectiveVolume, 3);
    }

    [Fact]
    public void OnlyExposedParametersCanBeSetAndGroupsStayInTheirMixer()
    {
        var mixer = new AudioMixer("Main");
        var music = mixer.AddGroup("Music");

        // The group exists, but its volume was not exposed under this name, so both calls return
        // false.
        Assert.False(mixer.SetFloat("MusicVolume", -10f));
        Assert.False(mixer.GetFloat("MusicVolume", out _));
        Assert.Same(music, mixer.FindGroup("Music"));
        Assert.Null(mixer.FindGroup("Voices"));
        // A parent group must belong to the mixer that adds the child.
        Assert.Throws<ArgumentException>(() => new AudioMixer("Other").AddGroup("x", music));
    }

    [Fact]
    public void ANewBackendTakesOverWhatPlaysAndIsAnnounced()
    {
        var source = NewSource(2f);
        source.Play();
        var next = new RecordingBackend();

        AudioSettings.Backend = next;

        // One entry comes from the constructor's change, the other from this one.
        Assert.Equal(new[] { true, true }, configurationChanges);
        Assert.Equal("release", backend.Calls[^1]);
        // The playing source is started on the new backend without being played again by the
        // caller.
        Assert.Equal(new[] { "play" }, next.Calls);
    }

    [Fact]
    public void SynthesisedClipsAreAudibleAndStartAndEndQuietly()
    {
        foreach (var clip in new[] { SynthesizedClips.Click, SynthesizedClips.Match, SynthesizedClips.Combo, SynthesizedClips.Warning, SynthesizedClips.Win })
        {
            var samples = clip.Samples;
            var peak = 0f;
            foreach (var sample in samples)
            {
                peak = MathF.Max(peak, MathF.Abs(sample));
            }

            Assert.InRange(peak, 0.2f, 1f);
            Assert.InRange(clip.Length, 0.03f, 1.1f);
            // A clip that began or ended far from zero would be heard as a click.
            Assert.True(MathF.Abs(samples[0]) < 0.01f && MathF.Abs(samples[^1]) < 0.01f, clip.Name);
        }

        var again = ToneSynthesizer.Render("match", 0.3f, new Tone(0f, 0.12f, 880f, 0.42f, Waveform.Triangle), new Tone(0.08f, 0.2f, 1318.5f, 0.38f, Waveform.Triangle));
        // Rendering the same tones twice must give identical samples, so synthesis may not depend
        // on chance or leftover state.
        Assert.True(again.Samples.SequenceEqual(SynthesizedClips.Match.Samples));
    }

    /// <summary>
    /// At 1000 samples per second the array length is the duration in milliseconds, so 0.5 s gives
    /// 500 samples.
    /// </summary>
    private static AudioSource NewSource(float seconds)
    {
        var source = new GameObject("source").AddComponent<AudioSource>();
        source.Clip = AudioClip.Create("tone", new float[(int)(seconds * 1000)], 1000);
        return source;
    }

    /// <summary>
    /// Keeps call names in order but not the source, which suits tests with a single source.
    /// </summary>
    private sealed class RecordingBackend : IAudioBackend
    {
        public List<string> Calls { get; } = new();

        public void Play(AudioSource source) => Calls.Add("play");

        public void Pause(AudioSource source) => Calls.Add("pause");

        public void Resume(AudioSource source) => Calls.Add("resume");

        public void Stop(AudioSource source) => Calls.Add("stop");

        public void Update(AudioSource source) => Calls.Add("update");

        public void Release(AudioSource source) => Calls.Add("release");

        public void Dispose()
        {
        }
    }
}
