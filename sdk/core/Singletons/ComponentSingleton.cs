using Engine;

namespace Quillomar;

/// <summary>
/// Base of a scene manager reachable through <see cref="Instance"/>. A second one is reported but
/// accepted: the newest registers. Overrides of <see cref="Awake"/> call the base first.
/// </summary>
public abstract class ComponentSingleton<T> : Component
    where T : ComponentSingleton<T>
{
    /// <summary>The registered component; a destroyed one stays referenced and reads as not alive.</summary>
    public static T? Instance { get; private set; }

    // Each closed type has its own instance, registered the first time that type is touched.
    static ComponentSingleton() => RunState.Register(typeof(ComponentSingleton<T>), static () => Instance = null);

    protected override void Awake()
    {
        if (Instance.IsAlive())
        {
            EngineLog.LogError("Singleton '" + typeof(T).Name + "' trying initialise twice!");
        }

        Instance = (T)this;
    }
}
