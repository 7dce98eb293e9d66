using System.Numerics;
using Engine;
using Engine.UI;
using Quillomar.UI.Popups;
using TestSupport;

namespace Quillomar.UI.Tests;

/// <summary>
/// One test's world: a headless engine on the fake clock, captured log lines, phone fakes, recorded analytics,
/// a remote config from given defaults, English and Portuguese test tables, and the kit's statics reset.
/// </summary>
public sealed class UiTestScope : IDisposable
{
    public UiTestScope(string remoteConfigJson = "{}")
    {
        Loop = new HeadlessLoop();
        Logger.LogLevel = LogLevel.Info;
        Screen.SetSize(1080, 1920);
        Input = new ScriptedInput();
        Log = new LogCapture();
        Phone = new PhoneFakes();
        var remoteConfig = new RemoteConfig();
        remoteConfig.InitDefaultValues(remoteConfigJson);
        SDK.RemoteConfig = remoteConfig;
        var analytics = new RecordingTracker.Facade(Analytics);
        analytics.Init();
        SDK.Analytics = analytics;
        Localization.SetLanguage(Table("en", ("Popup/title", "Hello"), ("Popup/yes", "Sure"), ("Popup/no", "Never"), ("Popup/body", "Body")));
        Localization.SetLanguage(Table("pt", ("Popup/title", "Olá"), ("Popup/yes", "Claro"), ("Popup/no", "Nunca"), ("Popup/body", "Corpo")));
        Log.Clear();
    }

    public HeadlessLoop Loop { get; }

    public LogCapture Log { get; }

    public PhoneFakes Phone { get; }

    public ScriptedInput Input { get; }

    public RecordingTracker Analytics { get; } = new();

    public static LocalizationLanguage Table(string code, params (string Key, string Text)[] texts) =>
        new(code, code, true, texts.ToDictionary(t => t.Key, t => t.Text));

    /// <summary>A navigation canvas with the given templates and the stock popup.</summary>
    public NavigationScreen Navigation(params ScreenTemplate[] templates) =>
        NavigationCanvas.Create(templates.Append(StockScreenTemplates.SimplePopup));

    /// <summary>A bare root canvas at the reference resolution, with its pointer hit-tester and an event system.</summary>
    public RectTransform Canvas()
    {
        if (EventSystem.Current == null)
        {
            new GameObject("EventSystem").AddComponent<EventSystem>();
        }

        var root = RectTransform.Create("Canvas");
        root.GameObject.AddComponent<Engine.UI.Canvas>();
        root.GameObject.AddComponent<CanvasScaler>();
        root.GameObject.AddComponent<GraphicRaycaster>();
        return root;
    }

    /// <summary>The middle of a UI element on screen.</summary>
    public static Vector2 Centre(RectTransform target)
    {
        Engine.UI.Canvas.ForceUpdateCanvases();
        var bounds = target.GetScreenBounds();
        return new Vector2(bounds.X + (bounds.Width / 2f), bounds.Y + (bounds.Height / 2f));
    }

    /// <summary>Taps the middle of a UI element, as a finger would.</summary>
    public void Tap(RectTransform target)
    {
        Input.Tap(Loop, Centre(target));
    }

    public void Dispose()
    {
        Phone.Dispose();
        Log.Dispose();
        Loop.Dispose();
    }
}
