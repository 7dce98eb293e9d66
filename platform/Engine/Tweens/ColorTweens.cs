namespace Engine;

/// <summary>Tween shortcuts on anything with a colour. Each tween targets the colour holder, so a destroyed holder ends it.</summary>
public static class ColorTweens
{
    public static Tweener<Color> ColorTo(this IColorTarget target, Color color, float duration) =>
        Tweens.To(() => target.Color, v => target.Color = v, color, duration).SetTarget(target);

    /// <summary>Changes only the alpha, leaving the colour's other channels as they are each frame.</summary>
    public static Tweener<float> FadeTo(this IColorTarget target, float alpha, float duration) =>
        Tweens.To(() => target.Color.A, v => target.Color = target.Color.WithAlpha(v), alpha, duration).SetTarget(target);
}
