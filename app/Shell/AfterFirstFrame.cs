using Engine;

namespace MatchGame;

/// <summary>Runs an action once, on the frame after the first one drawn, then removes itself.</summary>
public sealed class AfterFirstFrame : Component
{
    private readonly Action action;
    private int frame = -1;

    public AfterFirstFrame(Action action)
    {
        this.action = action;
    }

    protected override void Start() => frame = Time.FrameCount;

    protected override void Update()
    {
        if (Time.FrameCount == frame)
        {
            return;
        }

        Destroy(this);
        action();
    }
}
