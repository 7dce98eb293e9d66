/*
 * Scans the repository's sources and chapter data for text keys and checks that each language
 * table has a non-empty text for them. KeysInCode and KeysInData find the candidates by regular
 * expression, and the test removes literals that are resource paths or known exceptions before it
 * looks up the rest. It reads the working tree from disk, so it must run from a build folder
 * inside the repository.
 */
using System.Text.RegularExpressions;
using Newtonsoft.Json.Linq;
using Xunit;

namespace MatchGame.App.Tests.Content;

public partial class LocalizationKeyTests
{
    // Slash-separated literals that are not text keys: a content type, a stored record's name.
    private static readonly HashSet<string> NotTextKeys = new(StringComparer.Ordinal) { "application/json", "QLSAnalytics/remote_config" };

    public static TheoryData<string> Languages => new() { "en", "pt", "de" };

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_text_key_that_code_or_data_names_is_in_the_language_table(string language)
    {
        var root = RepositoryRoot();
        var texts = (JObject)JObject.Parse(File.ReadAllText(Path.Combine(root, "app", "Resources", "Localization", language + ".json")))["texts"]!;
        // Resource paths look just like text keys, so they are collected in the form code uses,
        // without extension and with forward slashes: Chapters/one.json becomes Chapters/one.
        var resources = Directory.EnumerateFiles(Path.Combine(root, "app", "Resources"), "*", SearchOption.AllDirectories)
            .Select(f => Path.ChangeExtension(Path.GetRelativePath(Path.Combine(root, "app", "Resources"), f), null).Replace('\\', '/'))
            .ToHashSet(StringComparer.Ordinal);

        var missing = KeysInCode(root).Concat(KeysInData(root))
            .Where(key => !NotTextKeys.Contains(key) && !resources.Contains(key))
            .Distinct()
            .Where(key => string.IsNullOrEmpty((string?)texts[key]))
            .OrderBy(key => key, StringComparer.Ordinal)
            .ToList();

        Assert.True(missing.Count == 0, language + ".json lacks: " + string.Join(", ", missing));
    }

    /// <summary>
    /// Matches a whole string literal with exactly one slash, such as "Menu/Play". A key built at
    /// run time, or one with a second slash, is not found.
    /// </summary>
    [GeneratedRegex("\"([A-Za-z][A-Za-z0-9_]*/[A-Za-z0-9_]+)\"")]
    private static partial Regex KeyLiteral();

    [GeneratedRegex("\"name_translation_key\"\\s*:\\s*\"([^\"]+)\"")]
    private static partial Regex ChapterNameKey();

    /// <summary>
    /// Sources under obj are build output and are left out.
    /// </summary>
    private static IEnumerable<string> KeysInCode(string root) =>
        new[] { "app", "game", "ui", "sdk" }
            .SelectMany(folder => Directory.EnumerateFiles(Path.Combine(root, folder), "*.cs", SearchOption.AllDirectories))
            .Where(file => !file.Contains(Path.DirectorySeparatorChar + "obj" + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            .SelectMany(file => KeyLiteral().Matches(File.ReadAllText(file)).Select(m => m.Groups[1].Value));

    private static IEnumerable<string> KeysInData(string root) =>
        Directory.EnumerateFiles(Path.Combine(root, "app", "Resources", "Chapters"), "*.json")
            .SelectMany(file => ChapterNameKey().Matches(File.ReadAllText(file)).Select(m => m.Groups[1].Value));

    /// <summary>
    /// Climbs from the test binaries until a folder holds the solution file, and throws when the
    /// root of the drive is passed without finding it.
    /// </summary>
    private static string RepositoryRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "MatchGame.slnx")))
        {
            dir = dir.Parent;
        }

        return dir?.FullName ?? throw new InvalidOperationException("The repository root is not above " + AppContext.BaseDirectory);
    }
}
