/*
 * Repeats the init call until a reply is accepted, the refusal check ends it or ShouldLoop returns
 * false. Each pass picks the install or the later request by whether a token exists, gathers the
 * device facts in BuildRequest, then posts them. An accepted reply goes to
 * ProcessSuccessfullInitResponse; other outcomes wait and try again with a newly built request.
 */
using System.Globalization;
using Engine;
using Quillomar;
using Vendors;

namespace MatchGame;

/// <summary>
/// The game's game-server client: the SDK's client with the game's own init call (its request records,
/// fixed custom attributes, retry and refusal handling and log lines). Installed before the SDK starts.
/// </summary>
public sealed class VantrelGameServer : GameServer
{
    private const string Tag = "[GameServer] ";

    protected override async Task InitCall()
    {
        var attempt = 0;
        var refusals = 0;
        while (ShouldLoop())
        {
            // Counted before the send, so the log starts at 1 and the cooldown is given 10 after
            // the first failure, 20 after the second.
            attempt++;
            var install = string.IsNullOrEmpty(Token());
            var request = await BuildRequest(install);
            // Cleared before the send, so a flag raised while the reply is awaited is not wiped
            // here.
            shouldReinit = false;
            var response = await httpClient!.SendAsync<BaseVantrelInitCallRequest, InitCallResponse, GameServerErrorResponse>(
                ApiPath(install ? "/install_init" : "/init"),
                WebRequestMethod.Post,
                request);
            LogInitCall(install ? AnalyticEvents.InstallInitCallCompleted : AnalyticEvents.InitCallCompleted, response, attempt, 0);

            // A 200 without data counts as a failure and is retried.
            if (response.HttpStatusCode == 200 && response.Data != null)
            {
                if (install)
                {
                    // Stored before the reply is processed, so the token is kept even if
                    // processing throws.
                    Preferences.SetString(TokenPrefsKey, response.Data.Token ?? string.Empty);
                    Preferences.Save();
                }

                ProcessSuccessfullInitResponse(response.Data);
                return;
            }

            // The refusal count is passed by reference and lives outside the loop, so it carries
            // over between passes. A 422 that does not stop the loop waits like other failures.
            if (response.HttpStatusCode == 422 && StopsAfterRefusal(response, ref refusals, Tag, EngineLog.LogError))
            {
                return;
            }

            // The game's back-off is never cut short.
            await SDK.RetryCooldown(10 * attempt, 120);
        }
    }

    /// <summary>
    /// The two kinds differ only in how they identify the install: ids and install date, or the
    /// token. The shared fields are filled afterwards through the base type.
    /// </summary>
    private async Task<BaseVantrelInitCallRequest> BuildRequest(bool install)
    {
        BaseVantrelInitCallRequest request = install
            ? new VantrelInstallInitCallRequest
            {
                AppId = config!.appId,
                InstallId = InstallId,
                ExternalId = ExternalId,
                InstalledAt = SDK.Stats.InstallDate.ToString("O", CultureInfo.InvariantCulture),
            }
            : new VantrelInitCallRequest { Token = Token() };

        request.Idfa = await ReadAsync("idfa", IDFAHelper.GetAsync, string.Empty);
        request.Os = Read("os", GetOperatingSystem, string.Empty);
        request.Idfv = Read("idfv", static () => Phone.Device.DeviceUniqueIdentifier, string.Empty);
        request.DeviceModel = Read("device_model", static () => Phone.Device.DeviceModel, string.Empty);
        request.LanguageCode = Read("language_code", LanguageCode.Get, string.Empty);
        request.AppVersion = AppInfo.Version;
        // Taken for the current moment, so daylight saving is included; an offset of five and a
        // half hours is sent as 05:30:00.
        request.UtcOffset = Read("utc_offset", static () => Time.Provider.LocalTimeZone.GetUtcOffset(Time.UtcNow).ToString("c", CultureInfo.InvariantCulture), string.Empty);
        request.SessionId = SDK.Stats.SessionCount;
        request.Screen = Read("screen", static () => new ScreenInfo { Width = DeviceDisplay.width, Height = DeviceDisplay.height, Dpi = QLSScreen.dpi }, new ScreenInfo());
        request.Attribution = new AttributionInfo
        {
            MediaSource = SDK.Attribution?.MediaSource ?? string.Empty,
            Campaign = SDK.Attribution?.Campaign ?? string.Empty,
        };
        request.InstalledApplications = Read("installed_applications", CrossPromoHelper.InstalledApps, new List<string>());
        return request;
    }
}
