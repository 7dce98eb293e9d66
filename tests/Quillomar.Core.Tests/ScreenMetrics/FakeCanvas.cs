/*
 * Holds the canvas size and reference resolution as independent values, without any scaling.
 */
using System.Numerics;
using Engine;

namespace Quillomar.Core.Tests;

internal sealed class FakeCanvas : Component, IUICanvas, IUICanvasScaler
{
    public Vector2 Size { get; set; } = new(1080f, 1920f);

    public Vector2 ReferenceResolution { get; set; }
}
