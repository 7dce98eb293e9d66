using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using Quillomar;
using Quillomar.TechArt;
using Quillomar.UI;

namespace MatchGame.ProgressionMap;

/// <summary>
/// A level's node on the map: its number (or a star on the top node), the road back to the previous node drawn
/// solid over dashed, an optional reward chest halfway along that road, and its state animation. The map tells
/// it its state; the animation reports when an opening has played out.
/// </summary>
public sealed class LevelNode : Component
{
    public const string StateParameter = "State";
    public const string AttractAttentionParameter = "AttractAttention";
    public const string CurrentStateName = "1_Current";
    public const string DefaultStateName = "2_Default";

    private static readonly int CurrentStateHash = Animator.StringToHash(CurrentStateName);
    private static readonly int DefaultStateHash = Animator.StringToHash(DefaultStateName);

    private readonly List<Vector3> points = new();
    private State state;
    private Material? material;

    public enum State
    {
        Locked = 0,
        Current = 1,
        Default = 2,
    }

    public event Action<LevelNode>? OnClicked;

    public event Action? OnUnlockAnimationCompleted;

    public int Level { get; private set; }

    public Animator? Animator { get; set; }

    public AnimatorEventEmitter? AnimatorEventEmitter { get; set; }

    public IReadOnlyList<Text> LevelLabels { get; set; } = Array.Empty<Text>();

    public GameObject? StarImage { get; set; }

    public LineRenderer? LineRenderer { get; set; }

    public LineRenderer? DashedLineRenderer { get; set; }

    public Transform? RewardContainer { get; set; }

    public ClipPlayer? ChestAnimation { get; set; }

    public string IsLockedChestAnimation { get; set; } = "ChestLocked";

    public string IsUnlockedChestAnimation { get; set; } = "ChestUnlocked";

    public string OpenChestAnimation { get; set; } = "ChestOpen";

    /// <summary>The road, the same asset the map places nodes on.</summary>
    public BezierPath? Path { get; set; }

    /// <summary>How much of the stretch the dashed line leaves out at each end, 0..1.</summary>
    public float DashedLineOffset { get; set; }

    /// <summary>How much of the road back is drawn solid; driven by the state animation.</summary>
    public float Fill { get; set; }

    /// <summary>The node's own copy of the solid line's material.</summary>
    public Material? Material => material;

    public void Initialize(int level, State initialState, Vector3 offsetFromCenter, float t, float tDelta)
    {
        state = initialState;
        Level = level;
        var label = level.ToString("0", CultureInfo.InvariantCulture);
        foreach (var text in LevelLabels)
        {
            text.Value = label;
        }

        if (LineRenderer != null)
        {
            material = LineRenderer.Material;
        }

        var end = t + tDelta;
        var scale = (float)ProgressionMap.PixelsPerUnit;
        if (Path != null)
        {
            SetLine(LineRenderer, offsetFromCenter * scale, Path.GetBakedPoints(t, end), scale);
            var b = Math.Clamp(DashedLineOffset, 0f, 1f);
            SetLine(DashedLineRenderer, offsetFromCenter * scale, Path.GetBakedPoints(t + ((end - t) * b), end + ((t - end) * b)), scale);
            if (RewardContainer != null)
            {
                RewardContainer.LocalPosition = (offsetFromCenter + Path.Interpolate(t + (tDelta / 2f))) * scale;
            }
        }

        switch (initialState)
        {
            case State.Default:
                SetAsDefault(false);
                break;
            case State.Current:
                SetAsCurrent(false);
                break;
            default:
                SetAsLocked();
                break;
        }

        ShowLevelText(true);
    }

    public State GetState() => state;

    public void SetAsLocked()
    {
        state = State.Locked;
        Animator?.SetInteger(StateParameter, (int)State.Locked);
        ChestAnimation?.Play(IsLockedChestAnimation);
    }

    public void SetAsCurrent(bool attractAttention)
    {
        state = State.Current;
        Animator?.SetBool(AttractAttentionParameter, attractAttention);
        Animator?.SetInteger(StateParameter, (int)State.Current);
        ChestAnimation?.Play(attractAttention ? OpenChestAnimation : IsUnlockedChestAnimation);
    }

    public void SetAsDefault(bool attractAttention)
    {
        state = State.Default;
        Animator?.SetBool(AttractAttentionParameter, attractAttention);
        Animator?.SetInteger(StateParameter, (int)State.Default);
        ChestAnimation?.Play(IsUnlockedChestAnimation);
    }

    public void ShowLevelText(bool isVisible)
    {
        foreach (var text in LevelLabels)
        {
            text.GameObject.SetActive(isVisible);
        }

        StarImage?.SetActive(!isVisible);
    }

    public void SetHasReward(bool hasReward) => ChestAnimation?.GameObject.SetActive(hasReward);

    public void OnClick() => OnClicked.SafeInvoke(this);

    protected override void OnEnable()
    {
        if (AnimatorEventEmitter != null)
        {
            AnimatorEventEmitter.OnStateEntered -= OnStateEntered;
            AnimatorEventEmitter.OnStateEntered += OnStateEntered;
        }

        Animator?.SetInteger(StateParameter, (int)state);
    }

    protected override void OnDisable()
    {
        if (AnimatorEventEmitter != null)
        {
            AnimatorEventEmitter.OnStateEntered -= OnStateEntered;
        }
    }

    protected override void LateUpdate()
    {
        if (material != null && material.GetFloat(Engine.Material.FillId, -1f) != Fill)
        {
            material.SetFloat(Engine.Material.FillId, Fill);
        }
    }

    private void OnStateEntered(int stateNameHash)
    {
        if (stateNameHash == CurrentStateHash || stateNameHash == DefaultStateHash)
        {
            OnUnlockAnimationCompleted.SafeInvoke();
        }
    }

    /// <summary>The points run from the previous node to this one, so a growing fill travels towards this node.</summary>
    private void SetLine(LineRenderer? line, Vector3 localPosition, IReadOnlyList<Vector3> road, float scale)
    {
        if (line == null)
        {
            return;
        }

        line.Transform.LocalPosition = localPosition;
        points.Clear();
        for (var i = road.Count - 1; i >= 0; i--)
        {
            points.Add(road[i] * scale);
        }

        line.SetPositions(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(points));
    }
}
