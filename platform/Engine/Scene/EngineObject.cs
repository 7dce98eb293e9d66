namespace Engine;

/// <summary>
/// Base of scene objects and components. A destroyed object stays referenced by C# code, so
/// liveness is asked with <see cref="ObjectLiveness.IsAlive"/>, never with a null check alone.
/// </summary>
public abstract class EngineObject
{
    public string Name { get; set; } = string.Empty;

    internal bool IsDestroyed { get; set; }

    /// <summary>Marks the object dead at once; it is taken out of the scene at the end of the frame.</summary>
    public static void Destroy(EngineObject? target)
    {
        if (target == null || target.IsDestroyed)
        {
            return;
        }

        switch (target)
        {
            case GameObject gameObject:
                gameObject.MarkDestroyed();
                GameLoop.QueueDestroy(gameObject);
                break;
            case Transform transform:
                EngineLog.LogError("Destroying a Transform is not allowed; destroy its GameObject '" + transform.GameObject.Name + "' instead.");
                break;
            case Component component:
                component.MarkDestroyed();
                GameLoop.QueueDestroy(component);
                break;
        }
    }

    public override string ToString() => Name;
}
