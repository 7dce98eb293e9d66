/*
 * Keeps layout values as plain independent properties: setting one leaves the others alone and
 * nothing is laid out, so a test reads back just what was written.
 */
using System.Numerics;
using Engine;

namespace Quillomar.Core.Tests;

/// <summary>Stand-ins for the UI canvas pieces the screen helpers move.</summary>
internal sealed class FakeUi : Component, IUIRect, IUILayoutElement, IUILayoutGroup
{
    public Vector2 AnchoredPosition { get; set; }

    public Vector2 OffsetMin { get; set; }

    public Vector2 OffsetMax { get; set; }

    public Vector2 SizeDelta { get; set; }

    public float PreferredHeight { get; set; }

    public float MinHeight { get; set; }

    public int PaddingTop { get; set; }

    public int PaddingBottom { get; set; }
}
