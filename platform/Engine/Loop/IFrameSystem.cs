namespace Engine;

/// <summary>An engine system run once per frame at its <see cref="FrameStage"/>.</summary>
public interface IFrameSystem
{
    void Tick();

    /// <summary>Drops all state; called when the engine is reset (between tests).</summary>
    void Reset();
}
