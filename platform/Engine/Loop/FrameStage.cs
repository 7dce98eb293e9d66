namespace Engine;

/// <summary>Points in the frame where engine systems (input, physics, tweens, UI) hook in.</summary>
public enum FrameStage
{
    /// <summary>Before updates: device input into the input model.</summary>
    Input,

    /// <summary>After updates and routines: fixed physics steps and their trigger callbacks.</summary>
    Physics,

    /// <summary>After late updates: tweens and animators.</summary>
    Animation,

    /// <summary>After deferred destroys: layout and anything that must settle before drawing.</summary>
    PreRender,
}
