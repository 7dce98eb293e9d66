using Engine;

namespace Quillomar;

/// <summary>Announces the app's focus changes to the push service; one instance on a kept-alive object, made on first use.</summary>
public sealed class PushNotificationsLifecycleHelper : Component
{
    public const string ObjectName = "PushNotificationsLifecycleHelper";

    private static PushNotificationsLifecycleHelper? instance;

    static PushNotificationsLifecycleHelper() => RunState.Register(typeof(PushNotificationsLifecycleHelper), static () => instance = null);

    public event Action<bool>? OnFocusChanged;

    public static PushNotificationsLifecycleHelper Instance
    {
        get
        {
            if (!instance.IsAlive())
            {
                instance = new GameObject(ObjectName) { SurvivesSceneLoads = true }.AddComponent<PushNotificationsLifecycleHelper>();
            }

            return instance;
        }
    }

    protected override void OnApplicationFocus(bool focused) => OnFocusChanged.SafeInvoke(focused);
}
