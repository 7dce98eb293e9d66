/*
 * Counts the drops that land on a shelf and mirrors the number into an optional text; the session
 * zeroes it before the deal, and a drag that is rolled back leaves it unchanged.
 */
using System.Globalization;
using Engine;
using Engine.UI;

namespace MatchGame;

/// <summary>The move counter of the shelf game.</summary>
public sealed class ScoreController : Component
{
    private int currentScore;

    public Text? ScoreText { get; set; }

    /// <summary>The moves made.</summary>
    public int CurrentScore => currentScore;

    public void Initialize()
    {
        currentScore = 0;
        Show();
    }

    public void UpdateScore()
    {
        currentScore++;
        Show();
    }

    private void Show()
    {
        if (ScoreText != null)
        {
            ScoreText.Value = currentScore.ToString(CultureInfo.InvariantCulture);
        }
    }
}
