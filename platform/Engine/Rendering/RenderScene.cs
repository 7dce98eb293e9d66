namespace Engine;

/// <summary>
/// What there is to draw: the enabled cameras, renderers and lights on active objects, kept as they
/// enable and disable so the host never walks the scene. Also checks the visibility watchers once a
/// frame, after the deferred destroys and before the host draws.
/// </summary>
public static class RenderScene
{
    private static readonly List<Camera> CameraList = new();
    private static readonly List<Renderer> RendererList = new();
    private static readonly List<Light> LightList = new();
    private static readonly List<BoundingSphereWatcher> Watchers = new();
    private static readonly VisibilitySystem System = new();
    [ProcessState("only the order of registrations matters")]
    private static long nextRegistration;

    public static IReadOnlyList<Camera> Cameras => CameraList;

    public static IReadOnlyList<Renderer> Renderers => RendererList;

    public static IReadOnlyList<Light> Lights => LightList;

    /// <summary>The first enabled directional light, or null.</summary>
    public static Light? MainLight
    {
        get
        {
            for (var i = 0; i < LightList.Count; i++)
            {
                if (LightList[i].Type == LightType.Directional)
                {
                    return LightList[i];
                }
            }

            return null;
        }
    }

    internal static void Add(Renderer renderer)
    {
        if (renderer.SceneSlot >= 0)
        {
            return;
        }

        renderer.SceneSlot = RendererList.Count;
        renderer.RegistrationOrder = ++nextRegistration;
        RendererList.Add(renderer);
        EnsureSystem();
    }

    internal static void Remove(Renderer renderer)
    {
        var slot = renderer.SceneSlot;
        if (slot < 0 || slot >= RendererList.Count || RendererList[slot] != renderer)
        {
            return;
        }

        // Swap with the last so removal stays cheap; draw order comes from sorting, not from this list.
        var last = RendererList[^1];
        RendererList[slot] = last;
        last.SceneSlot = slot;
        RendererList.RemoveAt(RendererList.Count - 1);
        renderer.SceneSlot = -1;
    }

    internal static void Add(Camera camera) => AddOnce(CameraList, camera);

    internal static void Remove(Camera camera) => CameraList.Remove(camera);

    internal static void Add(Light light) => AddOnce(LightList, light);

    internal static void Remove(Light light) => LightList.Remove(light);

    internal static void Add(BoundingSphereWatcher watcher) => AddOnce(Watchers, watcher);

    internal static void Remove(BoundingSphereWatcher watcher) => Watchers.Remove(watcher);

    private static void AddOnce<T>(List<T> list, T item)
    {
        if (!list.Contains(item))
        {
            list.Add(item);
        }

        EnsureSystem();
    }

    private static void EnsureSystem() => GameLoop.AddSystem(FrameStage.PreRender, System);

    private sealed class VisibilitySystem : IFrameSystem
    {
        public void Tick()
        {
            // A callback may dispose its own or another watcher; walk backwards past removals.
            for (var i = Watchers.Count - 1; i >= 0; i--)
            {
                if (i < Watchers.Count)
                {
                    Watchers[i].Evaluate();
                }
            }
        }

        public void Reset()
        {
            foreach (var renderer in RendererList)
            {
                renderer.SceneSlot = -1;
            }

            RendererList.Clear();
            CameraList.Clear();
            LightList.Clear();
            Watchers.Clear();
        }
    }
}
