/*
 * Bends a text by rewriting the quad of each visible glyph after layout. Awake finds the text
 * component, and LateUpdate compares the text's state and the settings with those recorded at the
 * last warp. When something differs, Warp rebuilds the mesh and applies the curve again.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace MatchGame;

/// <summary>
/// Bends the glyphs of the text on the same object along a curve (arched titles): each glyph is lifted by the
/// curve at its place along the text and turned along the curve's slope. Short texts bend less.
/// </summary>
public sealed class TextWarp : Component
{
    private const float RadiansToDegrees = 57.29578f;

    private Text? textObject;
    /// <summary>
    /// NaN equals nothing, itself included, so the first LateUpdate with a live text warps.
    /// </summary>
    private float currentCurveScale = float.NaN;
    private float currentCharacterMultiplier = float.NaN;
    private AnimationCurve? currentVertexCurve;
    private int warpedGeometry = -1;

    /// <summary>Lift over the text's width (0 to 1); a U shape by default.</summary>
    public AnimationCurve VertexCurve { get; set; } = new(new Keyframe(0f, 1f), new Keyframe(0.5f, 0f), new Keyframe(1f, 1f));

    public float CurveScale { get; set; } = 10f;

    public float CharacterMultiplier { get; set; } = 0.1f;

    /// <summary>Bends the text now with the current settings.</summary>
    public void Warp()
    {
        if (!textObject.IsAlive())
        {
            return;
        }

        currentCurveScale = CurveScale;
        currentCharacterMultiplier = CharacterMultiplier;
        currentVertexCurve = VertexCurve;
        // Starts from freshly laid out glyphs, so repeated warps do not add up.
        textObject.ForceMeshUpdate();
        var characters = textObject.Characters;
        var n = characters.Count;
        if (n == 0)
        {
            return;
        }

        // With the defaults, 4 glyphs give 10 * 0.1 * 4 = 4, and from 10 glyphs on the strength
        // stays at 10.
        var s = MathF.Min(CurveScale * CharacterMultiplier * n, CurveScale);
        var bounds = textObject.ContentBounds;
        var minX = bounds.X;
        var width = bounds.Width;
        if (width <= 0f)
        {
            return;
        }

        for (var i = 0; i < n; i++)
        {
            var c = characters[i];
            if (!c.IsVisible)
            {
                continue;
            }

            var mid = new Vector2((c.BottomLeft.X + c.TopRight.X) / 2f, c.Baseline);
            var x0 = (mid.X - minX) / width;
            var x1 = x0 + 0.0001f;
            var y0 = s * VertexCurve.Evaluate(x0);
            var y1 = s * VertexCurve.Evaluate(x1);
            var tangent = new Vector2(minX + (width * x1) - mid.X, y1 - y0);
            tangent = tangent.Length() > 0.00001f ? Vector2.Normalize(tangent) : Vector2.Zero;
            var angle = MathF.Acos(Math.Clamp(tangent.X, -1f, 1f)) * RadiansToDegrees;
            // Acos gives 0 to 180 degrees without direction, so a falling slope of 30 degrees
            // becomes 330; a flat one becomes 360, a full turn that changes nothing.
            if (y1 - y0 <= 0f)
            {
                angle = 360f - angle;
            }

            // Rotation comes first, around the middle of the glyph's baseline because mid is
            // subtracted before and added back after; then the lift.
            var transform = Matrix3x2.CreateRotation(angle / RadiansToDegrees) * Matrix3x2.CreateTranslation(0f, y0);
            textObject.SetCharacterQuad(
                i,
                Vector2.Transform(c.BottomLeft - mid, transform) + mid,
                Vector2.Transform(c.TopLeft - mid, transform) + mid,
                Vector2.Transform(c.TopRight - mid, transform) + mid,
                Vector2.Transform(c.BottomRight - mid, transform) + mid);
        }

        // Read after the quads are written, so LateUpdate does not take the warp's own edits for a
        // change.
        warpedGeometry = textObject.GeometryVersion;
    }

    protected override void Awake() => textObject = GetComponent<Text>();

    protected override void LateUpdate()
    {
        if (!textObject.IsAlive())
        {
            return;
        }

        // The curve is compared by reference: a new curve object triggers a warp, keys changed
        // inside the same one do not.
        if (textObject.HavePropertiesChanged || textObject.GeometryVersion != warpedGeometry
            || CurveScale != currentCurveScale || CharacterMultiplier != currentCharacterMultiplier || !ReferenceEquals(VertexCurve, currentVertexCurve))
        {
            Warp();
        }
    }
}
