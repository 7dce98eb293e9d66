using Engine;
using Vendors;

namespace Quillomar;

/// <summary>The bridge to the advertising-identifier plug-in and the tracking authorisation.</summary>
public static class IDFAPlugin
{
    /// <summary>The identifier reported while tracking is limited or unknown.</summary>
    public const string ZeroIDFA = "00000000-0000-0000-0000-000000000000";

    public const string CallbackObjectName = "IDFAPluginAndroidCallback";

    private static Action<string, bool>? requestIDFACallback;
    private static Action<FormatException>? requestFailedCallback;
    private static IDFAPluginAndroidCallback? androidCallback;

    static IDFAPlugin() => RunState.Register(typeof(IDFAPlugin), static () =>
    {
        requestIDFACallback = null;
        requestFailedCallback = null;
        androidCallback = null;
    });

    public enum Status
    {
        NotDetermined = 0,
        Restricted = 1,
        Denied = 2,
        Authorized = 3,
    }

    /// <summary>Android has no authorisation prompt: tracking always counts as authorised.</summary>
    public static Status AuthorizationStatus => Status.Authorized;

    /// <summary>
    /// Asks for the identifier; the callback gets it with true, or <see cref="ZeroIDFA"/> with false when
    /// tracking is limited. A cached answer calls back at once, otherwise the plug-in answers later.
    /// A malformed cached answer throws; a malformed later one goes to <paramref name="failed"/>.
    /// </summary>
    public static bool RequestIDFA(Action<string, bool> callback, Action<FormatException>? failed = null)
    {
        requestIDFACallback = callback;
        requestFailedCallback = failed;
        var cached = Phone.AdvertisingId.GetCachedIdfa();
        if (!string.IsNullOrEmpty(cached))
        {
            Deliver(ParseAnswer(cached));
            return true;
        }

        if (!androidCallback.IsAlive())
        {
            var answerObject = new GameObject(CallbackObjectName);
            Scene.DontDestroyOnLoad(answerObject);
            androidCallback = answerObject.AddComponent<IDFAPluginAndroidCallback>();
            androidCallback.Success += OnSuccess;
            androidCallback.Error += OnError;
        }

        Phone.AdvertisingId.GetIdfa();
        return true;
    }

    public static void RequestAuthorization(Action<Status> callback) => callback(Status.Authorized);

    public static void OnSuccess(string text)
    {
        (string Identifier, bool TrackingEnabled) answer;
        try
        {
            answer = ParseAnswer(text);
        }
        catch (FormatException error) when (requestFailedCallback != null)
        {
            requestFailedCallback(error);
            return;
        }

        Deliver(answer);
    }

    private static void Deliver((string Identifier, bool TrackingEnabled) answer) =>
        requestIDFACallback?.Invoke(answer.TrackingEnabled ? answer.Identifier : ZeroIDFA, answer.TrackingEnabled);

    public static void OnError() => requestIDFACallback?.Invoke(ZeroIDFA, false);

    /// <summary>
    /// Reads "identifier;limitAdTracking". Tracking is enabled when the limit flag is false.
    /// A text without ";" or with a flag that is not a bool raises <see cref="FormatException"/>.
    /// </summary>
    internal static (string Identifier, bool TrackingEnabled) ParseAnswer(string text)
    {
        var parts = text.Split(';');
        if (parts.Length < 2)
        {
            throw new FormatException("The advertising-identifier answer has no ';' and flag.");
        }

        var limited = bool.Parse(parts[1]);
        return (parts[0], !limited);
    }
}
