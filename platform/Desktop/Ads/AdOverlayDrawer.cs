/*
 * Redraws the ad SDK's current state each frame and turns mouse input into calls back to it. Draw
 * paints banners first, then a running show, then the debugger, so later layers cover earlier
 * ones. Each layer reports the target id under the mouse, and the topmost one decides what is
 * hovered. HandleMouse matches that id against the one stored at button-down, and Click translates
 * a completed click into an SDK call. That stored id also gives buttons their pressed colour.
 */
using System.Numerics;
using Raylib_cs;
using Vendors.Ads;

namespace Engine.Desktop;

using Color = Raylib_cs.Color;

/// <summary>
/// Draws the desktop mediation SDK: its banners as strips at the top or bottom of the window, a
/// full-screen ad as an overlay ("Ad", a countdown, then a close button) and the mediation debugger
/// as a text panel; clicks on them go back to the SDK.
/// </summary>
public sealed class AdOverlayDrawer : IDesktopDrawer
{
    private const float Spacing = 1f;
    private const double DebuggerRefreshSeconds = 0.5;

    private static readonly Color Shade = new(8, 10, 20, 235);
    private static readonly Color CreativeTop = new(92, 54, 170, 255);
    private static readonly Color CreativeBottom = new(24, 140, 160, 255);
    private static readonly Color BannerStrip = new(34, 38, 52, 255);
    private static readonly Color Badge = new(250, 204, 60, 255);
    private static readonly Color BadgeText = new(30, 30, 30, 255);
    private static readonly Color Text = new(248, 248, 252, 255);
    private static readonly Color SoftText = new(210, 214, 230, 255);
    private static readonly Color Button = new(255, 255, 255, 235);
    private static readonly Color ButtonPressed = new(214, 218, 232, 255);
    private static readonly Color ButtonText = new(36, 40, 56, 255);
    private static readonly Color Panel = new(16, 18, 28, 245);

    private readonly DesktopMediationSdk sdk;
    /// <summary>
    /// Caches one string per whole second, so a countdown redrawn each frame does not allocate a
    /// new text each time.
    /// </summary>
    private readonly Dictionary<int, string> countdownTexts = new();
    private readonly List<string> debuggerLines = new();
    /// <summary>
    /// Negative infinity makes the first elapsed time infinite, so the first debugger draw fills
    /// the lines at once.
    /// </summary>
    private double debuggerRefreshedAt = double.NegativeInfinity;
    /// <summary>
    /// Target the left button went down on; it must survive between frames, because press and
    /// release usually arrive in different ones.
    /// </summary>
    private int pressed = NoTarget;

    public AdOverlayDrawer(DesktopMediationSdk sdk) => this.sdk = sdk;

    /// <summary>
    /// The host draws in ascending order, so drawers with a lower value are painted beneath the
    /// ads.
    /// </summary>
    public int Order => 950;

    private const int NoTarget = -1;
    private const int CloseTarget = 0;
    private const int AdBodyTarget = 1;
    private const int DebuggerCloseTarget = 2;
    /// <summary>
    /// Banner i gets the id 10 + i, so fixed targets must stay below 10 to remain distinct from
    /// banners.
    /// </summary>
    private const int BannerTargetBase = 10;

    public void Draw(int screenWidth, int screenHeight)
    {
        // Width of the largest 9:16 portrait area that fits the window, used to scale the
        // overlay's sizes. A 1920×1080 window gives min(1920, 607.5) = 607.5; a 360×800 one gives
        // min(360, 450) = 360.
        var unit = Math.Min(screenWidth, screenHeight * 0.5625f);
        var mouse = Raylib.GetMousePosition();
        var pressedNow = Raylib.IsMouseButtonPressed(MouseButton.Left);
        var releasedNow = Raylib.IsMouseButtonReleased(MouseButton.Left);
        var hovered = NoTarget;

        var banners = sdk.Banners;
        for (var i = 0; i < banners.Count; i++)
        {
            // Hidden banners are skipped but still use up their index, so the id always maps back
            // to the same position in sdk.Banners. Where banners overlap, the later one wins.
            if (banners[i].Visible && DrawBanner(banners[i], screenWidth, screenHeight, unit, mouse))
            {
                hovered = BannerTargetBase + i;
            }
        }

        if (sdk.CurrentShow is { } show)
        {
            // Assigned even when the result is NoTarget, so a banner covered by the full-screen ad
            // cannot be clicked through it. The debugger does the same to the ad below.
            hovered = DrawShow(show, screenWidth, screenHeight, unit, mouse);
        }

        if (sdk.DebuggerVisible)
        {
            hovered = DrawDebugger(screenWidth, screenHeight, unit, mouse);
        }

        // Runs after all drawing, so SDK calls never happen in the middle of the banner loop; a
        // new press therefore shows its pressed colour from the next frame.
        HandleMouse(hovered, pressedNow, releasedNow);
    }

    /// <summary>
    /// Centres horizontally only: y is the top of the text. Measuring and drawing must use the same
    /// font, size and spacing or the text drifts off centre.
    /// </summary>
    private static void DrawCentred(string text, float centreX, float y, float size, Color colour)
    {
        var font = SystemFont.Font;
        var width = Raylib.MeasureTextEx(font, text, size, Spacing).X;
        Raylib.DrawTextEx(font, text, new Vector2(centreX - (width / 2f), y), size, Spacing, colour);
    }

    private static void DrawBadge(float x, float y, float height)
    {
        var badge = new Rectangle(x, y, height * 1.8f, height);
        Raylib.DrawRectangleRounded(badge, 0.4f, 8, Badge);
        DrawCentred("Ad", badge.X + (badge.Width / 2f), badge.Y + (badge.Height * 0.12f), badge.Height * 0.78f, BadgeText);
    }

    private static bool Contains(Rectangle bounds, Vector2 point) => Raylib.CheckCollisionPointRec(point, bounds);

    private bool DrawBanner(DesktopBanner banner, int screenWidth, int screenHeight, float unit, Vector2 mouse)
    {
        // Banner sizes are in device-independent points: a phone is 360 wide, a tablet about 800.
        var scale = unit / (banner.Width > DesktopBanner.PhoneWidth ? 800f : 360f);
        // With a unit of 540, a phone-size banner scales by 540 / 360 = 1.5, so a height of 50
        // points becomes 75 pixels.
        var height = banner.Height * scale;
        // Capped so the creative never outgrows the window; the strip behind it spans the full
        // width regardless.
        var width = Math.Min(banner.Width * scale, screenWidth);
        var top = banner.Position == MediationBannerPosition.TopCenter ? 0f : screenHeight - height;
        Raylib.DrawRectangle(0, (int)top, screenWidth, (int)Math.Ceiling(height), BannerStrip);
        var creative = new Rectangle((screenWidth - width) / 2f, top, width, height);
        Raylib.DrawRectangleGradientH((int)creative.X, (int)creative.Y, (int)creative.Width, (int)creative.Height, CreativeTop, CreativeBottom);
        DrawBadge(creative.X + (height * 0.1f), creative.Y + (height * 0.1f), height * 0.32f);
        var label = banner.Info == null ? "Loading ad..." : "Your banner ad here";
        DrawCentred(label, creative.X + (creative.Width / 2f), creative.Y + (height * 0.3f), height * 0.38f, Text);
        // A banner still loading has no Info and takes no clicks; nor do the bare parts of the
        // strip beside the creative.
        return banner.Info != null && Contains(creative, mouse);
    }

    private int DrawShow(DesktopAdShow show, int screenWidth, int screenHeight, float unit, Vector2 mouse)
    {
        Raylib.DrawRectangleGradientV(0, 0, screenWidth, screenHeight, CreativeTop, CreativeBottom);
        var centreX = screenWidth / 2f;
        var margin = unit * 0.05f;
        DrawBadge(margin, margin, unit * 0.06f);

        var rewarded = show.Format == MediationAdFormat.Rewarded;
        DrawCentred(rewarded ? "Rewarded video" : "Interstitial ad", centreX, screenHeight * 0.34f, unit * 0.09f, Text);
        DrawCentred(show.Info.CreativeId ?? show.AdUnit, centreX, screenHeight * 0.34f + (unit * 0.12f), unit * 0.045f, SoftText);

        var hovered = NoTarget;
        var body = new Rectangle(centreX - (unit * 0.3f), screenHeight * 0.55f, unit * 0.6f, unit * 0.13f);
        var bodyHovered = Contains(body, mouse);
        Raylib.DrawRectangleRounded(body, 0.5f, 12, bodyHovered && pressed == AdBodyTarget ? ButtonPressed : Button);
        DrawCentred("Learn more", centreX, body.Y + (body.Height * 0.28f), body.Height * 0.42f, ButtonText);
        if (bodyHovered)
        {
            hovered = AdBodyTarget;
        }

        var radius = unit * 0.05f;
        var corner = new Vector2(screenWidth - margin - radius, margin + radius);
        // Until the show can be closed, CloseTarget is never returned. A press begun on the
        // countdown stores NoTarget, so releasing it on a button that has just appeared does not
        // close the ad.
        if (show.CanClose)
        {
            // The hit area is the square around the circle, so its corners count as the button
            // too.
            var close = new Rectangle(corner.X - radius, corner.Y - radius, radius * 2f, radius * 2f);
            var closeHovered = Contains(close, mouse);
            Raylib.DrawCircleV(corner, radius, closeHovered && pressed == CloseTarget ? ButtonPressed : Button);
            var arm = radius * 0.45f;
            Raylib.DrawLineEx(corner - new Vector2(arm, arm), corner + new Vector2(arm, arm), radius * 0.18f, ButtonText);
            Raylib.DrawLineEx(corner + new Vector2(-arm, arm), corner + new Vector2(arm, -arm), radius * 0.18f, ButtonText);
            if (closeHovered)
            {
                hovered = CloseTarget;
            }
        }
        else
        {
            Raylib.DrawCircleLinesV(corner, radius, Text);
            // Raising the text by 0.55 radius, half its 1.1 radius size, centres it vertically in
            // the ring.
            DrawCentred(CountdownText(show.SecondsLeft), corner.X, corner.Y - (radius * 0.55f), radius * 1.1f, Text);
        }

        if (rewarded)
        {
            DrawCentred(show.CanClose ? "Reward granted" : "Watch to the end for your reward", centreX, screenHeight * 0.8f, unit * 0.045f, SoftText);
        }

        return hovered;
    }

    private int DrawDebugger(int screenWidth, int screenHeight, float unit, Vector2 mouse)
    {
        var now = Raylib.GetTime();
        // The state text is rebuilt at most every half second; frames in between redraw the stored
        // lines.
        if (now - debuggerRefreshedAt >= DebuggerRefreshSeconds)
        {
            debuggerRefreshedAt = now;
            debuggerLines.Clear();
            debuggerLines.AddRange(sdk.DescribeState().Split('\n'));
        }

        Raylib.DrawRectangle(0, 0, screenWidth, screenHeight, Panel);
        var font = SystemFont.Font;
        var size = unit * 0.038f;
        var margin = unit * 0.05f;
        var y = margin;
        // The first line is a heading, 1.5 times larger. With a unit of 500 the size is 19, so the
        // heading advances y by 28.5 × 1.35 ≈ 38.5 and other lines by about 25.7.
        for (var i = 0; i < debuggerLines.Count; i++)
        {
            Raylib.DrawTextEx(font, debuggerLines[i], new Vector2(margin, y), i == 0 ? size * 1.5f : size, Spacing, i == 0 ? Badge : Text);
            y += (i == 0 ? size * 1.5f : size) * 1.35f;
        }

        var close = new Rectangle(margin, screenHeight - margin - (unit * 0.12f), screenWidth - (2f * margin), unit * 0.12f);
        var hovered = Contains(close, mouse);
        Raylib.DrawRectangleRounded(close, 0.5f, 12, hovered && pressed == DebuggerCloseTarget ? ButtonPressed : Button);
        DrawCentred("Close", close.X + (close.Width / 2f), close.Y + (close.Height * 0.28f), close.Height * 0.42f, ButtonText);
        return hovered ? DebuggerCloseTarget : NoTarget;
    }

    private string CountdownText(float secondsLeft)
    {
        // Rounds up, so 4.2 seconds left reads "5" and 0.3 still reads "1"; zero appears only once
        // no time is left.
        var seconds = (int)Math.Ceiling(secondsLeft);
        if (!countdownTexts.TryGetValue(seconds, out var text))
        {
            text = seconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
            countdownTexts[seconds] = text;
        }

        return text;
    }

    // A click counts when the button goes down and up on the same target, as on a touch screen.
    private void HandleMouse(int hovered, bool pressedNow, bool releasedNow)
    {
        // Handled before the release, so a press and release within one frame still count as a
        // click. Pressing on empty space stores NoTarget.
        if (pressedNow)
        {
            pressed = hovered;
        }

        if (!releasedNow)
        {
            return;
        }

        // The NoTarget check matters because a press and release both on empty space would
        // otherwise compare equal.
        if (hovered != NoTarget && hovered == pressed)
        {
            Click(hovered);
        }

        // Cleared on every release, hit or miss, so an old press cannot pair with a later release.
        pressed = NoTarget;
    }

    private void Click(int target)
    {
        switch (target)
        {
            case CloseTarget:
                sdk.CloseAd();
                break;
            case AdBodyTarget:
                sdk.ClickAd();
                break;
            case DebuggerCloseTarget:
                sdk.CloseMediationDebugger();
                break;
            default:
                // Undoes the banner offset: target 12 is banner 2. The range check ignores ids
                // that match no banner.
                var index = target - BannerTargetBase;
                if (index >= 0 && index < sdk.Banners.Count)
                {
                    sdk.ClickBanner(sdk.Banners[index]);
                }

                break;
        }
    }
}
