/*
 * Turns drag, wheel and per-frame events into moves of the content's anchored position. The drag
 * and wheel handlers move the content at once, while LateUpdate does what needs time: spring,
 * glide, measuring the drag speed and raising OnValueChanged. Both rest on UpdateBounds, which
 * measures view and content in the view's space, and on CalculateOffset, which turns those bounds
 * into the correction that brings the content back in range. The bounds are cached in fields, so
 * UpdateBounds must run before anything reads them and again after the content moves. LateUpdate
 * builds velocity during a drag and spends it after release.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A scroll view: dragging moves <see cref="Content"/> inside <see cref="Viewport"/>; after release it glides
/// on (inertia, slowed by <see cref="DecelerationRate"/> per second) and, when pulled past an end, springs back
/// (elastic, in about <see cref="Elasticity"/> seconds). The wheel scrolls too. Runs on unscaled time, so lists
/// scroll under a paused game. The viewport clips the content unless <see cref="ClipContent"/> is off.
/// </summary>
public class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Rect viewBounds;
    private Rect contentBounds;
    /// <summary>
    /// Pointer (view space) and content position when the drag began; both stay fixed until the
    /// next drag begins.
    /// </summary>
    private Vector2 pointerStartLocal;
    private Vector2 contentStartPosition;
    /// <summary>
    /// This and the two previous bounds hold what LateUpdate last saw; it compares against them to
    /// detect a change, and derives the drag speed from the position.
    /// </summary>
    private Vector2 previousPosition;
    private Rect previousViewBounds;
    private Rect previousContentBounds;
    private bool dragging;
    /// <summary>
    /// Set by OnScroll and cleared at the end of LateUpdate, so it softens the spring only in the
    /// update that follows a wheel event.
    /// </summary>
    private bool scrolling;
    private Vector2 velocity;

    public RectTransform? Content { get; set; }

    /// <summary>The visible window; the scroll view's own rect unless set.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    /// <summary>
    /// Elastic lets content pass its ends and springs it back, Clamped stops it there, and
    /// Unrestricted makes CalculateOffset return zero, so no limit applies.
    /// </summary>
    public MovementType MovementType { get; set; } = MovementType.Elastic;

    /// <summary>Seconds the spring takes (roughly) to bring pulled content back.</summary>
    public float Elasticity { get; set; } = 0.1f;

    /// <summary>
    /// When off, LateUpdate zeroes the speed of released content that is in range; the elastic
    /// spring still works.
    /// </summary>
    public bool Inertia { get; set; } = true;

    /// <summary>The share of speed kept after one second of gliding.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units moved per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 60f;

    /// <summary>Add a rectangular mask to the viewport when it has none.</summary>
    public bool ClipContent { get; set; } = true;

    /// <summary>Raised with the normalised position whenever the content or the bounds move.</summary>
    public UiEvent<Vector2> OnValueChanged { get; } = new();

    public bool IsDragging => dragging;

    /// <summary>Canvas units per second.</summary>
    public Vector2 Velocity
    {
        get => velocity;
        // A value set here starts a glide at the next LateUpdate, provided Inertia is on and no
        // drag is running.
        set => velocity = value;
    }

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalizedPosition(value.X, 0);
            SetNormalizedPosition(value.Y, 1);
        }
    }

    /// <summary>0 shows the left end, 1 the right end.</summary>
    public float HorizontalNormalizedPosition
    {
        get => GetNormalizedPosition(0);
        set => SetNormalizedPosition(value, 0);
    }

    /// <summary>0 shows the bottom end, 1 the top end.</summary>
    public float VerticalNormalizedPosition
    {
        get => GetNormalizedPosition(1);
        set => SetNormalizedPosition(value, 1);
    }

    /// <summary>
    /// Looked up on each use, so a newly assigned Viewport counts from the next measurement.
    /// </summary>
    private RectTransform ViewRect => Viewport ?? (RectTransform)Transform;

    public void StopMovement() => velocity = Vector2.Zero;

    /// <summary>
    /// A press stops a running glide; without this the content would keep sliding under the finger
    /// until a drag begins.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData eventData) => velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || !IsActiveAndEnabled || Content == null)
        {
            return;
        }

        UpdateBounds();
        RectTransformUtility.ScreenPointToLocalPointInRectangle(ViewRect, eventData.Position, out pointerStartLocal);
        contentStartPosition = Content.AnchoredPosition;
        dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!dragging || eventData.Button != PointerButton.Left || !IsActiveAndEnabled || Content == null)
        {
            return;
        }

        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(ViewRect, eventData.Position, out var local))
        {
            return;
        }

        UpdateBounds();
        // Computed from the drag's start and not from the last event, so corrections for the ends
        // don't add up and the content stays in step with the finger when it returns.
        var position = contentStartPosition + (local - pointerStartLocal);
        var offset = CalculateOffset(position - Content.AnchoredPosition);
        // Adding the full correction puts the content exactly at its end; the elastic case below
        // then gives back part of the overshoot.
        position += offset;
        if (MovementType == MovementType.Elastic)
        {
            if (offset.X != 0f)
            {
                position.X -= RubberDelta(offset.X, viewBounds.Width);
            }

            if (offset.Y != 0f)
            {
                position.Y -= RubberDelta(offset.Y, viewBounds.Height);
            }
        }

        SetContentAnchoredPosition(position);
    }

    /// <summary>
    /// Leaves velocity alone, so the next LateUpdate carries on with the speed measured during the
    /// drag.
    /// </summary>
    public void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left)
        {
            dragging = false;
        }
    }

    public void OnScroll(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || Content == null)
        {
            return;
        }

        UpdateBounds();
        // A wheel turned away from the user shows what is above: the content moves down.
        var delta = new Vector2(eventData.ScrollDelta.X, -eventData.ScrollDelta.Y);
        // With one axis enabled, the stronger wheel direction drives it. For a vertical list, a
        // ScrollDelta of (3, 1) becomes delta (3, -1) and then (0, 3).
        if (Vertical && !Horizontal)
        {
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y))
            {
                delta.Y = delta.X;
            }

            delta.X = 0f;
        }
        else if (Horizontal && !Vertical)
        {
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X))
            {
                delta.X = delta.Y;
            }

            delta.Y = 0f;
        }

        var position = Content.AnchoredPosition + (delta * ScrollSensitivity);
        // Only Clamped is corrected here; Elastic content may pass its end, and LateUpdate springs
        // it back.
        if (MovementType == MovementType.Clamped)
        {
            position += CalculateOffset(position - Content.AnchoredPosition);
        }

        scrolling = true;
        SetContentAnchoredPosition(position);
        UpdateBounds();
    }

    protected override void Start()
    {
        // An existing mask of either kind is kept. ClipContent and the viewport are looked at only
        // here, so changing them after Start adds no mask.
        if (ClipContent && ViewRect.GameObject.GetComponent<RectMask2D>() == null && ViewRect.GameObject.GetComponent<Mask>() == null)
        {
            ViewRect.GameObject.AddComponent<RectMask2D>();
        }
    }

    protected override void OnDisable()
    {
        // Dropping all motion here keeps a drag or glide from resuming when the component is
        // enabled again.
        dragging = false;
        scrolling = false;
        velocity = Vector2.Zero;
    }

    protected override void LateUpdate()
    {
        if (Content == null || !Content.IsAlive())
        {
            return;
        }

        UpdateBounds();
        var deltaTime = Time.UnscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        // Skips motion on a zero-length frame, since the drag speed and SmoothDamp divide by
        // deltaTime. Change detection below still runs.
        if (deltaTime > 0f)
        {
            if (!dragging && (offset != Vector2.Zero || velocity != Vector2.Zero))
            {
                var position = Content.AnchoredPosition;
                // Each axis is handled alone, so one can spring back while the other still glides.
                for (var axis = 0; axis < 2; axis++)
                {
                    var axisOffset = axis == 0 ? offset.X : offset.Y;
                    var speed = axis == 0 ? velocity.X : velocity.Y;
                    var current = axis == 0 ? position.X : position.Y;
                    if (MovementType == MovementType.Elastic && axisOffset != 0f)
                    {
                        var smoothTime = scrolling ? Elasticity * 3f : Elasticity;
                        current = SmoothDamp(current, current + axisOffset, ref speed, smoothTime, deltaTime);
                        // Speeds under one unit per second count as rest; otherwise the decay
                        // would approach zero without reaching it and keep this block running.
                        if (MathF.Abs(speed) < 1f)
                        {
                            speed = 0f;
                        }
                    }
                    else if (Inertia)
                    {
                        // Raising the rate to the frame time makes the slowdown independent of
                        // frame rate: with 0.135, a 1/60 s frame keeps about 97% of the speed, and
                        // sixty of them keep 13.5%.
                        speed *= MathF.Pow(DecelerationRate, deltaTime);
                        if (MathF.Abs(speed) < 1f)
                        {
                            speed = 0f;
                        }

                        current += speed * deltaTime;
                    }
                    else
                    {
                        speed = 0f;
                    }

                    if (axis == 0)
                    {
                        position.X = current;
                        velocity.X = speed;
                    }
                    else
                    {
                        position.Y = current;
                        velocity.Y = speed;
                    }
                }

                if (MovementType == MovementType.Clamped)
                {
                    // The bounds still describe the content before this move, so the offset is
                    // asked for the difference from its current position.
                    position += CalculateOffset(position - Content.AnchoredPosition);
                }

                SetContentAnchoredPosition(position);
            }

            if (dragging && Inertia)
            {
                var newVelocity = (Content.AnchoredPosition - previousPosition) / deltaTime;
                // Blending evens out jumps between frames: at 1/60 s a sixth of the new speed is
                // taken, and from 0.1 s upwards all of it. A finger held still lets the speed fade
                // before release.
                velocity = Vector2.Lerp(velocity, newVelocity, Math.Min(deltaTime * 10f, 1f));
            }
        }

        UpdateBounds();
        if (viewBounds != previousViewBounds || contentBounds != previousContentBounds || Content.AnchoredPosition != previousPosition)
        {
            // Raised before the previous values are stored, so a move that a listener makes
            // through NormalizedPosition is recorded with them and causes no second event.
            OnValueChanged.Invoke(NormalizedPosition);
            previousViewBounds = viewBounds;
            previousContentBounds = contentBounds;
            previousPosition = Content.AnchoredPosition;
        }

        scrolling = false;
    }

    /// <summary>How far less the content moves beyond its end than the finger: ever less, never past the view size.</summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        (1f - (1f / ((MathF.Abs(overStretching) * 0.55f / viewSize) + 1f))) * viewSize * MathF.Sign(overStretching);

    /// <summary>A critically damped spring towards the target (the usual game smoothing step).</summary>
    private static float SmoothDamp(float current, float target, ref float currentVelocity, float smoothTime, float deltaTime)
    {
        // Keeps an Elasticity of zero from dividing by zero; the spring then practically snaps.
        smoothTime = Math.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * deltaTime;
        var exp = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        var change = current - target;
        var originalTo = target;
        target = current - change;
        var temp = (currentVelocity + (omega * change)) * deltaTime;
        currentVelocity = (currentVelocity - (omega * temp)) * exp;
        var output = target + ((change + temp) * exp);
        // True when the step passed the target from either side; it then lands exactly on the
        // target with zero speed, so the spring can't swing past.
        if (originalTo - current > 0f == output > originalTo)
        {
            output = originalTo;
            currentVelocity = (output - originalTo) / deltaTime;
        }

        return output;
    }

    /// <summary>
    /// Drag, wheel and LateUpdate all move the content through here, which holds a disabled axis at
    /// its current place. Callers must have checked Content for null.
    /// </summary>
    private void SetContentAnchoredPosition(Vector2 position)
    {
        var content = Content!;
        if (!Horizontal)
        {
            position.X = content.AnchoredPosition.X;
        }

        if (!Vertical)
        {
            position.Y = content.AnchoredPosition.Y;
        }

        if (position != content.AnchoredPosition)
        {
            content.AnchoredPosition = position;
            UpdateBounds();
        }
    }

    private float GetNormalizedPosition(int axis)
    {
        UpdateBounds();
        var contentMin = axis == 0 ? contentBounds.X : contentBounds.Y;
        var viewMin = axis == 0 ? viewBounds.X : viewBounds.Y;
        var hidden = axis == 0 ? contentBounds.Width - viewBounds.Width : contentBounds.Height - viewBounds.Height;
        // Without hidden length there is nothing to divide by, so the answer is one of the two
        // ends.
        if (hidden <= 0f || Math.Abs(contentMin - viewMin) < 1e-4f)
        {
            return contentMin > viewMin + 1e-4f ? 1f : 0f;
        }

        // A view from 0 to 100 over content from -50 to 250 gives 50 / 200 = 0.25. Content pulled
        // past an end gives values below 0 or above 1.
        return (viewMin - contentMin) / hidden;
    }

    private void SetNormalizedPosition(float value, int axis)
    {
        if (Content == null)
        {
            return;
        }

        UpdateBounds();
        var hidden = axis == 0 ? contentBounds.Width - viewBounds.Width : contentBounds.Height - viewBounds.Height;
        // Where the content's lower edge must lie. With a view from 0 to 100, content from -50 to
        // 250 and value 0.75, that is -150, so the shift is -100. The value isn't clamped.
        var min = (axis == 0 ? viewBounds.X : viewBounds.Y) - (value * hidden);
        var shift = min - (axis == 0 ? contentBounds.X : contentBounds.Y);
        var local = Content.LocalPosition;
        if (MathF.Abs(shift) > 0.01f)
        {
            Content.LocalPosition = axis == 0 ? local with { X = local.X + shift } : local with { Y = local.Y + shift };
            // Stops motion on this axis only, so a leftover glide doesn't carry the content away
            // from the requested position.
            velocity = axis == 0 ? velocity with { X = 0f } : velocity with { Y = 0f };
            UpdateBounds();
        }
    }

    /// <summary>How far the content must move to be back in range after moving by <paramref name="delta"/>.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (MovementType == MovementType.Unrestricted)
        {
            return offset;
        }

        // Uses the cached bounds, so delta must be relative to the content's position when they
        // were measured. Content from 0 to 300 in a view from 0 to 100, moved by +20, leaves a gap
        // on the left and yields -20. UpdateBounds makes content at least view-sized, so at most
        // one end per axis can show a gap.
        var min = contentBounds.Min;
        var max = contentBounds.Max;
        if (Horizontal)
        {
            min.X += delta.X;
            max.X += delta.X;
            if (min.X > viewBounds.X)
            {
                offset.X = viewBounds.X - min.X;
            }
            else if (max.X < viewBounds.XMax)
            {
                offset.X = viewBounds.XMax - max.X;
            }
        }

        if (Vertical)
        {
            min.Y += delta.Y;
            max.Y += delta.Y;
            if (max.Y < viewBounds.YMax)
            {
                offset.Y = viewBounds.YMax - max.Y;
            }
            else if (min.Y > viewBounds.Y)
            {
                offset.Y = viewBounds.Y - min.Y;
            }
        }

        return offset;
    }

    /// <summary>The view and content rects in the view's space; content smaller than the view is treated as view-sized at its pivot.</summary>
    private void UpdateBounds()
    {
        var view = ViewRect;
        viewBounds = view.Rect;
        if (Content == null || !Content.IsAlive())
        {
            // Missing or destroyed content leaves an empty rect, not the bounds of the old
            // content.
            contentBounds = default;
            return;
        }

        Span<Vector3> corners = stackalloc Vector3[4];
        Content.GetWorldCorners(corners);
        var toView = view.WorldToLocalMatrix;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        // Taking the extremes of all four corners gives an upright box even when the content is
        // rotated or scaled against the view.
        for (var i = 0; i < 4; i++)
        {
            var p = Vector3.Transform(corners[i], toView);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }

        var size = max - min;
        var center = (min + max) / 2f;
        var pivot = Content.Pivot;
        var excess = viewBounds.Size - size;
        if (excess.X > 0f)
        {
            // Grows the box while keeping its pivot point in place. Content from 0 to 40 with
            // pivot 0 in a view from 0 to 100 has excess 60; its center moves from 20 to 50 and
            // the box spans 0 to 100, so it counts as in range.
            center.X -= excess.X * (pivot.X - 0.5f);
            size.X = viewBounds.Width;
        }

        if (excess.Y > 0f)
        {
            center.Y -= excess.Y * (pivot.Y - 0.5f);
            size.Y = viewBounds.Height;
        }

        contentBounds = Rect.FromCenter(center, size);
    }
}
