namespace Engine;

/// <summary>The audio output: which backend plays the model, and the notification that it changed.</summary>
public static class AudioSettings
{
    private static IAudioBackend backend = SilentAudioBackend.Instance;

    /// <summary>Raised when the output device or its configuration changed; the argument tells whether the device itself changed.</summary>
    public static event Action<bool>? ConfigurationChanged;

    static AudioSettings() => RunState.Register(typeof(AudioSettings), static () =>
    {
        backend = SilentAudioBackend.Instance;
        ConfigurationChanged = null;
    });

    /// <summary>Setting it stops what the old backend plays and announces a device change; the caller disposes the old one.</summary>
    public static IAudioBackend Backend
    {
        get => backend;
        set
        {
            var next = value ?? SilentAudioBackend.Instance;
            if (ReferenceEquals(next, backend))
            {
                return;
            }

            AudioPlayback.MoveTo(backend, next);
            backend = next;
            RaiseConfigurationChanged(deviceWasChanged: true);
        }
    }

    public static void RaiseConfigurationChanged(bool deviceWasChanged)
    {
        var handlers = ConfigurationChanged;
        if (handlers == null)
        {
            return;
        }

        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<bool>)handler)(deviceWasChanged);
            }
            catch (Exception e)
            {
                EngineLog.LogException(e);
            }
        }
    }
}
