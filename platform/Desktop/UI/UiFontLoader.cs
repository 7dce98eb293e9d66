using Engine.UI;

namespace Engine.Desktop;

/// <summary>Makes the system font (regular and, when found, bold) the UI's default font; keeps the built-in metrics otherwise.</summary>
internal static class UiFontLoader
{
    [ProcessState("the font files read ahead for this process's first canvas drawer")]
    private static Task<Faces>? readAhead;

    /// <summary>Starts reading the font files on a worker, so the window's opening hides their cost.</summary>
    public static void ReadAhead() => readAhead ??= Task.Run(ReadFaces);

    public static void InstallSystemFont()
    {
        var faces = TakeReadAhead() ?? ReadFaces();
        if (faces.Regular == null)
        {
            EngineLog.LogWarning("[Desktop] No usable system font for the UI; text uses the built-in font.");
            return;
        }

        UiFont.Default = new UiFont(faces.Name, faces.Regular, faces.Bold);
    }

    private static Faces? TakeReadAhead()
    {
        var pending = readAhead;
        readAhead = null;
        try
        {
            return pending?.GetAwaiter().GetResult();
        }
        catch (Exception e)
        {
            EngineLog.LogWarning("[Desktop] Reading the font ahead failed (" + e.Message + "); reading it now");
            return null;
        }
    }

    private static Faces ReadFaces()
    {
        var regularPath = SystemFont.FindFontFile();
        var regular = regularPath == null ? null : TrueTypeFontFace.Load(regularPath);
        if (regular == null)
        {
            return new Faces(string.Empty, null, null);
        }

        var boldPath = FindBold(regularPath!);
        var bold = boldPath == null ? null : TrueTypeFontFace.Load(boldPath);
        return new Faces(Path.GetFileNameWithoutExtension(regularPath!), regular, bold);
    }

    private static string? FindBold(string regularPath)
    {
        var sibling = Path.Combine(Path.GetDirectoryName(regularPath) ?? string.Empty, Path.GetFileNameWithoutExtension(regularPath) + "-Bold.ttf");
        if (File.Exists(sibling))
        {
            return sibling;
        }

        var bold = SystemFont.AskFontconfig("Bold");
        return bold != regularPath ? bold : null;
    }

    private sealed record Faces(string Name, TrueTypeFontFace? Regular, TrueTypeFontFace? Bold);
}
