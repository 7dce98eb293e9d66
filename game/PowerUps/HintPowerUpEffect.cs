/*
 * Runs the hint as one routine in two halves of Duration. It pauses the game and switches the
 * magnet zone off, waits for a free spot, asks the session for the figures to fly, and reserves a
 * spot for each one not yet on the platform. After the first half it hands them to the platform,
 * which flies them and tests for the match. Each way out, abort included, goes through Resume,
 * which undoes the pause and the zone switch.
 */
using System.Collections;
using Engine;
using Quillomar;

namespace MatchGame;

/// <summary>
/// Flies the figures that complete a pair onto the platform: the partner of the figure already there,
/// or a whole pair when the platform is empty. Timer and combo are held while it runs.
/// </summary>
public sealed class HintPowerUpEffect : BasePowerUpEffect
{
    private static readonly WaitForSeconds SpotWait = new(0.1f);

    /// <summary>
    /// Holds entries only between reserving the spots and starting the flights, so an abort in that
    /// half knows which figures and spots to free.
    /// </summary>
    private readonly List<(Figure Figure, MatchPlatform.Spot Spot)> reserved = new();

    public HintPowerUpEffect(PowerUpManager manager)
        : base(manager)
    {
    }

    public override string Type => PowerUpType.Hint;

    protected override void CountUse() => GameStatistics.HintsUsed += 1;

    /// <summary>Resumes the game, which also switches the magnet zone on.</summary>
    protected override void OnAbort()
    {
        ReleaseReservations();
        Animation?.Stop();
        Resume();
    }

    private static void Trace(string step, MatchPlatform platform) => Logger.Debug(step + platform.DebugText());

    protected override IEnumerator Run()
    {
        IsUsable = false;
        Manager.PauseGame(PowerUpType.Hint);
        SetZoneActive(false);

        var platform = MatchPlatform.Instance;
        var session = GameController.Instance;
        if (!platform.IsAlive() || !session.IsAlive())
        {
            Resume();
            yield break;
        }

        // Two figures can hold both spots until their match clears them, so the spots are polled
        // every 0.1 seconds of game time before figures are chosen.
        while (platform.BothSpotsOccupied())
        {
            yield return SpotWait;
        }

        var figures = session.CompleteMatchUsingHint(platform.GetCurrentFigures());
        if (figures == null || figures.Count == 0)
        {
            Logger.Warning("There are no figures for the HINT Power-up");
            Resume();
            yield break;
        }

        Logger.Debug("Hint Power-up: We're going to hint-drag " + figures.Count + " figures");
        Trace("Hint 1 ", platform);
        // Runs parallel to figures; an entry stays null for a figure already on the platform or
        // one that found no empty spot, and the flight loop skips it.
        var destinations = new MatchPlatform.Spot?[figures.Count];
        for (var i = 0; i < figures.Count; i++)
        {
            var figure = figures[i];
            if (platform.HasFigure(figure))
            {
                Logger.Debug("Hint 2 " + figure.GameObject.Name + " already in the zone");
                continue;
            }

            var spot = platform.EmptySpot();
            if (spot == null)
            {
                continue;
            }

            Logger.Debug("Hint 2 " + figure.GameObject.Name + " will be pulled");
            // Filling the spot now makes the next EmptySpot call return the other one: on an empty
            // platform the first figure takes spot 0 and the second spot 1.
            spot.Figure = figure;
            destinations[i] = spot;
            reserved.Add((figure, spot));
            figure.Transition(Figure.States.ControlledMovement);
        }

        Trace("Hint 3 ", platform);
        Animation?.Play();
        yield return new WaitForSecondsRealtime(Duration / 2f);

        Trace("Hint 4 ", platform);
        // From here the platform's flights own the spots, so a later abort lets them finish
        // instead of pulling figures back.
        reserved.Clear();
        for (var i = 0; i < figures.Count; i++)
        {
            var spot = destinations[i];
            var figure = figures[i];
            // The figure may have been destroyed or lost its spot during the wait; then it is not
            // flown.
            if (spot != null && figure.IsAlive() && spot.Figure == figure)
            {
                figure.LastInteraction = Figure.UserInteraction.PowerUp;
                platform.PutFigureWithAnimation(figure, spot, Duration / 2f);
            }
        }

        yield return new WaitForSecondsRealtime(Duration / 2f);
        Trace("Hint 5 ", platform);
        Animation?.Stop();
        Resume();
    }

    // Figures held for a flight that never started go back to the pile, so none stays frozen in place.
    private void ReleaseReservations()
    {
        foreach (var (figure, spot) in reserved)
        {
            if (spot.Figure == figure)
            {
                spot.Figure = null;
            }

            // A figure that has moved on to another state since it was reserved keeps that state.
            if (figure.IsAlive() && figure.State == Figure.States.ControlledMovement)
            {
                figure.Transition(Figure.States.Idle);
            }
        }

        reserved.Clear();
    }

    private void Resume()
    {
        IsUsable = true;
        SetZoneActive(true);
        Manager.ResumeGame(PowerUpType.Hint);
    }

    private static void SetZoneActive(bool active)
    {
        var zone = MatchMagnetZone.Instance;
        if (zone.IsAlive())
        {
            zone.IsActive = active;
        }
    }
}
