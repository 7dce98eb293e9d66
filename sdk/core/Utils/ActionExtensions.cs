using Engine;

namespace Quillomar;

public static class ActionExtensions
{
    /// <summary>Calls every handler in subscription order; one that throws is logged and the rest still run.</summary>
    public static void SafeInvoke(this Action? callback)
    {
        if (callback == null)
        {
            return;
        }

        foreach (var handler in callback.GetInvocationList())
        {
            try
            {
                ((Action)handler)();
            }
            catch (Exception e)
            {
                EngineLog.LogException(e);
            }
        }
    }

    /// <summary>Calls every handler in subscription order; one that throws is logged and the rest still run.</summary>
    public static void SafeInvoke<T>(this Action<T>? callback, T value)
    {
        if (callback == null)
        {
            return;
        }

        foreach (var handler in callback.GetInvocationList())
        {
            try
            {
                ((Action<T>)handler)(value);
            }
            catch (Exception e)
            {
                EngineLog.LogException(e);
            }
        }
    }
}
