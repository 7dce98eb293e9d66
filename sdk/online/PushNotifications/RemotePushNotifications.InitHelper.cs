using Engine;

namespace Quillomar;

public sealed partial class RemotePushNotifications
{
    /// <summary>Starts the push service on its first frame.</summary>
    public sealed class InitHelper : Component
    {
        public RemotePushNotifications? PushNotifications { get; set; }

        protected override void Start() => PushNotifications?.StartPushSdk().Forget();
    }
}
