using System.Globalization;
using System.IO.Compression;
using System.Net;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Engine;

namespace Quillomar;

/// <summary>
/// Turns a URL into a local file: one cache file per URL (named by the SHA-256 of the URL),
/// built-in text resources under "resources://", ".gz" downloads unpacked, at most three transfers
/// at a time and one transfer per URL however many ask. Runs on the frame thread; only the bytes
/// travel on the thread pool. A file appears under its cached name only once it is complete.
/// </summary>
public sealed class FileDownloader
{
    public const string ResourcesScheme = "resources://";

    private const string GzipExtension = ".gz";

    private static readonly HttpClient Http = CreateHttpClient();
    private static readonly TimeSpan ProgressInterval = TimeSpan.FromMilliseconds(100);
    private static FileDownloader? instance;

    static FileDownloader() => RunState.Register(typeof(FileDownloader), static () => instance = null);

    private readonly Dictionary<string, FileDownloadTask> downloadingFiles = new(StringComparer.Ordinal);
    private readonly HashSet<FileDownloadTask> activeDownloads = new();
    private readonly Dictionary<string, TaskCompletionSource<Texture2D?>> downloadingTextures = new(StringComparer.Ordinal);
    private string? downloadPath;

    public static FileDownloader Instance => instance ??= new FileDownloader();

    /// <summary>The cache folder; follows the data folder unless set.</summary>
    public string DownloadPath
    {
        get => downloadPath ?? Path.Combine(DataFolder.Path, "FileDownloader");
        set => downloadPath = value;
    }

    public int MaxConcurrentDownloads { get; } = 3;

    /// <summary>A transfer that receives nothing for this long (on <see cref="Time.Provider"/>) fails, so a stalled server cannot hold a slot for ever.</summary>
    public TimeSpan StallTimeout { get; set; } = TimeSpan.FromSeconds(30);

    /// <summary>The local path of the URL's file, or null when it cannot be had.</summary>
    public Task<string?> DownloadFile(string url, Action<float>? progressCallback = null)
    {
        Logger.Log("[FD] Downloading " + Quote(url));
        if (string.IsNullOrEmpty(url))
        {
            return Task.FromResult<string?>(null);
        }

        if (url.StartsWith('/'))
        {
            if (StoragePaths.IsInside(DataFolder.Path, url))
            {
                Logger.Log("[FD] File " + Quote(url) + " is already a local path");
                return Task.FromResult<string?>(url);
            }

            Logger.LogError("[FD] File " + Quote(url) + " is a local path outside the data folder and is refused");
            return Task.FromResult<string?>(null);
        }

        var path = LocalFilenameForUrl(url);
        Logger.Log("[FD] File " + Quote(url) + " cached path is " + Quote(path));
        if (File.Exists(path))
        {
            Logger.Log("[FD] File " + Quote(url) + " is cached");
            return Task.FromResult<string?>(path);
        }

        if (IsResourceUrl(url))
        {
            // The missing resource was logged by the lookup; there is nothing to fetch.
            return Task.FromResult<string?>(null);
        }

        Logger.Log("[FD] File " + Quote(url) + " is not cached");
        return PushFileOntoQueue(url, progressCallback);
    }

    public async Task<Texture2D?> DownloadTexture(string url, Action<float>? progressCallback = null)
    {
        if (string.IsNullOrWhiteSpace(url))
        {
            return null;
        }

        if (downloadingTextures.TryGetValue(url, out var running))
        {
            return await running.Task;
        }

        var source = new TaskCompletionSource<Texture2D?>(TaskCreationOptions.RunContinuationsAsynchronously);
        downloadingTextures[url] = source;
        Texture2D? texture = null;
        try
        {
            var path = await DownloadFile(url, progressCallback);
            if (!string.IsNullOrEmpty(path))
            {
                texture = Texture2D.Decode(File.ReadAllBytes(path), url, markNonReadable: true);
                if (texture != null)
                {
                    texture.WrapMode = TextureWrapMode.Clamp;
                }
            }
        }
        catch (Exception e)
        {
            // Whatever went wrong, every waiter gets its answer and the next request tries again.
            Logger.LogError("[FD] Could not load the image of " + Quote(url) + ": " + e.Message);
            EngineLog.LogException(e);
        }

        if (texture == null)
        {
            downloadingTextures.Remove(url);
        }

        source.TrySetResult(texture);
        return texture;
    }

    /// <summary>A sprite over the whole downloaded texture, pivot at the lower-left corner, 100 pixels per unit.</summary>
    public async Task<Sprite?> DownloadSprite(string url, Action<float>? progressCallback = null)
    {
        var texture = await DownloadTexture(url, progressCallback);
        return texture == null ? null : new Sprite(texture, new Rect(0, 0, texture.Width, texture.Height), Vector2.Zero, 100f);
    }

    /// <summary>
    /// The cache path of the URL. A "resources://" URL has its built-in text written there on every
    /// lookup; a file under the older cache name is moved to the current one.
    /// </summary>
    public string LocalFilenameForUrl(string url)
    {
        var path = Path.Combine(DownloadPath, ComputeSHA256(url));
        if (IsResourceUrl(url))
        {
            CopyBuiltInResource(url[ResourcesScheme.Length..], path);
            return path;
        }

        if (File.Exists(path))
        {
            return path;
        }

        var legacy = LegacyPath(url);
        if (legacy != null && File.Exists(legacy))
        {
            try
            {
                File.Move(legacy, path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Logger.LogError("[FD] Could not move " + Quote(legacy) + " to " + Quote(path) + ": " + e.Message);
            }
        }

        return path;
    }

    public bool FileAlreadyDownloaded(string url) => !string.IsNullOrEmpty(url) && File.Exists(LocalFilenameForUrl(url));

    /// <summary>Forgets the URL's texture so the next request loads it again; the file stays.</summary>
    public bool RemoveFromCache(string url) => !string.IsNullOrWhiteSpace(url) && downloadingTextures.Remove(url);

    /// <summary>The shared, limited download of <paramref name="url"/>; the second caller of a URL gets the first one's result.</summary>
    public async Task<string?> PushFileOntoQueue(string url, Action<float>? progressCallback = null)
    {
        if (downloadingFiles.TryGetValue(url, out var running))
        {
            Logger.Log("[FD] File " + Quote(url) + " is already being downloaded");
            return await running.Task;
        }

        if (!Uri.TryCreate(url, UriKind.Absolute, out var address) || (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps))
        {
            Logger.LogError("[FD] File " + Quote(url) + " is not an http or https address and is not downloaded");
            return null;
        }

        var download = new FileDownloadTask(progressCallback);
        downloadingFiles[url] = download;
        string? path = null;
        try
        {
            while (activeDownloads.Count >= MaxConcurrentDownloads)
            {
                await Task.WhenAny(ActiveTasks());
            }

            path = await Download(url, address, download);
        }
        catch (Exception e)
        {
            // Whatever went wrong, every waiter gets its answer and the slot is free.
            EngineLog.LogException(e);
        }
        finally
        {
            activeDownloads.Remove(download);
            if (path == null)
            {
                downloadingFiles.Remove(url);
            }

            download.TaskCompletionSource.TrySetResult(path);
        }

        return path;
    }

    /// <summary>64 upper-case hex digits of the SHA-256 of the URL's UTF-8 bytes.</summary>
    public static string ComputeSHA256(string url) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(url)));

    /// <summary>The older cache name: ".", ":", "?" and "/" turned into "_", then the URL's extension; null when that is no name in the cache folder.</summary>
    public string? LegacyPath(string url)
    {
        var name = url.Replace('.', '_').Replace(':', '_').Replace('?', '_').Replace('/', '_') + Path.GetExtension(url);
        var folder = Path.GetFullPath(DownloadPath);
        var path = Path.GetFullPath(Path.Combine(folder, name));
        return Path.GetDirectoryName(path) == Path.TrimEndingDirectorySeparator(folder) ? path : null;
    }

    /// <summary>Unpacks gzip <paramref name="bytes"/> into <paramref name="path"/>; a bad archive leaves the path untouched.</summary>
    /// <exception cref="InvalidDataException">The bytes are not gzip.</exception>
    public static void DecompressToFile(string path, byte[] bytes) =>
        AtomicFile.Write(path, temp =>
        {
            using var unpacked = new GZipStream(new MemoryStream(bytes), CompressionMode.Decompress);
            using var file = File.Create(temp);
            unpacked.CopyTo(file);
        });

    private static bool IsResourceUrl(string url) => url.StartsWith(ResourcesScheme, StringComparison.Ordinal);

    private static string Quote(string? text) => "\"" + text + "\"";

    private static HttpClient CreateHttpClient() =>
        new(new SocketsHttpHandler { AutomaticDecompression = DecompressionMethods.All })
        {
            // Timeouts run on the engine's clock (see StallTimeout).
            Timeout = Timeout.InfiniteTimeSpan,
        };

    private async Task<string?> Download(string url, Uri address, FileDownloadTask download)
    {
        Logger.Log("[FD] Starting download " + Quote(url));
        activeDownloads.Add(download);
        var started = Time.UtcNow;
        var transfer = Receive(address, download);
        while (!transfer.IsCompleted)
        {
            download.ReportProgress(download.Progress);
            await Task.WhenAny(transfer, Task.Delay(ProgressInterval, Time.Provider));
        }

        var body = await transfer;
        download.ReportProgress(body == null ? download.Progress : 1f);
        var seconds = (Time.UtcNow - started).TotalSeconds.ToString("0.###", CultureInfo.InvariantCulture);
        Logger.Log("[FD] Downloaded " + Quote(url) + " " + download.ReceivedBytes + " bytes in " + seconds + " seconds");
        activeDownloads.Remove(download);
        if (body == null)
        {
            return null;
        }

        try
        {
            Directory.CreateDirectory(DownloadPath);
            var path = LocalFilenameForUrl(url);
            if (url.EndsWith(GzipExtension, StringComparison.Ordinal))
            {
                DecompressToFile(path, body);
            }
            else
            {
                AtomicFile.WriteAllBytes(path, body);
            }

            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Logger.LogError("[FD] Could not store " + Quote(url) + ": " + e.Message);
            EngineLog.LogException(e);
            return null;
        }
    }

    /// <summary>The body of a successful GET, or null for a network error, an HTTP status of 400 or more, or a stall.</summary>
    private async Task<byte[]?> Receive(Uri address, FileDownloadTask download)
    {
        using var stall = new CancellationTokenSource(StallTimeout, Time.Provider);
        try
        {
            using var response = await Http.GetAsync(address, HttpCompletionOption.ResponseHeadersRead, stall.Token).ConfigureAwait(false);
            if ((int)response.StatusCode >= 400)
            {
                return null;
            }

            download.SetTotalBytes(response.Content.Headers.ContentLength);
            await using var stream = await response.Content.ReadAsStreamAsync(stall.Token).ConfigureAwait(false);
            using var body = new MemoryStream();
            var chunk = new byte[81920];
            int read;
            while ((read = await stream.ReadAsync(chunk, stall.Token).ConfigureAwait(false)) > 0)
            {
                body.Write(chunk, 0, read);
                download.AddReceivedBytes(read);
                stall.CancelAfter(StallTimeout);
            }

            return body.ToArray();
        }
        catch (Exception e) when (e is HttpRequestException or IOException or OperationCanceledException)
        {
            return null;
        }
    }

    private Task[] ActiveTasks()
    {
        var tasks = new Task[activeDownloads.Count];
        var i = 0;
        foreach (var active in activeDownloads)
        {
            tasks[i++] = active.Task;
        }

        return tasks;
    }

    private void CopyBuiltInResource(string name, string path)
    {
        var text = BuiltInResources.LoadText(name);
        try
        {
            if (text == null)
            {
                // Never serve an old copy of a resource this build does not have.
                Logger.LogError("[FD] Built-in resource " + Quote(name) + " does not exist");
                File.Delete(path);
                return;
            }

            AtomicFile.WriteAllText(path, text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Logger.LogError("[FD] Could not write the built-in resource " + Quote(name) + " to " + Quote(path) + ": " + e.Message);
        }
    }
}
