using Engine;
using Engine.UI;
using Quillomar.TechArt;

namespace MatchGame;

/// <summary>
/// One reward kind in the chest popup: its icon and "x" count, carried along its own follow path from the
/// chest to its slot in the row (and back when the popup closes), each item a little after the one before.
/// </summary>
public sealed class RewardItem : Component
{
    private Routine? pending;
    private float from;
    private float to;
    private float elapsed = -1f;

    public Image? Icon { get; set; }

    public Text? CountText { get; set; }

    /// <summary>Holds the item's start points; the slot it ends at is appended when the item is made.</summary>
    public UIFollowPath? UIFollowPath { get; set; }

    /// <summary>Seconds between one item leaving for its slot and the next.</summary>
    public float MoveToTargetInterval { get; set; } = 0.2f;

    public float MoveToOriginInterval { get; set; } = 0.1f;

    /// <summary>Seconds one move along the path takes.</summary>
    public float MoveDuration { get; set; } = 0.45f;

    /// <summary>Where along its path the item is heading: 1 its slot, 0 the chest.</summary>
    public float Destination => to;

    /// <summary>After index × <see cref="MoveToTargetInterval"/> seconds, moves to the slot.</summary>
    public void MoveToTarget(int index) => MoveAfter(index * MoveToTargetInterval, 1f);

    /// <summary>After index × <see cref="MoveToOriginInterval"/> seconds, moves back into the chest.</summary>
    public void MoveToOrigin(int index) => MoveAfter(index * MoveToOriginInterval, 0f);

    protected override void Update()
    {
        if (elapsed < 0f || UIFollowPath == null)
        {
            return;
        }

        // Popups run on real time: the game may hold its clock under them.
        elapsed += Time.UnscaledDeltaTime;
        var t = MoveDuration > 0f ? Math.Clamp(elapsed / MoveDuration, 0f, 1f) : 1f;
        var eased = 1f - ((1f - t) * (1f - t));
        UIFollowPath.Time = from + ((to - from) * eased);
        if (t >= 1f)
        {
            elapsed = -1f;
        }
    }

    private void MoveAfter(float seconds, float destination)
    {
        if (pending != null)
        {
            StopRoutine(pending);
        }

        pending = StartRoutine(Wait(seconds, destination));
    }

    private System.Collections.IEnumerator Wait(float seconds, float destination)
    {
        if (seconds > 0f)
        {
            yield return new WaitForSecondsRealtime(seconds);
        }

        pending = null;
        from = UIFollowPath?.Time ?? 0f;
        to = destination;
        elapsed = 0f;
    }
}
