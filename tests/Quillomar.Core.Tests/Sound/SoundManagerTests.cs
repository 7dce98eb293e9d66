/*
 * Covers the manager's rules for sounds that share a group, its fades, the reuse of its sources,
 * the on and off switches and the choice of mixer group. Most tests start sounds through the
 * fixture, which returns the source used, then advance the scope's loop and look at that source's
 * volume and playing state. Timings matter: clip lengths and waits are chosen so that a clip is
 * still running, or a fade is over, at the moment of the check. Preferences outlive a manager
 * within one scope, which the restart tests rely on.
 */
using Engine;
using Xunit;

namespace Quillomar.Core.Tests;

public sealed class SoundManagerTests : IDisposable
{
    private readonly DeviceScope scope = new();

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// The expected number is an index into the group, oldest first. Among positive priorities the
    /// highest wins and a tie goes to the newest: 1, 3, 3, 2 gives index 2. With no priority above
    /// zero the first event stays on top, so -1, 0, -2 gives index 0 although index 1 is higher.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 2 }, 1)]
    [InlineData(new[] { 2, 2 }, 1)]
    [InlineData(new[] { 3, 1, 2 }, 0)]
    [InlineData(new[] { 1, 3, 3, 2 }, 2)]
    [InlineData(new[] { 0, 0 }, 0)]
    [InlineData(new[] { -1, 0, -2 }, 0)]
    public void TheTopEventIsTheHighestPriorityNewestAmongEquals(int[] priorities, int expected)
    {
        var sound = new SoundFixture(scope);
        var group = new List<SoundManager.AudioEvent>();
        foreach (var priority in priorities)
        {
            // Nothing has been played, so the pool is empty and a bare source fills the event.
            // Only the priority and the place in the list decide the result.
            group.Add(new SoundManager.AudioEvent("g", sound.Effect("p" + priority, "g", priority), sound.Sources.Count > 0 ? sound.Sources[0] : new GameObject("s").AddComponent<AudioSource>(), 0f, 0f));
        }

        Assert.Same(group[expected], SoundManager.TopEvent(group));
    }

    [Fact]
    public void AnInterruptingSoundFadesTheOtherOutAndBackIn()
    {
        var sound = new SoundFixture(scope);
        // Three seconds outlast the half-second interruption and both fades, so this clip can't
        // run out before the final checks.
        var first = sound.Play(sound.Effect("low", "ui", 1, SoundEffect.Behaviour.Interrupt, seconds: 3f));
        scope.Loop.Step();

        var second = sound.Play(sound.Effect("high", "ui", 2, SoundEffect.Behaviour.Interrupt, seconds: 0.5f));
        Assert.NotSame(first, second);
        scope.Loop.RunFrames(5);
        Assert.InRange(first.Volume, 0.4f, 0.6f);
        scope.Loop.RunFrames(5);
        Assert.Equal(0f, first.Volume);
        // The interrupted source is silent but not stopped. It has to keep running so that it can
        // be faded back in later.
        Assert.True(first.IsPlaying);
        Assert.Equal(1f, second.Volume);

        scope.Loop.RunUntil(() => !second.IsPlaying, 1f);
        // The fade back starts only once the interrupting sound has ended, and 0.2 seconds is
        // enough for it to finish.
        scope.Loop.RunFor(0.2f);
        Assert.Equal(1f, first.Volume);
        Assert.True(first.IsPlaying);
    }

    /// <summary>
    /// A lower priority is refused whatever its behaviour, even Interrupt. At an equal or higher
    /// priority the new sound's own behaviour decides: DoNotPlay gives way to the running sound,
    /// Overlap plays beside it.
    /// </summary>
    [Theory]
    [InlineData(1, SoundEffect.Behaviour.Overlap, false)]
    [InlineData(1, SoundEffect.Behaviour.Interrupt, false)]
    [InlineData(2, SoundEffect.Behaviour.DoNotPlay, false)]
    [InlineData(3, SoundEffect.Behaviour.DoNotPlay, false)]
    [InlineData(2, SoundEffect.Behaviour.Overlap, true)]
    [InlineData(3, SoundEffect.Behaviour.Overlap, true)]
    public void ANewSoundAgainstAPriorityTwoSound(int priority, SoundEffect.Behaviour behaviour, bool plays)
    {
        var sound = new SoundFixture(scope);
        var playing = sound.Play(sound.Effect("playing", "ui", 2, SoundEffect.Behaviour.Interrupt));
        scope.Loop.Step();

        var next = sound.Play(sound.Effect("next", "ui", priority, behaviour));
        // Both clips last one second, so after 0.2 seconds a silent source means the sound was
        // turned down and not that it came to its end.
        scope.Loop.RunFor(0.2f);

        Assert.Equal(plays, next.IsPlaying);
        Assert.True(playing.IsPlaying);
        Assert.Equal(1f, playing.Volume);
    }

    [Fact]
    public void OnlyTrackedSoundsCanBeStopped()
    {
        var sound = new SoundFixture(scope);
        var oneShotEffect = sound.Effect("one-shot");
        var loopEffect = sound.Effect("loop");
        var oneShot = sound.Play(oneShotEffect);
        var loop = sound.Play(loopEffect, loop: true);
        scope.Loop.Step();

        // The effect object is the handle for stopping. A plain one-shot isn't tracked, so this
        // call leaves it running, while the looping sound is tracked and stops at once.
        sound.Manager.StopSoundEffect(oneShotEffect);
        sound.Manager.StopSoundEffect(loopEffect);

        Assert.True(oneShot.IsPlaying);
        Assert.False(loop.IsPlaying);
    }

    [Fact]
    public void FadesRunOnTheClock()
    {
        var sound = new SoundFixture(scope);
        var effect = sound.Effect("pad", "music", seconds: 5f);
        var source = sound.Play(effect, loop: true, fadeIn: 0.3f, fadeOut: 0.5f);
        Assert.Equal(0f, source.Volume);

        // At about 60 frames a second nine frames are 0.15 seconds, half of the 0.3 second fade.
        // Ten more bring the total to about 0.32 seconds, just past its end.
        scope.Loop.RunFrames(9);
        Assert.InRange(source.Volume, 0.45f, 0.55f);
        scope.Loop.RunFrames(10);
        Assert.Equal(1f, source.Volume);

        sound.Manager.StopSoundEffect(effect);
        // The source stops only when its 0.5 second fade is over: it still plays after 0.4 seconds
        // and has stopped by 0.55.
        scope.Loop.RunFor(0.4f);
        Assert.True(source.IsPlaying);
        scope.Loop.RunFor(0.15f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void ASoundFadingOutToStopIsNotBroughtBackWhenItsGroupChanges()
    {
        var sound = new SoundFixture(scope);
        var pad = sound.Effect("pad", "g", 1, seconds: 5f);
        var padSource = sound.Play(pad, loop: true, fadeOut: 0.5f);
        // The short blip ends while the pad is fading out, which leaves the pad as the only sound
        // in the group. The manager must not take that as a reason to fade it back in.
        var blip = sound.Play(sound.Effect("blip", "g", 1, seconds: 0.1f));
        scope.Loop.Step();

        sound.Manager.StopSoundEffect(pad);
        scope.Loop.RunUntil(() => !blip.IsPlaying, 1f);
        // Longer than the pad's 0.5 second fade, so a source still playing here would have been
        // revived.
        scope.Loop.RunFor(0.6f);

        Assert.False(padSource.IsPlaying);
    }

    [Fact]
    public void AReusedSourceIsNotStoppedByItsPreviousSoundsFade()
    {
        var sound = new SoundFixture(scope);
        // Stopped at 0.2 seconds with a one second fade, the clip runs out at 0.3 while the fade
        // would last until about 1.2.
        var ending = sound.Effect("ending", "g", seconds: 0.3f);
        var source = sound.Play(ending, fadeOut: 1f);
        scope.Loop.RunFor(0.2f);

        // The clip ends during its fade-out; a new sound then takes the source before the fade is over.
        sound.Manager.StopSoundEffect(ending);
        scope.Loop.RunUntil(() => !source.IsPlaying, 1f);
        var next = sound.Play(sound.Effect("next", seconds: 3f));
        Assert.Same(source, next);
        // Runs past the moment the old fade would have ended. If that fade still held the source,
        // it would lower the new sound's volume and stop it.
        scope.Loop.RunFor(1f);

        Assert.True(next.IsPlaying);
        Assert.Equal(1f, next.Volume);
    }

    [Fact]
    public void SoundOffWithAMixerPlaysSilentlyAndWithoutOneNotAtAll()
    {
        var withMixer = new SoundFixture(scope);
        withMixer.Manager.SoundEnabled = false;
        var silent = withMixer.Play(withMixer.Effect("a"));
        scope.Loop.Step();

        // With a mixer, switching sound off only turns the exposed volume down to -80 decibels.
        // The source goes on playing and its effective volume is 0.
        Assert.True(silent.IsPlaying);
        Assert.True(withMixer.Mixer.GetFloat("SoundEffectsVolume", out var decibels));
        Assert.Equal(-80f, decibels);
        Assert.Equal(0f, silent.EffectiveVolume);

        EngineObject.Destroy(withMixer.Manager.GameObject);
        scope.Loop.Step();
        var withoutMixer = new SoundFixture(scope, withMixer: false);
        // The second manager reads the switch the first one stored, so it starts with sound off.
        Assert.False(withoutMixer.Manager.SoundEnabled);
        // Called on the manager directly, because the fixture's Play would index into the pool,
        // which stays empty here.
        withoutMixer.Manager.PlaySoundEffect(withoutMixer.Effect("b"), default);
        Assert.Empty(withoutMixer.Sources);
    }

    [Theory]
    [InlineData(SoundManager.SoundEnabledPrefsKey)]
    [InlineData(SoundManager.MusicEnabledPrefsKey)]
    public void SwitchesAreStoredAsOneOrZeroAndReadAtStart(string key)
    {
        var sound = new SoundFixture(scope);
        // The default of -1 tells a missing key from a stored 0. Starting the manager has already
        // written the switch as 1.
        Assert.Equal(1, Preferences.GetInt(key, -1));

        Set(sound.Manager, key, false);
        // Reloading reads the preferences back from disk, so the value is found only if the setter
        // saved it.
        Preferences.Reload();
        Assert.Equal(0, Preferences.GetInt(key, -1));

        EngineObject.Destroy(sound.Manager.GameObject);
        scope.Loop.Step();
        var restarted = new SoundFixture(scope);
        Assert.True(restarted.Mixer.GetFloat(key == SoundManager.SoundEnabledPrefsKey ? "SoundEffectsVolume" : "MusicVolume", out var decibels));
        Assert.Equal(-80f, decibels);

        Set(restarted.Manager, key, true);
        Preferences.Reload();
        Assert.Equal(1, Preferences.GetInt(key, -1));
    }

    [Fact]
    public void ADeviceChangeReappliesTheMixerVolumes()
    {
        var sound = new SoundFixture(scope);
        // Changes the volume behind the manager's back, as a reset of the audio device might. The
        // event makes the manager write its own value again, 0 decibels for music that is on.
        sound.Mixer.SetFloat("MusicVolume", -30f);

        AudioSettings.RaiseConfigurationChanged(true);

        Assert.True(sound.Mixer.GetFloat("MusicVolume", out var decibels));
        Assert.Equal(0f, decibels);
    }

    [Fact]
    public void AGroupOfAnotherMixerIsMatchedByName()
    {
        var sound = new SoundFixture(scope);
        var other = new AudioMixer("Other");
        // The group belongs to another mixer, so the manager looks for the same name in its own.
        // Music has a counterpart there; Voices below has none and goes to the fallback group.
        var effect = new SoundEffect { Name = "x", AudioClip = AudioClip.Create("x", new float[1000], 1000), MixerGroup = other.AddGroup("Music") };
        var unmatched = new SoundEffect { Name = "y", AudioClip = AudioClip.Create("y", new float[1000], 1000), MixerGroup = other.AddGroup("Voices") };
        sound.Manager.FallbackAudioGroup = sound.Effects;

        Assert.Same(sound.Music, sound.Play(effect).OutputAudioMixerGroup);
        Assert.Same(sound.Effects, sound.Play(unmatched).OutputAudioMixerGroup);
    }

    /// <summary>
    /// Lets one theory drive either switch by its preference key.
    /// </summary>
    private static void Set(SoundManager manager, string key, bool value)
    {
        if (key == SoundManager.SoundEnabledPrefsKey)
        {
            manager.SoundEnabled = value;
        }
        else
        {
            manager.MusicEnabled = value;
        }
    }
}
