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
    public const int MaxRefusals = 3;
    private const string Tag = "[GameServer] ";

    protected override async Task InitCall()
    {
        var attempt = 0;
        var refusals = 0;
        while (ShouldLoop())
        {
            attempt++;
            var install = string.IsNullOrEmpty(Token());
            var request = await BuildRequest(install);
            shouldReinit = false;
            var response = await httpClient!.SendAsync<BaseVantrelInitCallRequest, InitCallResponse, GameServerErrorResponse>(
                ApiPath(install ? "/install_init" : "/init"),
                WebRequestMethod.Post,
                request);
            LogInitCall(install ? AnalyticEvents.InstallInitCallCompleted : AnalyticEvents.InitCallCompleted, response, attempt, 0);

            if (response.HttpStatusCode == 200 && response.Data != null)
            {
                if (install)
                {
                    Preferences.SetString(TokenPrefsKey, response.Data.Token ?? string.Empty);
                    Preferences.Save();
                }

                ProcessSuccessfullInitResponse(response.Data);
                return;
            }

            if (response.HttpStatusCode == 422)
            {
                refusals++;
                var code = response.ErrorData?.ErrorCode ?? 0;
                if (refusals >= MaxRefusals)
                {
                    EngineLog.LogError(Tag + "/api/init failed for more than three times. No more retries");
                    FireInitCallFailed(code);
                    return;
                }

                EngineLog.LogError(string.Format(CultureInfo.InvariantCulture, Tag + "/api/init failed. Code {0} \"{1}\"", code, SanitizeForLog(response.ErrorData?.Message)));
                switch (code)
                {
                    case ErrorCodes.TokenIsEmpty or ErrorCodes.InvalidToken:
                        InvalidateToken();
                        break;
                    case ErrorCodes.UpdateRequired:
                        ShowForceUpdatePopup = true;
                        FireInitCallFailed(code);
                        return;
                    case ErrorCodes.UserBanned:
                        FireInitCallFailed(code);
                        return;
                }
            }

            // The game's back-off is never cut short.
            await SDK.RetryCooldown(10 * attempt, 120);
        }
    }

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
