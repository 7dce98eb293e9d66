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
    public const int MinWindowWidth = 360;
    public const int MinWindowHeight = 480;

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
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            // The window library fails hard without a display; say what to do instead.
            Console.Error.WriteLine("There is no display to open the window on: run it in a desktop session, or headless with xvfb-run -a.");
            return 1;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var multisampled = options.Antialiasing == Antialiasing.Msaa || (options.Antialiasing == Antialiasing.Auto && !GlRenderer.SoftwareExpected());
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (multisampled ? ConfigFlags.Msaa4xHint : 0) | (options.FrameStats ? 0 : ConfigFlags.VSyncHint));
        Raylib.InitWindow(options.Width, options.Height, title);
        if (!Raylib.IsWindowReady())
        {
            EngineLog.LogError("[Desktop] The window could not be opened.");
            return 1;
        }

        Raylib.SetExitKey(KeyboardKey.Null);
        // Below this the screens' text would shrink past reading.
        Raylib.SetWindowMinSize(MinWindowWidth, MinWindowHeight);
        using var edgeFilter = ChooseEdgeSmoothing(options.Antialiasing, multisampled);
        Phone.Clipboard = new RaylibClipboard();
        Application.TargetFrameRate = 60;
        GameLoop.Initialize(TimeProvider.System);
        var input = new RaylibInputSource(static () => Phone.Dialogs is DesktopNativeDialogs { IsShowing: true } || AdOverlays.TakesPointer);
        Input.SetSource(input);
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
        var stats = options.FrameStats ? new FrameStats() : null;
        var pacer = new FramePacer(input);
        input.Sample();
        while (!Raylib.WindowShouldClose() && !Application.IsQuitRequested)
        {
            stats?.Mark(Raylib.GetTime());

            display.Update();
            WindowLifecycle.Apply(Raylib.IsWindowFocused(), Raylib.IsWindowMinimized());
            GameLoop.RunFrame();

            frame++;
            var last = options.Frames > 0 && frame >= options.Frames;
            Raylib.BeginDrawing();
            edgeFilter?.Begin(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            Raylib.ClearBackground(new Raylib_cs.Color(214, 226, 238, 255));
            DrawLayers();
            edgeFilter?.End();
            if (last && options.ScreenshotPath != null)
            {
                SaveScreenshot(options.ScreenshotPath);
            }

            Raylib.EndDrawing();
            input.Sample();
            if (last)
            {
                break;
            }

            if (stats == null)
            {
                pacer.WaitForNextFrame(Application.TargetFrameRate > 0 ? Application.TargetFrameRate : 60);
            }
        }

        stats?.Report();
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

    /// <summary>
    /// Keeps multisampling where the GPU does it. A software renderer shades every sample on the CPU, so there
    /// the window is made without multisampling and a screen-space filter smooths the edges; when software GL
    /// shows up only once the window exists, multisampled rasterising is switched off (edges then stay hard).
    /// </summary>
    private static EdgeFilter? ChooseEdgeSmoothing(Antialiasing antialiasing, bool multisampled)
    {
        var renderer = GlRenderer.Name();
        var software = GlRenderer.IsSoftware(renderer);
        var filtered = antialiasing == Antialiasing.Filter || (antialiasing == Antialiasing.Auto && !multisampled);
        if (antialiasing == Antialiasing.Auto && multisampled && software)
        {
            GlRenderer.DisableMultisampling();
            multisampled = false;
        }

        EngineLog.Log("[Desktop] GL renderer " + (renderer.Length > 0 ? renderer : "unknown") + "; edges: "
            + (filtered ? "screen-space filter" : multisampled ? "4x multisampling" : "as rasterised"));
        if (!filtered)
        {
            return null;
        }

        var filter = new EdgeFilter();
        if (filter.IsValid)
        {
            return filter;
        }

        filter.Dispose();
        return null;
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
