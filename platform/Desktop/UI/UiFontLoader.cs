/*
 * Finds a regular system font file, looks for a bold companion and installs both as the UI
 * default, leaving the existing default untouched when no regular face loads.
 */
using Engine.UI;

namespace Engine.Desktop;

/// <summary>Makes the system font (regular and, when found, bold) the UI's default font; keeps the built-in metrics otherwise.</summary>
internal static class UiFontLoader
{
    public static void InstallSystemFont()
    {
        var regularPath = SystemFont.FindFontFile();
        var regular = regularPath == null ? null : TrueTypeFontFace.Load(regularPath);
        if (regular == null)
        {
            EngineLog.LogWarning("[Desktop] No usable system font for the UI; text uses the built-in font.");
            return;
        }

        var boldPath = FindBold(regularPath!);
        var bold = boldPath == null ? null : TrueTypeFontFace.Load(boldPath);
        UiFont.Default = new UiFont(Path.GetFileNameWithoutExtension(regularPath!), regular, bold);
    }

    private static string? FindBold(string regularPath)
    {
        // For a regular file Sans.ttf this looks for Sans-Bold.ttf in the same folder, before
        // fontconfig is asked.
        var sibling = Path.Combine(Path.GetDirectoryName(regularPath) ?? string.Empty, Path.GetFileNameWithoutExtension(regularPath) + "-Bold.ttf");
        if (File.Exists(sibling))
        {
            return sibling;
        }

        var bold = SystemFont.AskFontconfig("Bold");
        // An answer equal to the regular path counts as no bold.
        return bold != regularPath ? bold : null;
    }
}
