namespace MatchGame;

/// <summary>The path stars of one kind fly along.</summary>
public sealed record LevelStarTrajectory(LevelStarTrajectoryType Type, BezierCurve Curve);
