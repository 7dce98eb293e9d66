namespace Engine;

/// <summary>A component the <see cref="AnimationSystem"/> advances every frame while it is enabled.</summary>
internal interface IAnimationPlayer
{
    AnimatorUpdateMode UpdateMode { get; }

    void Advance(float deltaTime);
}
