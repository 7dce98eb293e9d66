using System.Reflection;

namespace Engine;

/// <summary>
/// Which per-frame hooks a component type overrides, looked up once per type, so the frame loop
/// calls <c>Update</c> and <c>LateUpdate</c> only where they do something.
/// </summary>
internal static class ComponentHooks
{
    [Flags]
    public enum Hook : byte
    {
        None = 0,
        Update = 1,
        LateUpdate = 2,
    }

    private static readonly Dictionary<Type, Hook> Cache = new();

    public static Hook Of(Type type)
    {
        if (!Cache.TryGetValue(type, out var hooks))
        {
            hooks = (Overrides(type, nameof(Component.Update)) ? Hook.Update : Hook.None)
                | (Overrides(type, nameof(Component.LateUpdate)) ? Hook.LateUpdate : Hook.None);
            Cache[type] = hooks;
        }

        return hooks;
    }

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return method != null && method.DeclaringType != typeof(Component);
    }
}
