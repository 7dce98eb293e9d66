using Engine;

namespace Quillomar;

/// <summary>
/// Base of a manager whose object survives scene loads. The first one wins: a later one destroys
/// its own object at once and registers nothing. Overrides of <see cref="Awake"/> call the base first.
/// </summary>
public abstract class PersistentComponentSingleton<T> : Component
    where T : PersistentComponentSingleton<T>
{
    public static T? Instance { get; private set; }

    // Each closed type has its own instance, registered the first time that type is touched.
    static PersistentComponentSingleton() => RunState.Register(typeof(PersistentComponentSingleton<T>), static () => Instance = null);

    protected override void Awake()
    {
        if (Instance.IsAlive() && Instance != this)
        {
            Destroy(GameObject);
            return;
        }

        Instance = (T)this;
        Scene.DontDestroyOnLoad(GameObject);
    }
}
