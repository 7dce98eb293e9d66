/*
 * Checks FileDownloader end to end: a test scripts a path on LoopbackFileServer, starts a
 * download, runs frames until the task ends and then looks at the returned path, the file, the log
 * and the number of requests the server saw. Failure shows as a null result, not an exception.
 * Await and Pump drive this, because the downloads advance with the engine loop that the test
 * thread steps by hand. The engine clock moves only when a test passes a frame length to Pump,
 * which keeps network time and engine timeouts apart.
 */
using System.Diagnostics;
using System.IO.Compression;
using System.Numerics;
using System.Text;
using Engine;
using Xunit;

namespace Quillomar.Core.Tests;

/// <summary>The downloader against a real HTTP server on the loopback interface.</summary>
public sealed class FileDownloaderTests : IDisposable
{
    private static readonly byte[] Level = Encoding.UTF8.GetBytes("""{"levels_number": 12}""");

    private readonly CoreTestScope scope = new();
    private readonly LoopbackFileServer server = new();
    private readonly FileDownloader downloader = new();

    public void Dispose()
    {
        // Disposing the server first opens its gates, so no transfer stays held while the engine
        // is taken down.
        server.Dispose();
        BuiltInResources.Remove("StarChests");
        scope.Dispose();
    }

    [Fact]
    public void AFileIsStoredUnderTheHashOfItsUrlAndServedFromTheCacheAfterwards()
    {
        server.Serve("/configs/level.json", Level);
        var url = server.Url("/configs/level.json");

        var path = Await(downloader.DownloadFile(url));

        // SHA-256 yields 32 bytes, thus 64 hex digits, and the hash covers the full address
        // including host and port.
        var expectedName = Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(Encoding.UTF8.GetBytes(url)));
        Assert.Equal(64, expectedName.Length);
        Assert.Equal(Path.Combine(scope.DataFolder, "FileDownloader", expectedName), path);
        Assert.Equal(Level, File.ReadAllBytes(path!));
        Assert.Equal(
            [
                "[FD] Downloading \"" + url + "\"",
                "[FD] File \"" + url + "\" cached path is \"" + path + "\"",
                "[FD] File \"" + url + "\" is not cached",
                "[FD] Starting download \"" + url + "\"",
                "[FD] Downloaded \"" + url + "\" " + Level.Length + " bytes in 0 seconds",
            ],
            scope.Log.Messages);

        scope.Log.Clear();
        // A second downloader has no memory of the first transfer, so its hit must come from the
        // file on disk; the request count of 1 confirms it.
        var fresh = new FileDownloader();
        Assert.Equal(path, Await(fresh.DownloadFile(url)));
        Assert.Contains("[FD] File \"" + url + "\" is cached", scope.Log.Messages);
        Assert.True(fresh.FileAlreadyDownloaded(url));
        Assert.Equal(1, server.RequestsFor("/configs/level.json"));
    }

    [Fact]
    public void AGzipDownloadIsStoredUnpackedUnderTheHashOfTheFullUrl()
    {
        server.Serve("/packs/pack.json.gz", Gzip(Level));
        var url = server.Url("/packs/pack.json.gz");

        var path = Await(downloader.DownloadFile(url));

        // The hash includes the .gz ending, while the stored bytes are the unpacked ones.
        Assert.Equal(Path.Combine(downloader.DownloadPath, FileDownloader.ComputeSHA256(url)), path);
        Assert.Equal(Level, File.ReadAllBytes(path!));
    }

    [Fact]
    public void ACorruptGzipBodyLeavesNoFileAndTheNextRequestTriesAgain()
    {
        server.Serve("/packs/broken.json.gz", Encoding.UTF8.GetBytes("this is not gzip"));
        var url = server.Url("/packs/broken.json.gz");

        Assert.Null(Await(downloader.DownloadFile(url)));
        AssertCacheHoldsNoFiles();
        Assert.Contains(scope.Log.Messages, m => m.StartsWith("[FD] Could not store \"" + url + "\"", StringComparison.Ordinal));

        // The failed attempt must not be remembered: the same address now gets a valid body and a
        // second request.
        server.Serve("/packs/broken.json.gz", Gzip(Level));
        Assert.Equal(Level, File.ReadAllBytes(Await(downloader.DownloadFile(url))!));
        Assert.Equal(2, server.RequestsFor("/packs/broken.json.gz"));
    }

    [Fact]
    public void AnHttpErrorGivesNullAndIsTriedAgainNextTime()
    {
        var url = server.Url("/missing.json");

        Assert.Null(Await(downloader.DownloadFile(url)));
        Assert.False(downloader.FileAlreadyDownloaded(url));
        Assert.Null(Await(downloader.DownloadFile(url)));
        Assert.Equal(2, server.RequestsFor("/missing.json"));
        AssertCacheHoldsNoFiles();
    }

    [Fact]
    public void AConnectionDroppedMidBodyLeavesNoPartialFile()
    {
        // The header announces 4000 bytes and 1000 are sent before the connection drops, so the
        // transfer fails with part of the body under way.
        server.ServeInTwoParts("/big.json", new byte[4000], sentBeforeGate: 1000, dropAtGate: true);
        var url = server.Url("/big.json");

        var download = downloader.DownloadFile(url);
        Pump(() => server.RequestsFor("/big.json") == 1);
        server.Open("/big.json");

        Assert.Null(Await(download));
        AssertCacheHoldsNoFiles();
    }

    [Fact]
    public void AFileThatCannotBeWrittenGivesNullAndIsForgotten()
    {
        server.Serve("/level.json", Level);
        var url = server.Url("/level.json");
        // A directory with the target's name makes the write fail after a good transfer; deleting
        // it below lets the retry succeed.
        Directory.CreateDirectory(downloader.LocalFilenameForUrl(url));

        Assert.Null(Await(downloader.DownloadFile(url)));
        Assert.Contains(scope.Log.Messages, m => m.StartsWith("[FD] Could not store \"" + url + "\"", StringComparison.Ordinal));

        Directory.Delete(downloader.LocalFilenameForUrl(url));
        Assert.Equal(Level, File.ReadAllBytes(Await(downloader.DownloadFile(url))!));
    }

    [Fact]
    public void FiveUrlsAtOnceRunThreeTransfersAndStartTheOthersAsTransfersEnd()
    {
        var paths = new[] { "/1.json", "/2.json", "/3.json", "/4.json", "/5.json" };
        foreach (var path in paths)
        {
            server.Serve(path, Encoding.UTF8.GetBytes(path));
            // Hold wraps the answer already registered, so it has to follow Serve.
            server.Hold(path);
        }

        var downloads = paths.Select(p => downloader.DownloadFile(server.Url(p))).ToArray();
        // The server has seen three requests and can answer none of them. The count of start lines
        // in the log then shows that the downloader has not begun a fourth.
        Pump(() => server.Requests.Count == 3);
        Assert.Equal(3, StartedDownloads());

        // The test does not assume which paths went first; it opens one that the server has seen,
        // since opening a waiting one would free no slot.
        var first = paths.First(p => server.RequestsFor(p) == 1);
        server.Open(first);
        Pump(() => server.Requests.Count == 4);
        Assert.Equal(4, StartedDownloads());

        var second = paths.First(p => p != first && server.RequestsFor(p) == 1);
        server.Open(second);
        Pump(() => server.Requests.Count == 5);
        Assert.Equal(5, StartedDownloads());

        foreach (var path in paths)
        {
            // Opening a gate twice has no effect, so the two already opened need no special case.
            server.Open(path);
        }

        for (var i = 0; i < paths.Length; i++)
        {
            // Each body is its own path, which proves that no result was handed to the wrong
            // caller.
            Assert.Equal(paths[i], File.ReadAllText(Await(downloads[i])!));
        }
    }

    [Fact]
    public void OneUrlAskedTwiceIsOneTransferWithOnePath()
    {
        server.Serve("/shared.json", Level);
        // Holding the answer keeps the first transfer running while the second call joins it.
        server.Hold("/shared.json");
        var url = server.Url("/shared.json");

        var first = downloader.DownloadFile(url);
        var second = downloader.DownloadFile(url);
        Assert.Contains("[FD] File \"" + url + "\" is already being downloaded", scope.Log.Messages);
        server.Open("/shared.json");

        Assert.Equal(Await(first), Await(second));
        Assert.Equal(1, server.RequestsFor("/shared.json"));
    }

    [Fact]
    public void ProgressIsReportedWhileTheBodyArrivesAndEndsAtOne()
    {
        // Half of the 2000 bytes is sent before the gate, so 0.5 must be reported while the rest
        // is still held back.
        server.ServeInTwoParts("/progress.bin", new byte[2000], sentBeforeGate: 1000);
        var reported = new List<float>();
        var download = downloader.DownloadFile(server.Url("/progress.bin"), reported.Add);

        Assert.True(Pump(() => reported.Contains(0.5f), secondsPerFrame: 0.1f));
        server.Open("/progress.bin");
        Await(download);

        Assert.Equal(1f, reported[^1]);
        Assert.All(reported, p => Assert.InRange(p, 0f, 1f));
    }

    [Fact]
    public void AStalledTransferFailsOnTheEngineClockAndFreesItsSlot()
    {
        // Ten bytes arrive and then nothing: the gate stays shut until Dispose, so the stall
        // timeout has to end the transfer.
        server.ServeInTwoParts("/stalled.bin", new byte[2000], sentBeforeGate: 10);
        var download = downloader.DownloadFile(server.Url("/stalled.bin"));
        Pump(() => server.RequestsFor("/stalled.bin") == 1);

        // The first bytes may reach the downloader only after a move of the clock and re-arm its stall timer,
        // so the clock moves a whole timeout on every frame until the transfer gives up.
        Assert.True(Pump(() => download.IsCompleted, secondsPerFrame: (float)(downloader.StallTimeout + TimeSpan.FromSeconds(1)).TotalSeconds));
        Assert.Null(Await(download));
        AssertCacheHoldsNoFiles();
    }

    [Fact]
    public void BuiltInResourcesAreServedWithoutTheNetworkAndRewrittenOnEveryLookup()
    {
        BuiltInResources.Add("StarChests", "[1]");
        const string url = "resources://StarChests";

        var path = Await(downloader.DownloadFile(url));
        Assert.Equal("[1]", File.ReadAllText(path!));

        BuiltInResources.Add("StarChests", "[2]");
        // This lookup rewrites the file from the resource, which is why the path returned earlier
        // now reads [2].
        Assert.True(downloader.FileAlreadyDownloaded(url));
        Assert.Equal("[2]", File.ReadAllText(path!));
        Assert.Empty(server.Requests);
    }

    [Fact]
    public void AMissingBuiltInResourceIsLoggedGivesNullAndDropsAnOldCopy()
    {
        BuiltInResources.Add("StarChests", "[1]");
        const string url = "resources://StarChests";
        var path = Await(downloader.DownloadFile(url));
        BuiltInResources.Remove("StarChests");

        // The lookup fails and also deletes the copy stored by the first download, so stale
        // content cannot be read later.
        Assert.Null(Await(downloader.DownloadFile(url)));
        Assert.False(File.Exists(path));
        Assert.Contains("[FD] Built-in resource \"StarChests\" does not exist", scope.Log.Messages);

        // A name is looked up among the resources, never joined onto a path.
        Assert.Null(Await(downloader.DownloadFile("resources://../../preferences")));
        Assert.Empty(server.Requests);
    }

    [Fact]
    public void ALocalPathIsReturnedUnchangedOnlyInsideTheDataFolder()
    {
        // The test never creates this file: a path inside the data folder is returned without a
        // check that it exists, and without creating the cache folder.
        var inside = Path.Combine(scope.DataFolder, "Chapters", "pack.json");
        Assert.Equal(inside, Await(downloader.DownloadFile(inside)));
        Assert.Contains("[FD] File \"" + inside + "\" is already a local path", scope.Log.Messages);
        Assert.False(Directory.Exists(downloader.DownloadPath));

        Assert.Null(Await(downloader.DownloadFile("/etc/passwd")));
        // This path starts with the data folder but leaves it through the dots, so a plain prefix
        // comparison would let it pass.
        Assert.Null(Await(downloader.DownloadFile(scope.DataFolder + "/../escape.json")));
        Assert.Contains(scope.Log.Messages, m => m == "[FD] File \"/etc/passwd\" is a local path outside the data folder and is refused");
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/level.json")]
    [InlineData("level.json")]
    public void OnlyHttpAndHttpsGoToTheNetwork(string url)
    {
        Assert.Null(Await(downloader.DownloadFile(url)));
        Assert.Contains("[FD] File \"" + url + "\" is not an http or https address and is not downloaded", scope.Log.Messages);
    }

    [Fact]
    public void AFileUnderTheOlderNameIsMovedToTheHashedName()
    {
        var url = server.Url("/configs/old.json");
        var legacy = downloader.LegacyPath(url)!;
        // In the older name colons, slashes and dots become underscores and .json is added at the
        // end. With port 5000 the name ends in _5000_configs_old_json.json.
        Assert.Equal(Path.Combine(Path.GetFullPath(downloader.DownloadPath), "http___127_0_0_1_" + server.BaseUrl.Split(':')[^1] + "_configs_old_json.json"), legacy);
        Directory.CreateDirectory(downloader.DownloadPath);
        File.WriteAllBytes(legacy, Level);

        // The lookup itself does the move, so the download below finds the hashed file and sends
        // no request.
        Assert.True(downloader.FileAlreadyDownloaded(url));
        Assert.False(File.Exists(legacy));
        Assert.Equal(Level, File.ReadAllBytes(Await(downloader.DownloadFile(url))!));
        Assert.Empty(server.Requests);
    }

    [Fact]
    public void ASpriteCoversTheWholeDownloadedImageFromItsLowerLeftCorner()
    {
        server.Serve("/shop/coins.png", TestImages.Png(64, 32));
        var url = server.Url("/shop/coins.png");

        var sprite = Await(downloader.DownloadSprite(url));

        Assert.Equal((64, 32), (sprite!.Texture.Width, sprite.Texture.Height));
        Assert.Equal(new Rect(0, 0, 64, 32), sprite.Rect);
        Assert.Equal(Vector2.Zero, sprite.Pivot);
        Assert.Equal(100f, sprite.PixelsPerUnit);
    }

    [Fact]
    public void ADownloadedTextureIsClampedAndNoLongerReadable()
    {
        server.Serve("/shop/coins.png", TestImages.Png(4, 4));

        var texture = Await(downloader.DownloadTexture(server.Url("/shop/coins.png")))!;

        Assert.Equal(TextureWrapMode.Clamp, texture.WrapMode);
        Assert.False(texture.IsReadable);
        Assert.Throws<InvalidOperationException>(() => texture.GetPixel(0, 0));
        // The 4×4 image still has its 16 pixels in the headless texture, although GetPixel refuses
        // to read them.
        Assert.Equal(16, texture.Pixels.Length);
    }

    [Fact]
    public void TexturesAreSharedPerUrlUntilRemovedFromTheCache()
    {
        server.Serve("/shop/coins.png", TestImages.Png(4, 4));
        server.Hold("/shop/coins.png");
        var url = server.Url("/shop/coins.png");

        var first = downloader.DownloadTexture(url);
        var second = downloader.DownloadTexture(url);
        server.Open("/shop/coins.png");
        var texture = Await(first);
        Assert.Same(texture, Await(second));

        // The first removal finds the shared texture and the second finds nothing. The file stays
        // on disk, so the next download decodes a new texture without another request.
        Assert.True(downloader.RemoveFromCache(url));
        Assert.False(downloader.RemoveFromCache(url));
        Assert.NotSame(texture, Await(downloader.DownloadTexture(url)));
        Assert.Equal(1, server.RequestsFor("/shop/coins.png"));
    }

    [Fact]
    public void AFailedOrUndecodableImageGivesNoSprite()
    {
        // The body is JSON under an image name: the transfer succeeds and the decoding fails.
        server.Serve("/shop/broken.png", Level);

        Assert.Null(Await(downloader.DownloadSprite(server.Url("/shop/missing.png"))));
        Assert.Null(Await(downloader.DownloadSprite(server.Url("/shop/broken.png"))));
        Assert.Null(Await(downloader.DownloadTexture(" ")));
    }

    private static byte[] Gzip(byte[] content)
    {
        var packed = new MemoryStream();
        // The gzip stream writes its last block and footer when disposed, so the using block must
        // end before ToArray.
        using (var gzip = new GZipStream(packed, CompressionLevel.Fastest, leaveOpen: true))
        {
            gzip.Write(content);
        }

        return packed.ToArray();
    }

    private int StartedDownloads() => scope.Log.Messages.Count(m => m.StartsWith("[FD] Starting download", StringComparison.Ordinal));

    /// <summary>
    /// A missing folder counts as empty. Any file directly inside fails the check, a leftover
    /// partial one included.
    /// </summary>
    private void AssertCacheHoldsNoFiles()
    {
        var folder = downloader.DownloadPath;
        Assert.True(!Directory.Exists(folder) || Directory.GetFiles(folder).Length == 0, "the cache holds a file");
    }

    /// <summary>
    /// Once Pump has seen the task complete, GetResult returns at once and rethrows a failure as
    /// its own exception. Blocking on an unfinished task would stop the frames it depends on.
    /// </summary>
    private T Await<T>(Task<T> task)
    {
        Assert.True(Pump(() => task.IsCompleted), "the download did not finish");
        return task.GetAwaiter().GetResult();
    }

    /// <summary>
    /// Runs frames until the condition holds. The fake clock stands still unless asked, so no engine
    /// timeout fires while the loopback transfer takes its (real) time; the wall-clock limit only
    /// keeps a broken test from hanging.
    /// </summary>
#pragma warning disable RS0030 // the real-time guard of real loopback I/O
    private bool Pump(Func<bool> condition, float secondsPerFrame = 0f)
    {
        var limit = Stopwatch.StartNew();
        while (!condition())
        {
            if (limit.Elapsed > TimeSpan.FromSeconds(20))
            {
                return false;
            }

            scope.Loop.Step(secondsPerFrame);
            // Waits up to 20 ms for work posted to the loop or for the condition, so frames do not
            // run in a tight loop. The condition may run several times per pass and must have no
            // side effects.
            SpinWait.SpinUntil(() => GameLoop.Context.PendingCount > 0 || condition(), 20);
        }

        return true;
    }
#pragma warning restore RS0030
}
