/*
 * Checks how ChapterConfigLoader picks, fetches and swaps the catalogue of chapters and levels.
 * The constructor loads the remembered URL, or the built-in catalogue when that fails, and from
 * then on the loader listens for init calls that name another one. A fetch downloads the manifest
 * and then its level packs, and the complete result waits in FetchedConfig until
 * ApplyFetchedConfig puts it to use. Remote files come from the scope's scripted server, where a
 * stalled response lets a test look at the state between two steps.
 */
using Engine;
using MatchGame.Tests.Content;
using MatchGame.Tests.Support;
using TestSupport.GameServer;
using Xunit;

namespace MatchGame.Tests.Chapters;

public class ChapterConfigLoaderTests
{
    [Fact]
    public void A_first_start_loads_the_built_in_catalogue_and_remembers_its_url()
    {
        using var scope = new GameTestScope();
        var loader = new ChapterConfigLoader();

        Assert.Equal("resources://Chapters/default", Preferences.GetString("chapters_manifest_url"));
        Assert.Equal(ShippedContentGenerator.LevelCount, loader.Levels.Count);
        // The numbers must run from 1 without a gap or a repeat, in catalogue order.
        Assert.Equal(Enumerable.Range(1, loader.Levels.Count), loader.Levels.Select(l => l.LevelNumber));
        Assert.Equal(ShippedContentGenerator.Chapters.Count, loader.Config!.Chapters.Count);
    }

    /// <summary>
    /// The rows fail at different stages: JSON that is cut off, a manifest without chapters, a pack
    /// with a bad line, and a pack that does not exist.
    /// </summary>
    [Theory]
    [InlineData("{ \"chapters\": [ ", "Chapter manifest has incorrect format")]
    [InlineData("{ \"levels\": [] }", "Chapter manifest has incorrect format")]
    [InlineData("{ \"levels\": [ { \"file\": \"resources://Broken/pack\" } ], \"chapters\": [] }", "Level packs have incorrect format")]
    [InlineData("{ \"levels\": [ { \"file\": \"resources://Broken/missing\" } ], \"chapters\": [] }", "cannot be read")]
    public void A_remembered_catalogue_that_does_not_load_falls_back_to_the_built_in_one(string manifest, string error)
    {
        using var scope = new GameTestScope();
        BuiltInResources.Add("Broken/manifest", manifest);
        // The first line is a valid level and the second is not, so one bad line is enough to
        // reject the pack.
        BuiltInResources.Add("Broken/pack", "{\"data\":{\"time\":60,\"pairs\":6},\"number\":1}\nnot json\n");
        // This has to be stored before the loader is built, because the constructor is what reads
        // it.
        Preferences.SetString("chapters_manifest_url", "resources://Broken/manifest");

        var loader = new ChapterConfigLoader();

        Assert.Contains(scope.Log.Messages, m => m.Contains(error, StringComparison.Ordinal));
        Assert.Equal("resources://Chapters/default", loader.Url);
        Assert.Equal(ShippedContentGenerator.LevelCount, loader.Levels.Count);
    }

    [Fact]
    public void The_level_packs_parse_all_or_nothing()
    {
        using var scope = new GameTestScope(shippedContent: false);
        // The packs are flattened into one list: two levels and one level give three.
        Assert.Equal(3, ChapterConfigLoader.TryParseLevelPacks(new[] { new[] { Line(1), Line(2) }, new[] { Line(3) } })!.Count);
        Assert.Null(ChapterConfigLoader.TryParseLevelPacks(new[] { new[] { Line(1) }, new[] { "{\"number\":" } }));
        // The text null is valid JSON but yields no level, so it fails like broken text does.
        Assert.Null(ChapterConfigLoader.TryParseLevelPacks(new[] { new[] { "null" } }));
        // A blank line between two good ones is also an error and is not skipped.
        Assert.Null(ChapterConfigLoader.TryParseLevelPacks(new[] { new[] { Line(1), " ", Line(2) } }));
        // Three calls failed and each logged one error; the successful first call logged none.
        Assert.Equal(Enumerable.Repeat("[VANTREL] [ERROR] Level packs have incorrect format", 3), scope.Log.Messages);
    }

    [Fact]
    public void A_catalogue_named_by_the_init_call_is_fetched_with_its_packs_and_used_once_applied()
    {
        using var scope = new GameTestScope();
        var releasePack = new TaskCompletionSource();
        scope.Files.SetDefault("/set-2/manifest.json", ScriptedResponse.Ok(Manifest(scope.UrlOf("set-2/pack.txt"), 3)));
        // The pack is held back until releasePack is completed, which freezes the fetch after the
        // manifest.
        scope.Files.SetDefault("/set-2/pack.txt", ScriptedResponse.Stall(releasePack.Task, Line(1) + "\n" + Line(2) + "\n" + Line(3) + "\n"));
        var loader = new ChapterConfigLoader();

        scope.GameServer.Complete(InitCallDouble.WithChapterSet(scope.UrlOf("set-2/manifest.json")));
        // The second request is the one for the pack, and it can only be made once the manifest
        // has been read for its URL.
        scope.PumpUntil(() => scope.Files.Requests.Count == 2, "the pack request");

        // Only the manifest has arrived: nothing may change yet.
        loader.ApplyFetchedConfig();
        Assert.Equal(ShippedContentGenerator.LevelCount, loader.Levels.Count);
        Assert.Equal("resources://Chapters/default", loader.Url);

        releasePack.SetResult();
        scope.PumpUntil(() => loader.FetchedConfig != null, "the fetched catalogue");
        // Even a complete download leaves the levels in use untouched, so they cannot change under
        // a running game before the apply call.
        Assert.Equal(ShippedContentGenerator.LevelCount, loader.Levels.Count);

        loader.ApplyFetchedConfig();
        Assert.Equal(3, loader.Levels.Count);
        Assert.Single(loader.Config!.Chapters);
        Assert.Equal(scope.UrlOf("set-2/manifest.json"), Preferences.GetString("chapters_manifest_url"));
        // Applying takes the waiting catalogue away, so it is not applied a second time.
        Assert.Null(loader.FetchedConfig);
    }

    [Fact]
    public void Overlapping_fetches_never_pair_one_manifest_with_the_others_packs()
    {
        using var scope = new GameTestScope();
        var releaseFirstPack = new TaskCompletionSource();
        // The two catalogues differ in size, 2 levels against 4, so a manifest paired with the
        // wrong pack would show up as unequal counts below.
        scope.Files.SetDefault("/a/manifest.json", ScriptedResponse.Ok(Manifest(scope.UrlOf("a/pack.txt"), 2)));
        scope.Files.SetDefault("/a/pack.txt", ScriptedResponse.Stall(releaseFirstPack.Task, Line(1) + "\n" + Line(2) + "\n"));
        scope.Files.SetDefault("/b/manifest.json", ScriptedResponse.Ok(Manifest(scope.UrlOf("b/pack.txt"), 4)));
        scope.Files.SetDefault("/b/pack.txt", ScriptedResponse.Ok(Line(1) + "\n" + Line(2) + "\n" + Line(3) + "\n" + Line(4) + "\n"));
        var loader = new ChapterConfigLoader();

        var first = loader.FetchConfig(scope.UrlOf("a/manifest.json"));
        // The second fetch starts only when the first has its manifest and is waiting for its
        // pack, which is the moment when shared state could be mixed up.
        scope.PumpUntil(() => scope.Files.RequestsTo("/a/pack.txt").Count == 1, "the first pack request");
        var second = loader.FetchConfig(scope.UrlOf("b/manifest.json"));
        scope.Loop.PumpUntilDone(second);
        // The older fetch now finishes last, yet it must not replace the result of the newer one.
        releaseFirstPack.SetResult();
        scope.Loop.PumpUntilDone(first);

        loader.ApplyFetchedConfig();
        Assert.Equal(4, loader.Config!.Chapters[0].LevelsNumber);
        Assert.Equal(4, loader.Levels.Count);
        Assert.Equal(scope.UrlOf("b/manifest.json"), loader.Url);
    }

    [Fact]
    public void A_fetched_catalogue_with_a_broken_pack_leaves_the_one_in_use()
    {
        using var scope = new GameTestScope();
        scope.Files.SetDefault("/c/manifest.json", ScriptedResponse.Ok(Manifest(scope.UrlOf("c/pack.txt"), 1)));
        scope.Files.SetDefault("/c/pack.txt", ScriptedResponse.Ok("{oops\n"));
        var loader = new ChapterConfigLoader();

        scope.Loop.PumpUntilDone(loader.FetchConfig(scope.UrlOf("c/manifest.json")));
        // With nothing valid fetched, applying must be harmless and keep the built-in levels.
        loader.ApplyFetchedConfig();

        Assert.Equal(ShippedContentGenerator.LevelCount, loader.Levels.Count);
        Assert.Contains("[VANTREL] [ERROR] Level packs have incorrect format", scope.Log.Messages);
    }

    [Fact]
    public void An_init_call_naming_the_catalogue_in_use_or_none_fetches_nothing()
    {
        using var scope = new GameTestScope();
        var loader = new ChapterConfigLoader();

        // The first call names the URL already in use and the second names none. FetchedUrl
        // staying empty shows that neither started a fetch.
        scope.GameServer.Complete(InitCallDouble.WithChapterSet("resources://Chapters/default"));
        scope.GameServer.Complete(InitCallDouble.WithChapterSet(null));

        Assert.Equal(string.Empty, loader.FetchedUrl);
    }

    [Fact]
    public void The_catalogue_of_a_destroyed_manager_stops_listening_for_init_calls()
    {
        using var scope = new GameTestScope();
        var manager = new GameObject("Chapters").AddComponent<ChapterLevelManager>();
        EngineObject.Destroy(manager.GameObject);
        // Destruction takes effect as the loop runs, so one step is needed before the init call
        // arrives.
        scope.Loop.Step();

        var level = Quillomar.Logger.LogLevel;
        // The level is lowered to Info so that a download would leave a line in the log; otherwise
        // the check below could pass without proving anything. It is static, hence the restore in
        // finally.
        Quillomar.Logger.LogLevel = Quillomar.LogLevel.Info;
        try
        {
            scope.GameServer.Complete(InitCallDouble.WithChapterSet("https://example.invalid/later/manifest.json"));
        }
        finally
        {
            Quillomar.Logger.LogLevel = level;
        }

        // The downloader logs every request as it is made.
        Assert.DoesNotContain(scope.Log.Messages, m => m.StartsWith("[FD] Downloading", StringComparison.Ordinal));
    }

    /// <summary>
    /// Builds one line of a level pack, which is a whole JSON object without line breaks, since a
    /// pack holds one level per line.
    /// </summary>
    internal static string Line(int number, int pairs = 6, string terrain = "meadow") =>
        "{\"data\":{\"time\":60,\"pairs\":" + pairs + ",\"terrain\":\"" + terrain + "\",\"size_ratio\":\"1:1:1\"},\"content_hash\":\"h\",\"number\":" + number + "}";

    /// <summary>
    /// Builds a manifest with one pack and one chapter that both cover the given number of levels,
    /// so chapter size and level count agree whenever manifest and pack belong together.
    /// </summary>
    private static string Manifest(string packUrl, int levels) =>
        "{\"id\":2,\"levels\":[{\"from\":1,\"to\":" + levels + ",\"sha256\":\"x\",\"file\":\"" + packUrl + "\"}],"
        + "\"chapters\":[{\"id\":1,\"levels_number\":" + levels + ",\"name\":\"One\",\"ui_theme\":\"garden\",\"config\":{\"figure_pack\":\"garden\"}}]}";
}
