using Quillomar;

namespace MatchGame;

/// <summary>A JSON config whose URL the game server names through a remote value.</summary>
public class UrlConfigLoader<TConfig> : BaseConfigLoader<TConfig>
    where TConfig : class
{
    private readonly Func<string?> fetchFunc;

    /// <exception cref="InvalidDataException">The preference key is empty or blank.</exception>
    public UrlConfigLoader(string urlPrefsKey, Func<string?> fetchUrlFunc, string defaultUrl)
    {
        if (string.IsNullOrWhiteSpace(urlPrefsKey))
        {
            throw new InvalidDataException("urlPrefsKey argument cannot be null, empty, or consist of spaces");
        }

        fetchFunc = fetchUrlFunc;
        Init(urlPrefsKey, defaultUrl);
    }

    public override bool LoadCurrentConfig()
    {
        Config = JSON.DeserializeFromFile<TConfig>(FileDownloader.Instance.LocalFilenameForUrl(Url), null);
        return Config != null;
    }

    /// <summary>Starts the download of the URL the server now wants, when it is not the one in use.</summary>
    public override void HandleInitCallResponse(InitCallResponse response)
    {
        var url = fetchFunc();
        if (!string.IsNullOrEmpty(url) && !string.Equals(url, Url, StringComparison.Ordinal))
        {
            FetchConfig(url).Forget();
        }
    }

    public override async Task FetchConfig(string url)
    {
        FetchedUrl = url;
        var path = await FileDownloader.Instance.DownloadFile(url);

        // A newer fetch started meanwhile: its file is the one wanted.
        if (string.Equals(FetchedUrl, url, StringComparison.Ordinal))
        {
            SetFetchedConfig(url, path == null ? null : JSON.DeserializeFromFile<TConfig>(path, null));
        }
    }
}
