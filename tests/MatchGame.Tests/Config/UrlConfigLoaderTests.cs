/*
 * Checks the life of a config file that UrlConfigLoader loads by url, with star chests as the
 * sample. A new loader reads the url remembered in Preferences, or the default one, into Config
 * and Url. When the init call completes, it asks its callback for the wanted url and downloads a
 * different one into FetchedConfig and FetchedUrl. Nothing changes for players until
 * ApplyFetchedConfig moves the waiting file into use and remembers its url. Downloads finish only
 * while the scope's loop is pumped, so tests pump before they look at the result.
 */
using Engine;
using MatchGame.Tests.Support;
using Quillomar;
using TestSupport.GameServer;
using Xunit;

namespace MatchGame.Tests.Config;

public sealed class UrlConfigLoaderTests
{
    private const string Key = "test_chest_url";
    private const string Default = "resources://StarChests";
    /// <summary>
    /// The url the callback answers. xUnit creates a new instance for each test, so it starts as
    /// null, which stands for no url wanted.
    /// </summary>
    private string? wantedUrl;

    [Fact]
    public void A_first_start_loads_the_built_in_file_and_remembers_its_url()
    {
        using var scope = new GameTestScope();
        var loader = NewLoader();

        Assert.Equal(Default, loader.Url);
        Assert.Equal(Default, Preferences.GetString(Key));
        Assert.Equal(6, loader.Config!.PersonalLevels.Count);
        Assert.Equal(10, loader.Config.GetStarChest(1)!.StarUnlock);
    }

    [Fact]
    public void A_remembered_url_without_a_readable_file_falls_back_to_the_default()
    {
        using var scope = new GameTestScope();
        // Two ways to fail: first a remembered url whose file is neither cached nor reachable,
        // then a built-in file that exists but is not JSON. Both must end at the default, never
        // without a config.
        Preferences.SetString(Key, "https://example.invalid/chests.json");
        BuiltInResources.Add("Broken", "{ not json");

        Assert.Equal(Default, NewLoader().Url);

        Preferences.SetString(Key, "resources://Broken");
        var loader = NewLoader();
        Assert.Equal(Default, loader.Url);
        Assert.NotNull(loader.Config);
    }

    [Fact]
    public void An_init_call_naming_the_url_in_use_downloads_nothing()
    {
        using var scope = new GameTestScope();
        wantedUrl = Default;
        var loader = NewLoader();

        scope.GameServer.Complete(InitCallDouble.WithChapterSet(null));

        Assert.Equal(string.Empty, loader.FetchedUrl);
        Assert.Null(loader.FetchedConfig);
    }

    [Fact]
    public void A_new_url_is_downloaded_in_the_background_and_used_only_once_applied()
    {
        using var scope = new GameTestScope();
        scope.Files.SetDefault("/chests-2.json", ScriptedResponse.Ok(Chests(7, 11)));
        var loader = NewLoader();
        // Set after the loader was built: the callback reads the field only when the init call
        // completes.
        wantedUrl = scope.UrlOf("chests-2.json");

        scope.GameServer.Complete(InitCallDouble.WithChapterSet(null));
        scope.PumpUntil(() => loader.FetchedConfig != null, "the fetched chests");

        // 10 is the first chest of the shipped file, so the download has not touched the config in
        // use.
        Assert.Equal(10, loader.Config!.GetStarChest(1)!.StarUnlock);
        Assert.Equal(Default, loader.Url);

        loader.ApplyFetchedConfig();

        Assert.Equal(7, loader.Config!.GetStarChest(1)!.StarUnlock);
        Assert.Equal(wantedUrl, loader.Url);
        Assert.Null(loader.FetchedConfig);
        Assert.Equal(string.Empty, loader.FetchedUrl);

        // The next start loads the remembered file from the cache, without the network.
        var requests = scope.Files.Requests.Count;
        Assert.Equal(7, NewLoader().Config!.GetStarChest(1)!.StarUnlock);
        Assert.Equal(requests, scope.Files.Requests.Count);
    }

    [Fact]
    public void An_init_call_that_came_before_the_loader_is_handled_at_once()
    {
        using var scope = new GameTestScope();
        scope.Files.SetDefault("/early.json", ScriptedResponse.Ok(Chests(3)));
        wantedUrl = scope.UrlOf("early.json");
        // Completes before any loader exists, so the loader cannot rely on a later event and has
        // to notice the finished call when it is created.
        scope.GameServer.Complete(InitCallDouble.WithChapterSet(null));

        var loader = NewLoader();
        scope.PumpUntil(() => loader.FetchedConfig != null, "the fetched chests");
        Assert.Equal(wantedUrl, loader.FetchedUrl);
    }

    [Fact]
    public void Of_two_overlapping_fetches_only_the_later_url_is_offered()
    {
        using var scope = new GameTestScope();
        // Holds back the first answer until the second download is done, so the answers arrive in
        // the reverse order of the calls.
        var releaseFirst = new TaskCompletionSource();
        scope.Files.SetDefault("/first.json", ScriptedResponse.Stall(releaseFirst.Task, Chests(1)));
        scope.Files.SetDefault("/second.json", ScriptedResponse.Ok(Chests(2)));
        var loader = NewLoader();

        var first = loader.FetchConfig(scope.UrlOf("first.json"));
        var second = loader.FetchConfig(scope.UrlOf("second.json"));
        scope.Loop.PumpUntilDone(second);
        releaseFirst.SetResult();
        // The late first answer must be fully handled before the assertions; otherwise they would
        // pass without showing that it is dropped.
        scope.Loop.PumpUntilDone(first);

        Assert.Equal(2, loader.FetchedConfig!.GetStarChest(1)!.StarUnlock);
        loader.ApplyFetchedConfig();
        Assert.Equal(scope.UrlOf("second.json"), loader.Url);
    }

    [Fact]
    public void Applying_a_waiting_file_while_a_newer_one_downloads_remembers_the_waiting_files_own_url()
    {
        using var scope = new GameTestScope();
        var releaseSecond = new TaskCompletionSource();
        scope.Files.SetDefault("/first.json", ScriptedResponse.Ok(Chests(1)));
        scope.Files.SetDefault("/second.json", ScriptedResponse.Stall(releaseSecond.Task, Chests(2)));
        var loader = NewLoader();
        scope.Loop.PumpUntilDone(loader.FetchConfig(scope.UrlOf("first.json")));

        // From here FetchedUrl names the second file while FetchedConfig still holds the first.
        // Applying must therefore use the url that came with the waiting file; taking FetchedUrl
        // would remember second.json for the contents of first.json.
        var second = loader.FetchConfig(scope.UrlOf("second.json"));
        loader.ApplyFetchedConfig();

        Assert.Equal(1, loader.Config!.GetStarChest(1)!.StarUnlock);
        Assert.Equal(scope.UrlOf("first.json"), loader.Url);
        Assert.Equal(scope.UrlOf("second.json"), loader.FetchedUrl);

        releaseSecond.SetResult();
        scope.Loop.PumpUntilDone(second);
        // Applying the first file must not cancel the running download, which is offered and
        // applied in its turn.
        loader.ApplyFetchedConfig();
        Assert.Equal(2, loader.Config!.GetStarChest(1)!.StarUnlock);
        Assert.Equal(scope.UrlOf("second.json"), loader.Url);
    }

    [Fact]
    public void A_failed_download_keeps_the_config_in_use_and_is_tried_again_at_the_next_init_call()
    {
        using var scope = new GameTestScope();
        // Answers are served in order: the first request gets the 404, the next one the file.
        scope.Files.Enqueue("/chests.json", new ScriptedResponse(404), ScriptedResponse.Ok(Chests(5)));
        var loader = NewLoader();
        wantedUrl = scope.UrlOf("chests.json");

        scope.Loop.PumpUntilDone(loader.FetchConfig(wantedUrl));
        // With nothing waiting, applying changes neither Config nor Url.
        loader.ApplyFetchedConfig();
        Assert.Equal(Default, loader.Url);
        Assert.Equal(10, loader.Config!.GetStarChest(1)!.StarUnlock);

        // Asks for the same url again, so a failed url must not count as already fetched.
        scope.GameServer.Complete(InitCallDouble.WithChapterSet(null));
        scope.PumpUntil(() => loader.FetchedConfig != null, "the second try");
        Assert.Equal(5, loader.FetchedConfig!.GetStarChest(1)!.StarUnlock);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void A_blank_preference_key_is_refused(string key)
    {
        // Refused in the constructor, before anything is read or stored under a blank key.
        var error = Assert.Throws<InvalidDataException>(() => new UrlConfigLoader<StarChestConfiguration>(key, () => null, Default));
        Assert.Equal("urlPrefsKey argument cannot be null, empty, or consist of spaces", error.Message);
    }

    [Fact]
    public void The_star_chest_loader_follows_the_remote_star_levels_url()
    {
        using var scope = new GameTestScope();
        scope.Files.SetDefault("/remote-chests.json", ScriptedResponse.Ok(Chests(9)));
        // Installed before the init call completes, because that is when the loader's callback
        // reads star_levels_url.
        var remote = new RemoteConfig();
        remote.InitDefaultValues("{\"star_levels_url\":\"" + scope.UrlOf("remote-chests.json") + "\"}");
        SDK.RemoteConfig = remote;

        var loader = MatchGameRemoteConfig.Loaders.StarChestLoader;
        // The key's spelling matters as stored data: under another spelling, a url saved earlier
        // would no longer be found.
        Assert.Equal("resources://StarChests", Preferences.GetString("start_chest_config_save"));
        scope.GameServer.Complete(InitCallDouble.WithChapterSet(null));
        scope.PumpUntil(() => loader.FetchedConfig != null, "the remote chests");
        loader.ApplyFetchedConfig();

        // Read through the static property again, to show that the applied file is what other
        // callers get.
        Assert.Equal(9, MatchGameRemoteConfig.Loaders.StarChestLoader.Config!.GetStarChest(1)!.StarUnlock);
    }

    /// <summary>
    /// The JSON member diff is what StarUnlock is read from: Chests(7, 11) makes chest 1 unlock at
    /// 7 stars and chest 2 at 11.
    /// </summary>
    private static string Chests(params int[] stars) =>
        "{\"personal_levels\":[" + string.Join(",", stars.Select(s => "{\"diff\":" + s + ",\"rewards\":[{\"reward_type\":\"coin\",\"quantity\":5}]}")) + "]}";

    private UrlConfigLoader<StarChestConfiguration> NewLoader() => new(Key, () => wantedUrl, Default);
}
