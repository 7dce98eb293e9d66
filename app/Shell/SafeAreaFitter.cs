/*
 * Turns the safe area's pixels into anchor fractions of the screen, once at start and again
 * whenever the area or screen size differs from the last values applied.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace MatchGame;

/// <summary>Keeps its rectangle on the screen's safe area (clear of a notch and a home indicator).</summary>
public sealed class SafeAreaFitter : Component
{
    private Rect applied;
    private int appliedWidth;
    private int appliedHeight;

    protected override void Start() => Fit();

    protected override void Update()
    {
        if (Screen.SafeArea != applied || Screen.Width != appliedWidth || Screen.Height != appliedHeight)
        {
            Fit();
        }
    }

    private void Fit()
    {
        // Stored before the size check, so a screen of zero size is not retried until a value
        // changes.
        applied = Screen.SafeArea;
        appliedWidth = Screen.Width;
        appliedHeight = Screen.Height;
        if (Transform is not RectTransform rect || appliedWidth <= 0 || appliedHeight <= 0)
        {
            return;
        }

        // On a 1000 by 2000 screen, a safe area at y 100 with height 1800 gives vertical anchors
        // 0.05 and 0.95. Zero offsets then leave no margin.
        rect.AnchorMin = new Vector2(applied.X / appliedWidth, applied.Y / appliedHeight);
        rect.AnchorMax = new Vector2((applied.X + applied.Width) / appliedWidth, (applied.Y + applied.Height) / appliedHeight);
        rect.OffsetMin = Vector2.Zero;
        rect.OffsetMax = Vector2.Zero;
    }
}
