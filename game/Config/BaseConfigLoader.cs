using Engine;
using Quillomar;

namespace MatchGame;

/// <summary>
/// A config file that lives at a URL. The URL in use is remembered in a preference; a new URL arrives with
/// the game server's init call, its file is downloaded in the background and takes effect only when the
/// game asks for it at a safe moment (<see cref="ApplyFetchedConfig"/>). A fetched config is kept with the
/// URL it came from, so applying it remembers its own URL even when a newer download is under way.
/// </summary>
public abstract class BaseConfigLoader<TConfig> : IDisposable
    where TConfig : class
{
    private string fetchedConfigUrl = string.Empty;
    private GameServer? gameServer;

    /// <summary>The preference key of the URL of the config in use.</summary>
    protected string urlPrefsKey = string.Empty;

    /// <summary>The URL of the latest download, under way or finished and not yet applied; empty otherwise.</summary>
    public string FetchedUrl { get; protected set; } = string.Empty;

    /// <summary>The config in use; none until one loads.</summary>
    public TConfig? Config { get; protected set; }

    /// <summary>A downloaded config waiting to be applied; none otherwise.</summary>
    public TConfig? FetchedConfig { get; private set; }

    /// <summary>The URL of the config in use; setting it stores the preferences at once.</summary>
    public string Url
    {
        get => Preferences.GetString(urlPrefsKey, string.Empty);
        set
        {
            Preferences.SetString(urlPrefsKey, value);
            Preferences.Save();
        }
    }

    public virtual void HandleInitCallResponse(InitCallResponse response)
    {
    }

    /// <summary>Loads <see cref="Config"/> from the cached file of <see cref="Url"/>; whether it is now set.</summary>
    public virtual bool LoadCurrentConfig() => false;

    public abstract Task FetchConfig(string url);

    /// <summary>Makes a waiting fetched config the one in use and remembers its URL; nothing happens when none waits.</summary>
    public virtual void ApplyFetchedConfig()
    {
        if (FetchedConfig == null)
        {
            return;
        }

        Config = FetchedConfig;
        Url = fetchedConfigUrl;
        ClearFetchedConfig();
    }

    /// <summary>Loads the config in use (falling back to <paramref name="defaultUrl"/>) and listens for init calls.</summary>
    protected void Init(string urlPrefsKey, string defaultUrl)
    {
        this.urlPrefsKey = urlPrefsKey;
        if (string.IsNullOrEmpty(Url) || !LoadCurrentConfig())
        {
            Url = defaultUrl;
            LoadCurrentConfig();
        }

        gameServer = SDK.GameServer;
        gameServer.InitCallCompleted += HandleInitCallResponse;
        if (gameServer.InitCallTask.IsCompletedSuccessfully)
        {
            HandleInitCallResponse(gameServer.InitCallTask.Result);
        }
    }

    /// <summary>Stops listening for init calls; the config in use stays.</summary>
    public void Dispose()
    {
        if (gameServer != null)
        {
            gameServer.InitCallCompleted -= HandleInitCallResponse;
            gameServer = null;
        }

        GC.SuppressFinalize(this);
    }

    /// <summary>Offers a downloaded config for applying, tagged with the URL it came from.</summary>
    protected void SetFetchedConfig(string url, TConfig? config)
    {
        FetchedConfig = config;
        fetchedConfigUrl = config == null ? string.Empty : url;
    }

    /// <summary>Drops the waiting config; a newer download still under way keeps its URL.</summary>
    protected void ClearFetchedConfig()
    {
        if (string.Equals(FetchedUrl, fetchedConfigUrl, StringComparison.Ordinal))
        {
            FetchedUrl = string.Empty;
        }

        FetchedConfig = null;
        fetchedConfigUrl = string.Empty;
    }
}
