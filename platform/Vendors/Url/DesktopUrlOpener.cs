using System.ComponentModel;
using System.Diagnostics;
using Engine;

namespace Vendors;

/// <summary>
/// Hands http, https and mailto links to xdg-open as its one argument, never through a shell;
/// anything else is logged and refused.
/// </summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    private readonly Func<ProcessStartInfo, bool> start;

    public DesktopUrlOpener()
        : this(StartProcess)
    {
    }

    /// <summary>With a stand-in for starting the process, so the command can be checked without running it.</summary>
    public DesktopUrlOpener(Func<ProcessStartInfo, bool> start) => this.start = start;

    public bool Open(string url)
    {
        if (!UrlPolicy.IsAllowed(url, out _))
        {
            EngineLog.LogError("[Desktop] Refused to open a link that is not http, https or mailto: " + Describe(url));
            return false;
        }

        var info = new ProcessStartInfo("xdg-open")
        {
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        info.ArgumentList.Add(url);
        try
        {
            return start(info);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            EngineLog.LogError("[Desktop] Could not open the link: " + e.Message);
            return false;
        }
    }

    private static bool StartProcess(ProcessStartInfo info)
    {
        using var process = Process.Start(info);
        return process != null;
    }

    // A refused link may be anything; log only its scheme and length.
    private static string Describe(string? url)
    {
        if (string.IsNullOrEmpty(url))
        {
            return "(empty)";
        }

        var colon = url.IndexOf(':');
        var scheme = colon > 0 && colon <= 32 ? url[..colon] : "no scheme";
        return "\"" + new string(scheme.Where(char.IsLetterOrDigit).ToArray()) + ":\" (" + url.Length + " characters)";
    }
}
