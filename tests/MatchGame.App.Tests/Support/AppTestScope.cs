using Engine;
using MatchGame.PauseItems;
using Quillomar;
using Quillomar.UI;
using Quillomar.UI.Popups;
using TestSupport;

namespace MatchGame.App.Tests.Support;

/// <summary>
/// One start of the app, headless on the fake clock: a fresh SDK and game statics, the app's built-in
/// resources and its one scene built as the window builds it. Make it inside the test method: the
/// frame's synchronisation context goes onto the calling thread.
/// </summary>
public sealed class AppTestScope : IDisposable
{
    public AppTestScope(string? dataFolder = null, float frameSeconds = HeadlessLoop.DefaultFrameSeconds)
    {
        Loop = new HeadlessLoop(frameSeconds, dataFolder: dataFolder);
        BuiltInResources.Register(typeof(Program).Assembly);
        Log = new LogCapture();
    }

    public HeadlessLoop Loop { get; }

    public LogCapture Log { get; }

    public MatchGameApplication? App { get; private set; }

    public INavigation Navigation => App?.GameObject.GetComponent<INavigation>() ?? throw new InvalidOperationException("The app has not started");

    public UIScreenWithoutIntent? Top => Navigation.Stack.Count > 0 ? Navigation.Stack[^1] : null;

    /// <summary>Builds the app's scene; its start-up runs from the next frame on.</summary>
    public MatchGameApplication Start(AppStartOptions? options = null, Action? beforeSdk = null)
    {
        SynchronizationContext.SetSynchronizationContext(GameLoop.Context);
        beforeSdk?.Invoke();
        App = AppScene.Build(options ?? new AppStartOptions());
        return App;
    }

    /// <summary>Starts the app into a level (no level-start popups), with recorded ads, and runs until play is open.</summary>
    public MatchGame.Tests.Support.FakeAdManager StartInLevel(int level)
    {
        var ads = new MatchGame.Tests.Support.FakeAdManager();
        Start(new AppStartOptions(StartLevel: level), () => SDK.Ads = ads);
        SDK.RemoteConfig.NewValuesFetched(new Dictionary<string, object?> { ["popups"] = new Dictionary<string, object?> { ["order"] = Array.Empty<string>() } });
        RunUntilPastSplash();
        if (!Loop.RunUntil(() => InputController.Instance.IsAlive() && InputController.Instance!.IsEnabled, 10f))
        {
            throw new TimeoutException("The level never opened play");
        }

        return ads;
    }

    public GameScreen GameScreen => Top as GameScreen ?? throw new InvalidOperationException("The game screen is not on top: " + Top);

    /// <summary>Runs frames until start-up has opened its first screen past the splash.</summary>
    public void RunUntilPastSplash(float maxSeconds = 10f)
    {
        if (!Loop.RunUntil(() => Top is not null and not SplashScreen, maxSeconds))
        {
            throw new TimeoutException("Start-up never got past the splash");
        }
    }

    public void Dispose()
    {
        Log.Dispose();
        Loop.Dispose();
    }
}
