using Newtonsoft.Json;
using Quillomar;

namespace MatchGame;

/// <summary>
/// The level catalogue's loader: the chapter manifest at a URL and the level packs it names. A newer
/// manifest named by the init call ("chapter_set") is fetched with all its packs in the background and
/// offered as one catalogue, so a manifest is only ever applied with its own packs.
/// </summary>
public sealed class ChapterConfigLoader : BaseConfigLoader<ChapterData>
{
    public const string UrlPrefsKey = "chapters_manifest_url";
    public const string DefaultUrl = "resources://Chapters/default";
    public const string ChapterSetConfigName = "chapter_set";

    private List<Level>? fetchedLevels;

    public ChapterConfigLoader()
    {
        Init(UrlPrefsKey, DefaultUrl);
    }

    /// <summary>Every level record of the packs in use, in pack order and line order; empty until loaded.</summary>
    public List<Level> Levels { get; private set; } = new();

    /// <summary>Parses a manifest and numbers its chapters' levels; none (and an error line) when it is malformed.</summary>
    public static ChapterData? TryParseManifest(string? text)
    {
        try
        {
            var manifest = JSON.Deserialize<ChapterData>(text ?? string.Empty) ?? throw new JsonSerializationException("no manifest");
            var sum = 0;
            foreach (var chapter in manifest.Chapters)
            {
                if (chapter == null)
                {
                    throw new JsonSerializationException("a chapter is null");
                }

                chapter.FirstLevelNumber = sum + 1;
                sum += chapter.LevelsNumber;
                chapter.LastLevelNumber = sum;
            }

            manifest.Levels ??= new List<LevelProgression>();
            return manifest;
        }
        catch (JsonException)
        {
            Logger.Error("Chapter manifest has incorrect format");
            return null;
        }
    }

    /// <summary>Parses every line of every pack, in order; none (and an error line) when any line is malformed.</summary>
    public static List<Level>? TryParseLevelPacks(IEnumerable<IEnumerable<string>> packs)
    {
        var levels = new List<Level>();
        try
        {
            foreach (var lines in packs)
            {
                foreach (var line in lines)
                {
                    var level = JSON.Deserialize<Level>(line);
                    if (level?.Data == null)
                    {
                        throw new JsonSerializationException("a level line holds no level");
                    }

                    levels.Add(level);
                }
            }
        }
        catch (JsonException)
        {
            Logger.Error("Level packs have incorrect format");
            return null;
        }

        return levels;
    }

    /// <summary>Loads the manifest and packs cached for <see cref="BaseConfigLoader{TConfig}.Url"/>; all or nothing.</summary>
    public override bool LoadCurrentConfig()
    {
        var downloader = FileDownloader.Instance;
        var manifest = TryParseManifest(ReadText(downloader.LocalFilenameForUrl(Url)));
        if (manifest == null)
        {
            return false;
        }

        var packs = new List<string[]>();
        foreach (var pack in manifest.Levels)
        {
            var lines = string.IsNullOrEmpty(pack?.File) ? null : ReadLines(downloader.LocalFilenameForUrl(pack.File));
            if (lines == null)
            {
                Logger.Error("Level pack " + pack?.File + " of " + Url + " cannot be read");
                return false;
            }

            packs.Add(lines);
        }

        var levels = TryParseLevelPacks(packs);
        if (levels == null)
        {
            return false;
        }

        Config = manifest;
        Levels = levels;
        return true;
    }

    public override void HandleInitCallResponse(InitCallResponse response)
    {
        var url = response.ConfigUrl(ChapterSetConfigName);
        if (!string.IsNullOrEmpty(url) && !string.Equals(url, Url, StringComparison.Ordinal))
        {
            FetchConfig(url).Forget();
        }
    }

    /// <summary>Downloads a manifest and its packs; offers them only when all arrived and no newer fetch started meanwhile.</summary>
    public override async Task FetchConfig(string url)
    {
        FetchedUrl = url;
        var downloader = FileDownloader.Instance;
        var path = await downloader.DownloadFile(url);
        var manifest = path == null ? null : TryParseManifest(ReadText(path));
        if (manifest == null)
        {
            return;
        }

        var packs = new List<string[]>();
        foreach (var pack in manifest.Levels)
        {
            var packPath = string.IsNullOrEmpty(pack?.File) ? null : await downloader.DownloadFile(pack.File);
            var lines = packPath == null ? null : ReadLines(packPath);
            if (lines == null)
            {
                Logger.Error("Level pack " + pack?.File + " of " + url + " could not be fetched");
                return;
            }

            packs.Add(lines);
        }

        var levels = TryParseLevelPacks(packs);
        if (levels != null && string.Equals(FetchedUrl, url, StringComparison.Ordinal))
        {
            SetFetchedConfig(url, manifest);
            fetchedLevels = levels;
        }
    }

    /// <summary>Applies a fetched manifest together with its levels, only when both are waiting.</summary>
    public override void ApplyFetchedConfig()
    {
        if (FetchedConfig == null || fetchedLevels == null)
        {
            return;
        }

        var levels = fetchedLevels;
        base.ApplyFetchedConfig();
        Levels = levels;
        fetchedLevels = null;
    }

    public override string ToString() => "ChapterConfigLoader(" + Url + ", " + Levels.Count + " levels)";

    private static string? ReadText(string path)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static string[]? ReadLines(string path)
    {
        try
        {
            return File.ReadAllLines(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
