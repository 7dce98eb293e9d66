namespace Engine;

/// <summary>Resumes at the end of the current frame, after late updates and animation.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}
