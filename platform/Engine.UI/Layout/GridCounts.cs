using System.Numerics;

namespace Engine.UI;

/// <summary>How a grid splits its children: cells per line, columns and rows in use, and where the block starts.</summary>
public readonly record struct GridCounts(int PerLine, int ActualX, int ActualY, Vector2 Start);
