namespace Engine;

/// <summary>Advances every playing source once per frame and keeps the backend in step.</summary>
internal sealed class AudioPlayback : IFrameSystem
{
    private static readonly AudioPlayback Instance = new();

    private readonly List<AudioSource> tracked = new();
    private bool registered;

    public static void Track(AudioSource source)
    {
        var playback = Instance;
        if (!playback.registered)
        {
            GameLoop.AddSystem(FrameStage.Input, playback);
            playback.registered = true;
        }

        if (!playback.tracked.Contains(source))
        {
            playback.tracked.Add(source);
        }
    }

    /// <summary>Hands what plays over to a new backend.</summary>
    public static void MoveTo(IAudioBackend previous, IAudioBackend next)
    {
        var tracked = Instance.tracked;
        for (var i = 0; i < tracked.Count; i++)
        {
            var source = tracked[i];
            previous.Release(source);
            if (source.IsPlaying)
            {
                next.Play(source);
            }
        }
    }

    public void Tick()
    {
        // Runs at the start of the frame, so the delta is the time since sources last moved.
        var seconds = Time.UnscaledDeltaTime;
        var backend = AudioSettings.Backend;
        for (var i = tracked.Count - 1; i >= 0; i--)
        {
            var source = tracked[i];
            if (source.IsAlive() && source.IsPlaying)
            {
                source.Advance(seconds);
            }

            if (source.IsAlive() && source.IsPlaying)
            {
                backend.Update(source);
            }
            else if (!source.IsAlive() || !source.IsPaused)
            {
                tracked[i] = tracked[^1];
                tracked.RemoveAt(tracked.Count - 1);
            }
        }
    }

    public void Reset()
    {
        tracked.Clear();
        registered = false;
    }
}
