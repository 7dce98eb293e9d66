using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// What the window's GL context runs on. A software rasteriser shades every sample on the CPU, so
/// multisampling there costs more than the rest of the frame together.
/// </summary>
internal static partial class GlRenderer
{
    private const int GlRendererName = 0x1F01;
    private const int GlMultisample = 0x809D;

    private static readonly string[] SoftwareNames = { "llvmpipe", "softpipe", "swrast", "software", "swiftshader" };

    [ProcessState("whether the machine's GL library can be called for a flush, found out once")]
    private static bool flushUnavailable;

    /// <summary>
    /// Before a window exists: whether GL will surely run in software, because it is forced to or because
    /// the machine has no GPU render node at all (a headless server, a virtual display).
    /// </summary>
    public static bool SoftwareExpected()
    {
        var forced = Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE");
        if (forced is "1" or "true")
        {
            return true;
        }

        try
        {
            return OperatingSystem.IsLinux() && (!Directory.Exists("/dev/dri") || Directory.GetFiles("/dev/dri", "renderD*").Length == 0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>The GL renderer string of the current context, empty when it cannot be read.</summary>
    public static string Name()
    {
        try
        {
            return Marshal.PtrToStringAnsi(GetString(GlRendererName)) ?? string.Empty;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return string.Empty;
        }
    }

    public static bool IsSoftware(string name)
    {
        foreach (var software in SoftwareNames)
        {
            if (name.Contains(software, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Rasterises single-sampled into the multisampled window (the samples of a pixel all get its colour).</summary>
    public static void DisableMultisampling()
    {
        try
        {
            Disable(GlMultisample);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            EngineLog.LogWarning("[Desktop] Multisampling could not be switched off: " + e.Message);
        }
    }

    /// <summary>
    /// Hands what was drawn so far to the rasteriser. A software one starts shading it on its own threads
    /// then, while the frame thread goes on with the rest of the frame, instead of shading it all at the end.
    /// </summary>
    public static void Flush()
    {
        if (flushUnavailable)
        {
            return;
        }

        try
        {
            FlushGl();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            flushUnavailable = true;
        }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glFlush")]
    private static partial void FlushGl();

    [LibraryImport("libGL.so.1", EntryPoint = "glGetString")]
    private static partial IntPtr GetString(int name);

    [LibraryImport("libGL.so.1", EntryPoint = "glDisable")]
    private static partial void Disable(int capability);
}
