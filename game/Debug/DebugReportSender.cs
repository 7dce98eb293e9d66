using System.Globalization;
using System.Net.Http.Headers;
using System.Text;
using Engine;

namespace MatchGame;

/// <summary>
/// Delivers a debug report: an HTTP POST of its JSON to the configured address, fired and not waited for,
/// or, without an address, a file under the data folder ("debug_reports"), written whole or not at all.
/// </summary>
public sealed class DebugReportSender
{
    public const string ReportsFolder = "debug_reports";
    public static readonly TimeSpan RequestTimeout = TimeSpan.FromSeconds(30);

    private const string Tag = "[DebugReport] ";
    private static readonly HttpClient Transport = new() { Timeout = Timeout.InfiniteTimeSpan };

    private readonly DebugReportSettings settings;

    public DebugReportSender(DebugReportSettings settings)
    {
        this.settings = settings;
    }

    public DebugReportDelivery Send(string json)
    {
        if (settings.Destination is { } address)
        {
            return new DebugReportDelivery(true, null, Post(address, json));
        }

        var path = Path.Combine(DataFolder.Path, ReportsFolder, "game_state_" + Time.UtcNow.ToString("yyyyMMdd_HHmmss_fff", CultureInfo.InvariantCulture) + ".json");
        try
        {
            AtomicFile.WriteAllText(path, json);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Logger.Error(Tag + "The game state could not be saved to " + path + ": " + e.Message);
            return DebugReportDelivery.Nothing;
        }

        Logger.Warning(Tag + "No report address is set; the game state was saved to " + path);
        return new DebugReportDelivery(false, path, Task.CompletedTask);
    }

    // The continuation comes back to the frame thread, like every other wait of the game.
    private static async Task Post(Uri address, string json)
    {
        // The time-out runs on the game clock, so a stalled server cannot hold the request for ever.
        using var timeout = new CancellationTokenSource(RequestTimeout, Time.Provider);
        using var content = new StringContent(json, Encoding.UTF8);
        content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        try
        {
            using var answer = await Transport.PostAsync(address, content, timeout.Token);
            if (!answer.IsSuccessStatusCode)
            {
                Logger.Warning(Tag + "The game state was refused with HTTP " + ((int)answer.StatusCode).ToString(CultureInfo.InvariantCulture));
            }
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException)
        {
            Logger.Warning(Tag + "The game state could not be sent: " + e.GetType().Name);
        }
    }
}
