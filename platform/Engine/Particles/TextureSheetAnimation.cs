namespace Engine;

/// <summary>
/// Plays a particle's texture as a grid of tiles, frame 0 at the top-left, row by row. Over a
/// particle's life it runs through <see cref="FrameCount"/> frames (0: every tile) <see cref="Cycles"/> times.
/// </summary>
public readonly record struct TextureSheetAnimation(int TilesX, int TilesY, int FrameCount = 0, float Cycles = 1f, int StartFrame = 0)
{
    public bool Enabled => TilesX * TilesY > 1;

    public int Frames => FrameCount > 0 ? Math.Min(FrameCount, TilesX * TilesY) : TilesX * TilesY;

    /// <summary>The frame shown at a normalised age (0 at birth, 1 at death).</summary>
    public int FrameAt(float normalizedAge)
    {
        if (!Enabled)
        {
            return 0;
        }

        var frames = Frames;
        var total = frames * MathF.Max(Cycles, 0f);

        // At the very end of life the last frame still shows, not the first of a cycle that never plays.
        var step = total <= 0f ? 0 : (int)MathF.Min(MathF.Floor(Math.Clamp(normalizedAge, 0f, 1f) * total), MathF.Ceiling(total) - 1f);
        return (((StartFrame + step) % frames) + frames) % frames;
    }

    /// <summary>The texture coordinates (v up from the bottom) of a frame's tile.</summary>
    public Rect TileUv(int frame)
    {
        if (!Enabled)
        {
            return new Rect(0f, 0f, 1f, 1f);
        }

        var column = frame % TilesX;
        var row = frame / TilesX;
        var width = 1f / TilesX;
        var height = 1f / TilesY;
        return new Rect(column * width, 1f - ((row + 1) * height), width, height);
    }
}
