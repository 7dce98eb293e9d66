namespace Engine.Desktop;

/// <summary>A renderer, or a world-space canvas layer (<see cref="WorldLayer"/> above 0, no renderer), waiting to be drawn, with its sort keys.</summary>
internal struct DrawItem
{
    public Renderer Renderer;
    public int WorldLayer;
    public int LayerValue;
    public int Order;
    public float Depth;
    public long Serial;

    /// <summary>Lower sorting layer first, then lower order, then farther first, then older first.</summary>
    public static int BackToFront(DrawItem a, DrawItem b)
    {
        if (a.LayerValue != b.LayerValue)
        {
            return a.LayerValue.CompareTo(b.LayerValue);
        }

        if (a.Order != b.Order)
        {
            return a.Order.CompareTo(b.Order);
        }

        if (a.Depth != b.Depth)
        {
            return b.Depth.CompareTo(a.Depth);
        }

        return a.Serial.CompareTo(b.Serial);
    }

    /// <summary>Nearer first, then older first (opaque meshes, which the depth test orders).</summary>
    public static int NearToFar(DrawItem a, DrawItem b) =>
        a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.Serial.CompareTo(b.Serial);
}
