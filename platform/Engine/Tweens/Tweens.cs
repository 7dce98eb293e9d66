using System.Numerics;

namespace Engine;

/// <summary>
/// Makes tweens and controls them by target. A tween starts playing on the frame after it is made,
/// on scaled time unless set otherwise, and is killed when it completes (see <see cref="Tween.AutoKill"/>)
/// or when its target is destroyed. Shortcuts for transforms and colours are in
/// <see cref="TransformTweens"/> and <see cref="ColorTweens"/>.
/// </summary>
public static class Tweens
{
    /// <summary>The ease of new tweeners and vibrations that are not given one.</summary>
    public static Ease DefaultEase { get; set; } = Ease.OutQuad;

    static Tweens() => RunState.Register(typeof(Tweens), static () => DefaultEase = Ease.OutQuad);

    /// <summary>Free-standing tweens still alive (tweens inside sequences are not counted).</summary>
    public static int ActiveCount => TweenSystem.Instance.ActiveCount;

    public static Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Register(new Tweener<float>(getter, setter, endValue, duration, TweenMaths.Float));

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Register(new Tweener<Vector2>(getter, setter, endValue, duration, TweenMaths.Vector2));

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Register(new Tweener<Vector3>(getter, setter, endValue, duration, TweenMaths.Vector3));

    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Register(new Tweener<Color>(getter, setter, endValue, duration, TweenMaths.Color));

    /// <summary>A rotation tween along the shortest arc.</summary>
    public static Tweener<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration) =>
        Register(new Tweener<Quaternion>(getter, setter, endValue, duration, TweenMaths.Quaternion));

    /// <summary>A number running from one value to another, handed to <paramref name="onValue"/> each frame.</summary>
    public static Tweener<float> Value(float from, float to, float duration, Action<float> onValue)
    {
        var tweener = Register(new Tweener<float>(null, onValue, to, duration, TweenMaths.Float));
        tweener.StartFrom(from);
        return tweener;
    }

    public static Sequence NewSequence() => Register(new Sequence());

    /// <summary>Calls back after a delay (on scaled time unless set otherwise).</summary>
    public static Sequence DelayedCall(float seconds, Action callback) =>
        NewSequence().AppendInterval(seconds).AppendCallback(callback);

    /// <summary>Swings a vector along <paramref name="punch"/> and back, <paramref name="vibrato"/> times, dying away.
    /// <paramref name="elasticity"/> (0 to 1) is how far it swings past its start on the way back.</summary>
    public static VibrationTween Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Register(VibrationTween.Punch(getter, setter, punch, duration, vibrato, elasticity));

    /// <summary>Jolts a vector about by up to <paramref name="strength"/> on each axis, <paramref name="vibrato"/> times a second, calming down.</summary>
    public static VibrationTween Shake(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength, int vibrato = 10) =>
        Register(VibrationTween.Shake(getter, setter, duration, strength, vibrato));

    /// <summary>
    /// Kills the free-standing tweens of a target (for a <see cref="GameObject"/>, also those of its
    /// components and transform), completing them first when asked. Returns how many were killed.
    /// </summary>
    public static int Kill(object target, bool complete = false) =>
        ForEachOf(target, complete ? static t => t.Kill(complete: true) : static t => t.Kill());

    /// <summary>Kills every free-standing tween, completing them first when asked.</summary>
    public static int KillAll(bool complete = false)
    {
        var tweens = TweenSystem.Instance.All;
        var killed = 0;
        for (var i = 0; i < tweens.Count; i++)
        {
            var tween = tweens[i];
            if (tween.IsActive && !tween.IsNested)
            {
                tween.Kill(complete);
                killed++;
            }
        }

        return killed;
    }

    public static int Pause(object target) => ForEachOf(target, static t => t.Pause());

    public static int Play(object target) => ForEachOf(target, static t => t.Play());

    public static int Complete(object target) => ForEachOf(target, static t => t.Complete());

    /// <summary>True when a live free-standing tween of the target is playing.</summary>
    public static bool IsTweening(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var tweens = TweenSystem.Instance.All;
        for (var i = 0; i < tweens.Count; i++)
        {
            var tween = tweens[i];
            if (tween.IsPlaying && !tween.IsNested && Matches(tween.Target, target))
            {
                return true;
            }
        }

        return false;
    }

    private static T Register<T>(T tween)
        where T : Tween
    {
        TweenSystem.Instance.Add(tween);
        return tween;
    }

    private static bool Matches(object? tweenTarget, object target) =>
        tweenTarget != null
        && (ReferenceEquals(tweenTarget, target) || (target is GameObject gameObject && tweenTarget is Component component && component.GameObject == gameObject));

    private static int ForEachOf(object target, Action<Tween> action)
    {
        ArgumentNullException.ThrowIfNull(target);
        var tweens = TweenSystem.Instance.All;
        var count = 0;
        for (var i = 0; i < tweens.Count; i++)
        {
            var tween = tweens[i];
            if (tween.IsActive && !tween.IsNested && Matches(tween.Target, target))
            {
                action(tween);
                count++;
            }
        }

        return count;
    }
}
