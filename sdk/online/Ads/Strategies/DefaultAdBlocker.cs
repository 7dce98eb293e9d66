using Engine;

namespace Quillomar.Ads;

/// <summary>Drives the scene's <see cref="AdBlocker"/>; without one, or when it fails, the show goes on unblocked.</summary>
public sealed class DefaultAdBlocker : IAdBlocker
{
    public void Enable() => Apply(static blocker => blocker.EnableAdBlocker());

    public void Disable() => Apply(static blocker => blocker.DisableAdBlocker());

    private static void Apply(Action<AdBlocker> action)
    {
        var blocker = AdBlocker.Instance;
        if (!blocker.IsAlive())
        {
            return;
        }

        try
        {
            action(blocker!);
        }
        catch (Exception e)
        {
            EngineLog.LogException(e);
        }
    }
}
