/*
 * Listens for the map's theme changes and writes the mixed colours of two themes into four
 * materials. OnThemeChanged records the old and the new theme and starts a tween on BlendFactor,
 * whose setter calls BlendThemes at each step. The first theme has nothing to blend from and is
 * applied at once. The map subscription is held only while the component is active and enabled, so
 * the Map setter, OnEnable and OnDisable have to agree on it.
 */
using Engine;

namespace MatchGame.ProgressionMap;

/// <summary>
/// Blends the map's shared materials from the previous theme's colours to those of the theme under the camera.
/// A new theme stops the blend still running before it starts its own.
/// </summary>
public sealed class MapColorChanger : Component
{
    public const string PrimaryBackgroundColorProperty = "_PrimaryBackgroundColor";
    public const string SecondaryBackgroundColorProperty = "_SecondaryBackgroundColor";
    public const string PrimaryColorProperty = "_PrimaryColor";
    public const string ShadowColorProperty = "_ShadowColor";
    public const string SecondaryColorProperty = "_SecondaryColor";

    /// <summary>
    /// The ids are looked up once, so a blend step does not have to resolve names again.
    /// </summary>
    private static readonly int PrimaryBackgroundColorId = Material.PropertyToId(PrimaryBackgroundColorProperty);
    private static readonly int SecondaryBackgroundColorId = Material.PropertyToId(SecondaryBackgroundColorProperty);
    private static readonly int PrimaryColorId = Material.PropertyToId(PrimaryColorProperty);
    private static readonly int ShadowColorId = Material.PropertyToId(ShadowColorProperty);
    private static readonly int SecondaryColorId = Material.PropertyToId(SecondaryColorProperty);

    private ProgressionMap? map;
    private Theme? previousTheme;
    private Theme? currentTheme;
    private float blendFactor;
    private Tween? transition;

    public ProgressionMap? Map
    {
        get => map;
        set
        {
            // The old map is released first, so it no longer drives these colours; assigning the
            // same map again also leaves just one subscription.
            if (map != null)
            {
                map.OnCurrentThemeChanged -= OnThemeChanged;
            }

            map = value;
            if (map != null && IsActiveAndEnabled)
            {
                map.OnCurrentThemeChanged += OnThemeChanged;
            }
        }
    }

    /// <summary>
    /// A replaced material keeps its own colours until the next BlendThemes call, since these
    /// setters do not repaint.
    /// </summary>
    public Material BookendMaterial { get; set; } = new(ShaderKind.Unlit, "Map bookend");

    public Material BackgroundMaterial { get; set; } = new(ShaderKind.Unlit, "Map background");

    public Material PlatformMaterial { get; set; } = new(ShaderKind.Lit, "Map platform");

    public Material ThemeBannerMaterial { get; set; } = new(ShaderKind.Unlit, "Map banner");

    /// <summary>Seconds a blend takes.</summary>
    public float TransitionDuration { get; set; } = 0.5f;

    public Theme? PreviousTheme => previousTheme;

    public Theme? CurrentTheme => currentTheme;

    public float BlendFactor
    {
        get => blendFactor;
        set
        {
            // The raw value is stored; BlendThemes does the clamping to 0..1.
            blendFactor = value;
            BlendThemes(value);
        }
    }

    public bool IsBlending => transition is { IsActive: true };

    public void OnThemeChanged(Theme theme)
    {
        if (currentTheme == null)
        {
            // With both themes equal every blend factor gives the same colours, so no tween is
            // needed.
            previousTheme = currentTheme = theme;
            blendFactor = 0f;
            BlendThemes(0f);
            return;
        }

        // The running tween must stop first, or two tweens would write BlendFactor. The new blend
        // starts from the full colours of the theme just left: if A to B is at 0.4 when C arrives,
        // the materials go to B and then blend to C.
        transition?.Kill();
        previousTheme = currentTheme;
        currentTheme = theme;
        BlendFactor = 0f;
        transition = Tweens.To(() => BlendFactor, value => BlendFactor = value, 1f, TransitionDuration)
            .SetTarget(this)
            .OnComplete(() => transition = null);
    }

    /// <summary>
    /// Does nothing until a first theme has arrived. At 0 the previous theme shows, at 1 the
    /// current one.
    /// </summary>
    public void BlendThemes(float t)
    {
        if (previousTheme == null || currentTheme == null)
        {
            return;
        }

        var k = Math.Clamp(t, 0f, 1f);
        var primary = Color.Lerp(previousTheme.PrimaryColor, currentTheme.PrimaryColor, k);
        var secondary = Color.Lerp(previousTheme.SecondaryColor, currentTheme.SecondaryColor, k);
        SetBackground(BackgroundMaterial, primary, secondary);
        SetBackground(BookendMaterial, primary, secondary);
        // The platform material also takes the background pair, besides its own two colours below.
        SetBackground(PlatformMaterial, primary, secondary);

        PlatformMaterial.SetColor(PrimaryColorId, Color.Lerp(previousTheme.PlatformPrimaryColor, currentTheme.PlatformPrimaryColor, k));
        // The platform's secondary colour feeds the shadow property, not the secondary one.
        PlatformMaterial.SetColor(ShadowColorId, Color.Lerp(previousTheme.PlatformSecondaryColor, currentTheme.PlatformSecondaryColor, k));
        ThemeBannerMaterial.SetColor(PrimaryColorId, Color.Lerp(previousTheme.BannerPrimaryColor, currentTheme.BannerPrimaryColor, k));
        ThemeBannerMaterial.SetColor(SecondaryColorId, Color.Lerp(previousTheme.BannerSecondaryColor, currentTheme.BannerSecondaryColor, k));
    }

    private static void SetBackground(Material material, Color primary, Color secondary)
    {
        material.SetColor(PrimaryBackgroundColorId, primary);
        material.SetColor(SecondaryBackgroundColorId, secondary);
    }

    protected override void OnEnable()
    {
        if (map != null)
        {
            // The Map setter may have subscribed already; removing first keeps a change from being
            // handled twice. Changes raised while disabled are not replayed here.
            map.OnCurrentThemeChanged -= OnThemeChanged;
            map.OnCurrentThemeChanged += OnThemeChanged;
        }
    }

    protected override void OnDisable()
    {
        if (map != null)
        {
            map.OnCurrentThemeChanged -= OnThemeChanged;
        }
    }

    /// <summary>
    /// Stops the tween from writing colours on behalf of a destroyed component.
    /// </summary>
    protected override void OnDestroy() => transition?.Kill();
}
