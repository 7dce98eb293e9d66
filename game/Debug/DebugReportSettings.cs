namespace MatchGame;

/// <summary>
/// Where the debug game-state report goes: a webhook address given by the deployment (it carries its
/// channel's access token, so it is never logged or shown), or, when none is set, a file under the data
/// folder. Only https addresses are taken, and plain http on the loopback interface for tests.
/// </summary>
public sealed class DebugReportSettings
{
    /// <summary>The environment variable that holds the webhook address.</summary>
    public const string DestinationEnvironmentVariable = "MATCHGAME_DEBUG_REPORT_URL";

    private const string Tag = "[DebugReport] ";

    public DebugReportSettings(Uri? destination)
    {
        Destination = destination;
    }

    /// <summary>The webhook address, or null for the local file.</summary>
    public Uri? Destination { get; }

    public static DebugReportSettings FromEnvironment(Func<string, string?>? environment = null) =>
        new(Parse((environment ?? Environment.GetEnvironmentVariable)(DestinationEnvironmentVariable)));

    /// <summary>The address when it is usable; null (with an error that does not repeat it) when it is not.</summary>
    public static Uri? Parse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return null;
        }

        if (!Uri.TryCreate(text.Trim(), UriKind.Absolute, out var uri))
        {
            Logger.Error(Tag + "The report address in " + DestinationEnvironmentVariable + " is not an address; reports are saved locally");
            return null;
        }

        if (uri.Scheme == Uri.UriSchemeHttps || (uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback))
        {
            return uri;
        }

        Logger.Error(Tag + "The report address in " + DestinationEnvironmentVariable + " must be https; reports are saved locally");
        return null;
    }
}
