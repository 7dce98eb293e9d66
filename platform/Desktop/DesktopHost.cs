using Raylib_cs;
using Vendors;

namespace Engine.Desktop;

/// <summary>
/// Runs the engine in a Raylib window: the frame loop at the target rate, the drawers in order,
/// focus and minimise mapped to the application's focus and pause, and a clean quit that saves preferences.
/// Escape does not close the window: it is the phone's back key.
/// </summary>
public static class DesktopHost
{
    private static readonly List<IDesktopDrawer> Drawers = new();

    public static void AddDrawer(IDesktopDrawer drawer)
    {
        Drawers.Add(drawer);
        Drawers.Sort(static (a, b) => a.Order.CompareTo(b.Order));
    }

    public static void RemoveDrawer(IDesktopDrawer drawer) => Drawers.Remove(drawer);

    /// <summary>Opens the window, lets <paramref name="buildScene"/> set the scene up, and runs until closed.</summary>
    public static int Run(HostOptions options, string title, Action buildScene)
    {
        DataFolder.Configure(options.DataDir);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint);
        Raylib.InitWindow(options.Width, options.Height, title);
        if (!Raylib.IsWindowReady())
        {
            EngineLog.LogError("[Desktop] The window could not be opened.");
            return 1;
        }

        Raylib.SetExitKey(KeyboardKey.Null);
        Phone.Clipboard = new RaylibClipboard();
        Application.TargetFrameRate = 60;
        GameLoop.Initialize(TimeProvider.System);
        Input.SetSource(new RaylibInputSource(static () => Phone.Dialogs is DesktopNativeDialogs { IsShowing: true } || AdOverlays.TakesPointer));
        AddDrawer(new CanvasDrawer());
        var display = new DesktopDisplay(options.FallbackDpi, options.NotchTop, options.NotchBottom);
        display.Update();
        DesktopAudio.Start();
        if (display.NotchTop > 0 || display.NotchBottom > 0)
        {
            AddDrawer(new SimulatedNotchDrawer(display));
        }

        AdOverlays.AddDrawers();
        if (Phone.Dialogs is DesktopNativeDialogs dialogs)
        {
            AddDrawer(new NativeDialogDrawer(dialogs));
        }

        buildScene();

        var frame = 0;
        var targetFps = 0;
        while (!Raylib.WindowShouldClose() && !Application.IsQuitRequested)
        {
            if (targetFps != Application.TargetFrameRate)
            {
                targetFps = Application.TargetFrameRate;
                Raylib.SetTargetFPS(targetFps > 0 ? targetFps : 60);
            }

            display.Update();
            GameLoop.SetApplicationFocused(Raylib.IsWindowFocused());
            GameLoop.SetApplicationPaused(Raylib.IsWindowMinimized());
            GameLoop.RunFrame();

            frame++;
            var last = options.Frames > 0 && frame >= options.Frames;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(214, 226, 238, 255));
            DrawLayers();
            if (last && options.ScreenshotPath != null)
            {
                SaveScreenshot(options.ScreenshotPath);
            }

            Raylib.EndDrawing();
            if (last)
            {
                break;
            }
        }

        GameLoop.Shutdown();
        foreach (var drawer in Drawers)
        {
            (drawer as IDisposable)?.Dispose();
        }

        Drawers.Clear();
        DesktopAudio.Stop();
        SystemFont.Unload();
        Raylib.CloseWindow();
        return 0;
    }

    private static void DrawLayers()
    {
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        for (var i = 0; i < Drawers.Count; i++)
        {
            try
            {
                Drawers[i].Draw(width, height);
            }
            catch (Exception e)
            {
                EngineLog.LogException(e);
            }
        }
    }

    private static void SaveScreenshot(string path)
    {
        // Read back before the buffers swap, so this is the frame just drawn; flush the 2D batch first.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            if (!Raylib.ExportImage(image, path))
            {
                EngineLog.LogError("[Desktop] Could not write the screenshot " + path);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
