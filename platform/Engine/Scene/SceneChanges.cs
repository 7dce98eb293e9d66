namespace Engine;

/// <summary>
/// One counter that moves whenever something a scene mirror must take over happens: a watched
/// transform moves (one with <see cref="Transform.WatchMoves"/>), a layer changes or an object is
/// destroyed. A system that mirrors the scene (the physics world) rescans only when it moved, so a
/// scene at rest costs nothing per step.
/// </summary>
public static class SceneChanges
{
    static SceneChanges() => RunState.Register(typeof(SceneChanges), static () => IsWritingBack = false);

    [ProcessState("a mirror only compares it with the value it saw last")]
    public static int Version { get; private set; }

    /// <summary>While set, watched moves do not count: the mirror itself is writing its results back.</summary>
    public static bool IsWritingBack { get; set; }

    internal static void Note() => Version++;
}
