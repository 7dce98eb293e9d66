/*
 * Finds and loads one UI font on first use and keeps it until it is unloaded. The search tries
 * fixed paths, then asks fontconfig; if no file loads, raylib's built-in font is cached instead.
 * Loading uploads a texture, so the first read of the font needs an open window.
 */
using System.Diagnostics;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>The UI font: DejaVu Sans or any sans found through fontconfig, else the host's built-in font.</summary>
public static class SystemFont
{
    private static readonly string[] KnownPaths =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
    };

    [ProcessState("the system's font file, loaded once")]
    private static Font? loaded;

    /// <summary>The size glyphs are rasterised at; text is scaled from it.</summary>
    public const int BaseSize = 64;

    public static Font Font => loaded ??= Load();

    public static string? FindFontFile()
    {
        foreach (var path in KnownPaths)
        {
            if (File.Exists(path))
            {
                return path;
            }
        }

        return AskFontconfig("Book");
    }

    public static void Unload()
    {
        // The built-in font belongs to raylib, so matching texture ids keep it from being freed
        // here.
        if (loaded is { } font && font.Texture.Id != Raylib.GetFontDefault().Texture.Id)
        {
            Raylib.UnloadFont(font);
        }

        // Clearing the cache makes the next read of Font search and load again.
        loaded = null;
    }

    private static Font Load()
    {
        var file = FindFontFile();
        if (file != null)
        {
            // Null with a count of 0 asks raylib for its default characters, ASCII 32 to 126.
            var font = Raylib.LoadFontEx(file, BaseSize, null!, 0);
            if (font.Texture.Id != 0)
            {
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                return font;
            }
        }

        EngineLog.LogWarning("[Desktop] No system font found; using the built-in font.");
        return Raylib.GetFontDefault();
    }

    /// <summary>The sans-serif file fontconfig names for a style ("Book", "Bold"), or null.</summary>
    public static string? AskFontconfig(string style)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, UseShellExecute = false };
            start.ArgumentList.Add("--format=%{file}");
            start.ArgumentList.Add("sans-serif:style=" + style);
            using var process = Process.Start(start);
            if (process == null)
            {
                return null;
            }

            // Reading comes before waiting because a child blocked on a full pipe would never
            // exit.
            var output = process.StandardOutput.ReadToEnd().Trim();
            process.WaitForExit(2000);
            // Fontconfig answers with its nearest match, which may be another format, so only an
            // existing .ttf counts.
            return output.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) && File.Exists(output) ? output : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            // A machine without fc-match ends here, as Process.Start throws Win32Exception.
            return null;
        }
    }
}
