namespace Engine;

/// <summary>
/// A device feed (the window, a scripted test feed). Once per frame, at <see cref="FrameStage.Input"/>,
/// it reports what happened since the last frame into the given frame record.
/// </summary>
public interface IInputSource
{
    void Poll(InputFrame frame);
}
