using Raylib_cs;

namespace Engine.Desktop;

/// <summary>Opens the audio device for the audio model; without a device the game runs silent.</summary>
public static class DesktopAudio
{
    [ProcessState("the host's audio device, opened once")]
    private static RaylibAudioBackend? backend;

    /// <summary>Installs the Raylib backend when <paramref name="openDevice"/> succeeds; otherwise keeps the silent one.</summary>
    public static bool Start(Func<bool>? openDevice = null)
    {
        openDevice ??= OpenDevice;
        bool opened;
        try
        {
            opened = openDevice();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException)
        {
            EngineLog.LogWarning("[Desktop] Audio is unavailable (" + e.Message + "); the game runs without sound.");
            return false;
        }

        if (!opened)
        {
            EngineLog.LogWarning("[Desktop] No audio device; the game runs without sound.");
            AudioSettings.Backend = SilentAudioBackend.Instance;
            return false;
        }

        backend = new RaylibAudioBackend();
        AudioSettings.Backend = backend;
        return true;
    }

    public static void Stop()
    {
        if (backend == null)
        {
            return;
        }

        AudioSettings.Backend = SilentAudioBackend.Instance;
        backend.Dispose();
        backend = null;
        Raylib.CloseAudioDevice();
    }

    /// <summary>
    /// Whether the machine shows any way to play sound on Linux: a sound card node, or a sound server's socket.
    /// Without one, opening the device only fills the console with the sound libraries' complaints.
    /// </summary>
    public static bool MayHaveDevice(Func<string, bool> pathExists, Func<string, string?> environment)
    {
        if (!OperatingSystem.IsLinux() || pathExists("/dev/snd") || !string.IsNullOrEmpty(environment("PULSE_SERVER")))
        {
            return true;
        }

        var runtime = environment("XDG_RUNTIME_DIR");
        return !string.IsNullOrEmpty(runtime)
            && (pathExists(Path.Combine(runtime, "pulse", "native")) || pathExists(Path.Combine(runtime, "pipewire-0")));
    }

    private static bool OpenDevice()
    {
        if (!MayHaveDevice(static path => Directory.Exists(path) || File.Exists(path), Environment.GetEnvironmentVariable))
        {
            return false;
        }

        Raylib.InitAudioDevice();
        return Raylib.IsAudioDeviceReady();
    }
}
