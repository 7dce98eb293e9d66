namespace Engine.Desktop;

/// <summary>A GPU copy of an engine resource, with the version it was made from and when it was last used.</summary>
internal abstract class GpuResource
{
    public int Version { get; set; } = int.MinValue;

    public int LastUsedFrame { get; set; }

    public abstract void Release();
}
