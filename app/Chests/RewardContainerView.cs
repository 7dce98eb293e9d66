using System.Globalization;
using Engine;
using Quillomar;
using Quillomar.TechArt;
using Quillomar.UI;

namespace MatchGame;

/// <summary>
/// The row of rewards in the chest popup: one item per reward kind, coins first, then hints, freezes and the
/// lives refill. When the popup settles ("Idle") the items fly to their slots one after another; when it
/// closes ("Close") they fly back.
/// </summary>
public sealed class RewardContainerView : Component
{
    public const string CoinType = "coin";
    public const string HintType = "hint_power_up";
    public const string FreezeType = "freeze_power_up";
    public const string LivesRefillType = "lives_refill";

    private static readonly int IdleHash = Animator.StringToHash("Idle");
    private static readonly int CloseHash = Animator.StringToHash("Close");

    private List<RewardItem> currentRewardItems = new();
    private AnimatorEventEmitter? eventEmitter;
    private bool listening;

    /// <summary>Raised when the items start towards their slots.</summary>
    public event Action? ShowAnimationStarted;

    /// <summary>The state events of the popup's animation; listened to while the view is enabled.</summary>
    public AnimatorEventEmitter? EventEmitter
    {
        get => eventEmitter;
        set
        {
            StopListening();
            eventEmitter = value;
            if (IsActiveAndEnabled)
            {
                Listen();
            }
        }
    }

    public Func<Transform, RewardItem>? RewardItemTemplate { get; set; }

    public Func<Transform, UIFollowPathControlPoint>? TargetPointTemplate { get; set; }

    public Transform? TargetPointParent { get; set; }

    public Transform? RewardItemParent { get; set; }

    public List<RewardType> RewardTypes { get; } = new();

    public IReadOnlyList<RewardItem> CurrentRewardItems => currentRewardItems;

    /// <summary>
    /// One item per kind the total holds; the lives row shows the lives the refill made up, counted by the
    /// opener before it granted them (after the grant none are missing any more).
    /// </summary>
    public void SetReward(RewardTotal total, int livesLost)
    {
        currentRewardItems = new List<RewardItem>();
        if (total.Coins > 0)
        {
            CreateRewardItem(CoinType, IconOf(CoinType), total.Coins);
        }

        if (total.Hints > 0)
        {
            CreateRewardItem(HintType, IconOf(HintType), total.Hints);
        }

        if (total.Freezes > 0)
        {
            CreateRewardItem(FreezeType, IconOf(FreezeType), total.Freezes);
        }

        if (total.HasRefill && livesLost > 0)
        {
            CreateRewardItem(LivesRefillType, IconOf(LivesRefillType), livesLost);
        }
    }

    public RewardItem? CreateRewardItem(string type, Sprite? icon, int count)
    {
        if (RewardItemTemplate == null || TargetPointTemplate == null || RewardItemParent == null || TargetPointParent == null)
        {
            EngineLog.LogError("[Chest] The reward row has no item or slot template; the " + type + " reward is not shown.");
            return null;
        }

        var item = RewardItemTemplate(RewardItemParent);
        var target = TargetPointTemplate(TargetPointParent);
        currentRewardItems.Add(item);
        item.UIFollowPath?.AddPoint(target);
        if (item.Icon != null)
        {
            item.Icon.Sprite = icon;
            item.Icon.Enabled = icon != null;
        }

        if (item.CountText != null)
        {
            item.CountText.Value = "x" + count.ToString(CultureInfo.InvariantCulture);
        }

        item.GameObject.SetActive(true);
        target.GameObject.SetActive(true);
        return item;
    }

    public void PlayShowAnimation()
    {
        ShowAnimationStarted.SafeInvoke();
        for (var i = 0; i < currentRewardItems.Count; i++)
        {
            currentRewardItems[i].MoveToTarget(i);
        }
    }

    public void PlayHideAnimation()
    {
        for (var i = 0; i < currentRewardItems.Count; i++)
        {
            currentRewardItems[i].MoveToOrigin(i);
        }
    }

    protected override void OnEnable() => Listen();

    protected override void OnDisable() => StopListening();

    private void Listen()
    {
        if (eventEmitter != null && !listening)
        {
            eventEmitter.OnStateEntered += OnStateEntered;
            listening = true;
        }
    }

    private void StopListening()
    {
        if (eventEmitter != null && listening)
        {
            eventEmitter.OnStateEntered -= OnStateEntered;
        }

        listening = false;
    }

    private void OnStateEntered(int state)
    {
        // The resting state is entered once before the open animation begins: the popup settles only after it.
        if (state == IdleHash && EventEmitter?.Animator?.IsTriggerSet(UIScreenWithoutIntent.OpenTrigger) != true)
        {
            PlayShowAnimation();
        }
        else if (state == CloseHash)
        {
            PlayHideAnimation();
        }
    }

    private Sprite? IconOf(string type)
    {
        foreach (var rewardType in RewardTypes)
        {
            if (rewardType.Type == type)
            {
                return rewardType.Icon;
            }
        }

        return null;
    }

    /// <summary>A reward kind's key and icon.</summary>
    public sealed record RewardType(string Type, Sprite? Icon);
}
