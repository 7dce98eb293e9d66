/*
 * Turns chapters into a vertical level map and runs it afterwards. A caller registers chapters
 * with InitializeTheme, sets Level, the visible range, UnlockedLevels and LevelsWithRewards, then
 * calls Populate. Populate fixes the segment range and Bounds first, then creates nodes, theme
 * bands, segments and platforms in that order, because bands take their edges from node heights,
 * segments are trimmed to bands and platforms stand on segment anchors. A routine then counts
 * UnlockedLevels down, one finished node animation at a time, while camera moves and banner
 * visibility arrive as events. Clear stops that routine and destroys the containers' children, so
 * the next Populate builds anew.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;
using Quillomar;
using Quillomar.TechArt;

namespace MatchGame.ProgressionMap;

/// <summary>
/// Builds the lobby's vertical level map from the chapters: a column of equal segments with the road repeating
/// in each, a node per level along it, a gradient band per theme, decorations, podiums with chapter figures, a
/// name banner per theme and a bookend at the top. It opens newly unlocked levels one after another, focuses the
/// camera on the current level, reports node taps and the theme under the camera, and clears what it built.
/// </summary>
public sealed class ProgressionMap : ComponentSingleton<ProgressionMap>
{
    /// <summary>
    /// Converts the pixel sizes below to world units: a 1080 x 1600 segment is 10.8 x 16 units.
    /// </summary>
    public const int PixelsPerUnit = 100;
    public const int GradientTextureWidth = 128;

    /// <summary>
    /// Kept sorted by StartLevel; GetVisibleThemes depends on that order.
    /// </summary>
    private readonly List<Theme> themes = new();
    /// <summary>
    /// Ascending by level from the bottom, with the separately built top node last. When the list
    /// begins at level 1, level n sits at index n - 1, which the unlock sequence and the platform
    /// reference count on.
    /// </summary>
    private readonly List<LevelNode> levelNodes = new();
    private readonly List<MapSegment> mapSegments = new();
    private readonly List<MapSegmentPlatform> platforms = new();
    /// <summary>
    /// Ordered from the top of the map down, the reverse of nodes and segments, so index 0 is the
    /// topmost band.
    /// </summary>
    private readonly List<ThemeBackground> themeBackgrounds = new();
    private readonly ColorRamp primaryRamp = new();
    private readonly ColorRamp secondaryRamp = new();
    private BoundingSphereWatcher? themeBannerCullingGroup;
    /// <summary>
    /// Slot n belongs to child n of the banner container; visibility events carry nothing but that
    /// index.
    /// </summary>
    private BoundingSphere[] themeBannerBoundingSpheres = Array.Empty<BoundingSphere>();
    private Texture2D? gradientTexture;
    private Texture2D? secondaryGradientTexture;
    private Theme? currentTheme;
    private Routine? unlockRoutine;
    /// <summary>
    /// The node whose completion event is subscribed at the moment, or null when no unlock
    /// animation is awaited.
    /// </summary>
    private LevelNode? animatedNode;
    private MapCameraController? mapCameraController;
    /// <summary>
    /// Highest last level among the chapters accepted by InitializeTheme; it goes back to 0 through
    /// ResetMaxLevel, not through Clear.
    /// </summary>
    private int maxLevel;
    private int unlockedLevels;
    /// <summary>
    /// Global indexes of the lowest and highest built segment, both inclusive. Subtracting first
    /// from a global index gives the position within the built column.
    /// </summary>
    private int first;
    private int last;
    private int segmentCount;

    public event Action<int>? OnLevelClicked;

    public event Action<int>? OnLevelWithRewardUnlocked;

    public event Action<Theme>? OnCurrentThemeChanged;

    public event Action? UnlockLevelsAnimationCompleted;

    /// <summary>The current level, drawn as the Current node.</summary>
    public int Level { get; set; }

    public int FirstVisibleLevel { get; set; } = 1;

    public int LastVisibleLevel { get; set; } = 1;

    /// <summary>Newly opened levels still to animate; never below 0 (a lower level or a shorter catalogue leaves nothing to open).</summary>
    public int UnlockedLevels
    {
        get => unlockedLevels;
        set => unlockedLevels = Math.Max(0, value);
    }

    public bool IsPopulated { get; private set; }

    public List<int> LevelsWithRewards { get; } = new();

    /// <summary>The built map's box in world units, centred on the map.</summary>
    public Bounds Bounds { get; private set; }

    public IReadOnlyList<Theme> Themes => themes;

    public int MaxLevel => maxLevel;

    public IReadOnlyList<LevelNode> LevelNodes => levelNodes;

    public IReadOnlyList<MapSegment> MapSegments => mapSegments;

    public IReadOnlyList<MapSegmentPlatform> Platforms => platforms;

    public IReadOnlyList<ThemeBackground> ThemeBackgrounds => themeBackgrounds;

    public Texture2D? GradientTexture => gradientTexture;

    public Texture2D? SecondaryGradientTexture => secondaryGradientTexture;

    public Theme? CurrentTheme => currentTheme;

    /// <summary>
    /// Sets the road distance between neighbouring levels: at 5, each level is 0.2 of a segment
    /// further along.
    /// </summary>
    public float LevelsPerSegment { get; set; } = 5f;

    public bool UseHalfOffset { get; set; } = true;

    /// <summary>One segment's size in pixels.</summary>
    public Vector2 SegmentSize { get; set; } = new(1080f, 1600f);

    /// <summary>Pixels over which two themes' colours blend.</summary>
    public float BlendingAreaSize { get; set; } = 600f;

    public float ExpandMarginTop { get; set; } = 300f;

    public float ExpandMarginBottom { get; set; } = 300f;

    public float LevelUnlockingAnimationDelay { get; set; } = 0.6f;

    public Transform? BackgroundContainer { get; set; }

    public Transform? SegmentsContainer { get; set; }

    public Transform? PlatformsContainer { get; set; }

    public Transform? LevelNodesContainer { get; set; }

    public Transform? ThemeNameBannerContainer { get; set; }

    public RectTransform? CanvasRect { get; set; }

    /// <summary>The road of one segment, fractions 0..1 from its bottom to its top.</summary>
    public BezierPath MainPath { get; set; } = new();

    public ThemeAsset? FallbackThemeAsset { get; set; }

    public List<ThemeAsset> ThemeAssets { get; } = new();

    public Func<Transform, LevelNode>? LevelNodeTemplate { get; set; }

    public Func<Transform, ThemeBanner>? ThemeBannerTemplate { get; set; }

    public Func<Transform, MapSegmentPlatform>? PlatformTemplate { get; set; }

    public Func<Transform, MapBookend>? BookendTemplate { get; set; }

    /// <summary>Whether every podium shows at once, whatever the progress; read at each build.</summary>
    public Func<bool> PodiumPrefill { get; set; } = static () => MatchGameRemoteConfig.ShouldPodiumsBePrefilled;

    /// <summary>Picks an index below the count for the podium figures; the game's random by default.</summary>
    public Func<int, int> PickIndex { get; set; } = static count => GameRandom.Range(0, count);

    public MapCameraController? MapCameraController
    {
        get => mapCameraController;
        set
        {
            // The old controller is released before the new one is stored, otherwise its moves
            // would still change the current theme.
            if (mapCameraController != null)
            {
                mapCameraController.OnCameraPositionChanged -= OnCameraPositionChanged;
            }

            mapCameraController = value;
            // While the component is inactive nothing is subscribed here; OnEnable does it later.
            // The watcher is rebuilt because it receives its camera on construction, so the
            // controller's Camera should be set before the controller is assigned.
            if (mapCameraController != null && IsActiveAndEnabled)
            {
                mapCameraController.OnCameraPositionChanged += OnCameraPositionChanged;
                RefreshThemeBannerCullingGroup();
            }
        }
    }

    public void InitializeTheme(Chapter chapter)
    {
        foreach (var theme in themes)
        {
            // The first level number serves as the chapter's identity. A second chapter with the
            // same start is ignored, and its last level does not raise maxLevel either, so changed
            // chapters need ClearCachedThemes first.
            if (theme.StartLevel == chapter.FirstLevelNumber)
            {
                return;
            }
        }

        ThemeAsset? asset = null;
        foreach (var candidate in ThemeAssets)
        {
            if (string.Equals(candidate.Id, chapter.UITheme, StringComparison.Ordinal))
            {
                asset = candidate;
                break;
            }
        }

        // Ids are matched case-sensitively, and an unmatched one takes the fallback asset. With
        // neither, the chapter is logged and left out, so its levels do not count towards
        // maxLevel.
        asset ??= FallbackThemeAsset;
        if (asset == null)
        {
            Logger.Error("[ProgressionMap] No theme for chapter " + chapter.Id + " and no fallback theme");
            return;
        }

        var loader = FigureLoader.Instance;
        var pack = loader.IsAlive() ? loader.GetFigurePack(chapter.Config?.FigurePack) : null;
        // The pack's figures go into a list of the theme's own; a missing loader or pack gives an
        // empty list, and the theme's podiums then get a null figure.
        var figures = pack == null ? new List<FigureTemplate>() : new List<FigureTemplate>(pack.KeyFigure);
        themes.Add(new Theme(asset, chapter.UIConfiguration, figures, chapter.FirstLevelNumber, chapter.NameTranslationKey));
        themes.Sort(static (a, b) => a.StartLevel.CompareTo(b.StartLevel));
        maxLevel = Math.Max(maxLevel, chapter.LastLevelNumber);
    }

    public void ClearCachedThemes() => themes.Clear();

    public void ResetMaxLevel() => maxLevel = 0;

    /// <summary>
    /// Moves each level half a step up the road so that none falls on a segment joint. With 5
    /// levels per segment the offset is 0.1, putting levels 1 to 5 at 0.1, 0.3, 0.5, 0.7 and 0.9. A
    /// fractional count is rounded first, with ties going to the even number.
    /// </summary>
    public float GetHalfOffset() =>
        UseHalfOffset ? 0.5f / (float)Math.Round(LevelsPerSegment, MidpointRounding.ToEven) : 0f;

    /// <summary>
    /// The whole part of the road fraction: level 5 gives 0.9 and segment 0, level 6 gives 1.1 and
    /// segment 1. Level 0, which Populate asks for when LastVisibleLevel is 1, gives -0.1 and is
    /// held at segment 0.
    /// </summary>
    public int GetGlobalSegmentIndex(int level) => Math.Max(0, (int)MathF.Floor(RoadFraction(level)));

    public float GetNormalisedOffset(int level)
    {
        // The remainder keeps the sign of a fraction below 0 (a level before the first), which the clamp holds at 0.
        return Math.Clamp(RoadFraction(level) % 1f, 0f, 1f);
    }

    /// <summary>
    /// The point is relative to the level's own segment, so levels 1 and 6 share it at 5 per
    /// segment; LevelNodePosition adds the segment's height.
    /// </summary>
    public Vector3 GetLocalLevelPosition(int level) => MainPath.Interpolate(GetNormalisedOffset(level));

    /// <summary>The last theme starting at or below the lower level, then each following one starting at or below the upper level.</summary>
    public List<Theme> GetVisibleThemes(int minLevel, int maxLevel)
    {
        // The maxLevel parameter hides the field of that name here. With themes starting at 1, 21
        // and 41, a range of 25 to 45 yields those starting at 21 and 41.
        var visible = new List<Theme>();
        var start = -1;
        for (var i = 0; i < themes.Count; i++)
        {
            if (themes[i].StartLevel <= minLevel)
            {
                start = i;
            }
        }

        // When each theme starts above minLevel, the lowest one stands in, so a map with themes
        // has at least one to show.
        if (start < 0 && themes.Count > 0)
        {
            start = 0;
        }

        for (var i = Math.Max(start, 0); i < themes.Count && start >= 0; i++)
        {
            if (i == start || themes[i].StartLevel <= maxLevel)
            {
                visible.Add(themes[i]);
            }
            else
            {
                break;
            }
        }

        return visible;
    }

    /// <summary>The first band holding the point (x, y, 0); the top band when none does; none without bands.</summary>
    public ThemeBackground? GetThemeBackgroundAtPosition(Vector3 position)
    {
        if (themeBackgrounds.Count == 0)
        {
            return null;
        }

        // Band boxes have no depth, so the point is flattened to z 0 to be able to lie in one.
        // Bands are measured from the map's centre, so callers take off the map's position first.
        var point = new Vector3(position.X, position.Y, 0f);
        foreach (var band in themeBackgrounds)
        {
            if (band.Bounds.Contains(point))
            {
                return band;
            }
        }

        return themeBackgrounds[0];
    }

    public void Populate()
    {
        // A second call on a built map updates node states and slides the camera; new chapters or
        // a new visible range need Clear first.
        if (IsPopulated)
        {
            Refresh();
            SetCameraLookingAtCurrentLevel(false);
            return;
        }

        IsPopulated = true;
        // a and b are the segments of the visible range, c and d those of the first and last
        // level. b uses LastVisibleLevel - 1 because the top level gets its own node above the
        // column. With levels 1 to 21 at 5 per segment, b is 3 (level 20) and d is 4 (level 21),
        // so segments 0 to 3 are built.
        var a = GetGlobalSegmentIndex(FirstVisibleLevel);
        var b = GetGlobalSegmentIndex(LastVisibleLevel - 1);
        var c = GetGlobalSegmentIndex(1);
        var d = GetGlobalSegmentIndex(maxLevel);
        var shiftedB = b + Math.Max(c - a, 0);
        // A range reaching past the last level slides down instead of shrinking, as far as segment
        // 0 allows: with a 2, b 5, c 0 and d 4, first becomes 1 and last 4, still four segments.
        first = Math.Max(0, Math.Max(a, c) + Math.Min(d - shiftedB, 0));
        last = Math.Min(d, shiftedB);
        segmentCount = Math.Max(0, last - first + 1);

        // Walks down from the current level to the lowest level whose segment is built. With first
        // at 0 this ends at level 1.
        var minLevel = Level;
        while (minLevel > 1 && GetGlobalSegmentIndex(minLevel - 1) >= first)
        {
            minLevel--;
        }

        var segmentHeight = SegmentSize.Y / PixelsPerUnit;
        // The second argument is half the size: four segments of 16 units give Extents.Y 32 and a
        // map from -32 to 32. The steps below read these bounds, so they must be set first.
        Bounds = new Bounds(Vector3.Zero, new Vector3(SegmentSize.X / PixelsPerUnit, segmentHeight * segmentCount, 0f) / 2f);
        if (CanvasRect != null)
        {
            CanvasRect.LocalScale = new Vector3(1f / PixelsPerUnit);
            CanvasRect.SizeDelta = new Vector2(SegmentSize.X, SegmentSize.Y * segmentCount);
        }

        CreateLevelNodes(minLevel);
        CreateLastLevelNode();
        CreateThemeBackgrounds(minLevel);
        CreateSegments();
        CreatePlatforms();
        CreateBookend();

        StartUnlockRoutine();
        SetCameraLookingAtCurrentLevel(true);
    }

    /// <summary>
    /// Themes, maxLevel and the gradient textures survive, and the node, band, segment and platform
    /// lists keep their entries until the next build, so IsPopulated is what tells whether a map
    /// stands. LevelsWithRewards is emptied too and must be filled again between Clear and
    /// Populate.
    /// </summary>
    public void Clear()
    {
        IsPopulated = false;
        StopUnlockRoutine();
        ClearChildren(BackgroundContainer);
        ClearChildren(SegmentsContainer);
        ClearChildren(PlatformsContainer);
        ClearChildren(LevelNodesContainer);
        ClearChildren(ThemeNameBannerContainer);
        LevelsWithRewards.Clear();
    }

    /// <summary>
    /// Replaces the watcher with one on the present camera and hands it the current spheres, so
    /// banners already built go on being tracked.
    /// </summary>
    public void RefreshThemeBannerCullingGroup()
    {
        themeBannerCullingGroup?.Dispose();
        themeBannerCullingGroup = new BoundingSphereWatcher(mapCameraController?.Camera);
        themeBannerCullingGroup.StateChanged += OnBannerVisibilityChanged;
        themeBannerCullingGroup.SetBoundingSpheres(themeBannerBoundingSpheres);
    }

    public void SetCameraLookingAtCurrentLevel(bool instant)
    {
        if (!IsPopulated || levelNodes.Count == 0 || mapCameraController == null)
        {
            return;
        }

        // Falls back to the top node when no node carries the current level, as when Level lies
        // beyond the last chapter.
        var target = levelNodes[^1];
        foreach (var node in levelNodes)
        {
            if (node.Level == Level)
            {
                target = node;
                break;
            }
        }

        mapCameraController.SlideCameraToPosition(target.Transform.Position, instant);
    }

    protected override void OnEnable()
    {
        if (mapCameraController != null)
        {
            // Removing before adding keeps the handler subscribed once, even if the property
            // setter has already added it.
            mapCameraController.OnCameraPositionChanged -= OnCameraPositionChanged;
            mapCameraController.OnCameraPositionChanged += OnCameraPositionChanged;
        }

        RefreshThemeBannerCullingGroup();
    }

    protected override void OnDisable()
    {
        if (mapCameraController != null)
        {
            mapCameraController.OnCameraPositionChanged -= OnCameraPositionChanged;
        }

        themeBannerCullingGroup?.Dispose();
        themeBannerCullingGroup = null;
    }

    /// <summary>
    /// Distance along the road in segments, counted from the bottom of segment 0: the whole part
    /// picks the segment, the rest the place in it.
    /// </summary>
    private float RoadFraction(int level) => GetHalfOffset() + ((level - 1) / LevelsPerSegment);

    private Vector3 LevelNodePosition(int segment, Vector3 roadPoint)
    {
        var z = LevelNodesContainer?.Position.Z ?? 0f;
        // Segment centres are spread evenly around the middle of the map. With four segments of 16
        // units the lowest centre is at -1.5 * 16 = -24, matching the height CreateSegments gives
        // that segment.
        var y = roadPoint.Y + ((segment - first - ((segmentCount - 1) / 2f)) * SegmentSize.Y / PixelsPerUnit);
        return new Vector3(roadPoint.X, y, z);
    }

    private void CreateLevelNodes(int minLevel)
    {
        levelNodes.Clear();
        if (LevelNodeTemplate == null || LevelNodesContainer == null)
        {
            return;
        }

        var previous = -1f;
        // Makes at most maxLevel - 1 nodes; starting at level 1 it stops one short of the top
        // level, which CreateLastLevelNode adds.
        for (var level = minLevel; level - minLevel < maxLevel - 1; level++)
        {
            var segment = GetGlobalSegmentIndex(level);
            if (segment > last)
            {
                break;
            }

            var point = GetLocalLevelPosition(level);
            var t = GetNormalisedOffset(level);
            var node = LevelNodeTemplate(LevelNodesContainer);
            levelNodes.Add(node);
            // Levels still to be animated start Locked, the current one included. With Level 10
            // and UnlockedLevels 2, levels 9 and 10 are Locked and 1 to 8 are Default; with 0 to
            // open, level 10 is Current at once.
            var state = level > Level - UnlockedLevels ? LevelNode.State.Locked
                : level < Level ? LevelNode.State.Default
                : LevelNode.State.Current;
            // Road distance back to the previous node, as a negative number, with 0 for the first
            // node. From 0.1 to 0.3 it is -0.2; from 0.9 over the joint to 0.1 it is 0.9 - 0.1 -
            // 1, again -0.2.
            var step = previous < 0f ? 0f : previous - t - (previous > t ? 1f : 0f);
            node.Initialize(level, state, -point, t, step);
            node.Transform.Position = LevelNodePosition(segment, point);
            node.ShowLevelText(true);
            node.SetHasReward(LevelsWithRewards.Contains(level));
            node.OnClicked += OnNodeClicked;
            previous = t;
        }
    }

    private void CreateLastLevelNode()
    {
        if (LevelNodeTemplate == null || LevelNodesContainer == null)
        {
            return;
        }

        // The top node stands a quarter of the way up a further segment's road, above the built
        // column, whatever its level number would give.
        const float t = 0.25f;
        var q = MainPath.Interpolate(t);
        var a = GetNormalisedOffset(LastVisibleLevel - 1);
        var node = LevelNodeTemplate(LevelNodesContainer);
        levelNodes.Add(node);
        var state = UnlockedLevels <= 0 && Level == maxLevel ? LevelNode.State.Current : LevelNode.State.Locked;
        // The step is negative as for other nodes: from a previous offset of 0.7 up to 1.25,
        // counted from the bottom of that node's segment, it is -0.55.
        node.Initialize(maxLevel, state, -q, t, a - 1.25f);
        node.Transform.Position = Transform.Position + new Vector3(q.X, q.Y + (SegmentSize.Y / PixelsPerUnit / 2f) + Bounds.Extents.Y, q.Z);
        node.ShowLevelText(false);

        // The top node carries the highest level; whether a chest shows there follows the current level.
        node.SetHasReward(LevelsWithRewards.Contains(Level));
        node.OnClicked += OnNodeClicked;
    }

    private void CreateThemeBackgrounds(int minLevel)
    {
        gradientTexture ??= new Texture2D(GradientTextureWidth, 1) { Bilinear = true };
        secondaryGradientTexture ??= new Texture2D(GradientTextureWidth, 1) { Bilinear = true };
        var visible = GetVisibleThemes(minLevel, minLevel + levelNodes.Count);
        themeBackgrounds.Clear();
        var half = Bounds.Extents.Y;
        var top = half;
        var mapSize = new Vector2(Bounds.Size.X, Bounds.Size.Y);
        // Goes from the highest theme down, each band's bottom becoming the next one's top, so
        // neighbours meet without a gap or overlap.
        for (var i = visible.Count - 1; i >= 0; i--)
        {
            var theme = visible[i];
            var bottom = -half;
            if (theme.StartLevel > minLevel)
            {
                // A theme begins at the height of its first node. One that started at or below
                // minLevel, or has no node at or above its start, runs down to the map's bottom
                // edge.
                foreach (var node in levelNodes)
                {
                    if (node.Level >= theme.StartLevel)
                    {
                        bottom = node.Transform.Position.Y - Transform.Position.Y;
                        break;
                    }
                }
            }

            var bandObject = theme.BackgroundTemplate?.Invoke();
            var band = bandObject?.GetComponent<ThemeBackground>();
            if (bandObject == null || band == null || BackgroundContainer == null)
            {
                // A theme without a usable background gets no band; top still moves down, so the
                // next theme does not grow into its stretch.
                EngineObject.Destroy(bandObject);
                top = bottom;
                continue;
            }

            bandObject.Transform.SetParent(BackgroundContainer, false);
            var box = new Bounds(new Vector3(0f, (top + bottom) / 2f, 0f), new Vector3(mapSize.X, MathF.Abs(bottom - top), 0f) / 2f);
            band.Initialize(theme, box, gradientTexture, secondaryGradientTexture, mapSize);
            themeBackgrounds.Add(band);
            top = bottom;
        }

        if (themeBackgrounds.Count > 1)
        {
            // Just the outer edges of the stack are widened; inner edges stay where two bands
            // meet.
            themeBackgrounds[0].SetTopExpandMargin(ExpandMarginTop);
            themeBackgrounds[^1].SetBottomExpandMargin(ExpandMarginBottom);
        }

        // Runs after the loop because the ramps are made from the bounds of the finished bands.
        RebuildGradientTextures();
    }

    private void RebuildGradientTextures()
    {
        if (gradientTexture == null || secondaryGradientTexture == null)
        {
            return;
        }

        primaryRamp.Clear();
        secondaryRamp.Clear();
        var height = Bounds.Size.Y;
        var half = height / 2f;
        // Half the blending area as a fraction of the map's height: 600 pixels are 6 units, so on
        // a 64 unit map this is 6 / 64 / 2, about 0.047. A map of no height gives 0 instead of a
        // division by zero.
        var blend = height > 0f ? BlendingAreaSize / PixelsPerUnit / height / 2f : 0f;
        foreach (var band in themeBackgrounds)
        {
            // Band edges become fractions from 0 at the map's bottom to 1 at its top. Each colour
            // holds from lo + blend to hi - blend, so two neighbours mix over the whole blending
            // area, centred on their shared edge.
            var hi = half > 0f ? Math.Clamp((band.Bounds.Max.Y + half) / height, 0f, 1f) : 0f;
            var lo = half > 0f ? Math.Clamp((band.Bounds.Min.Y + half) / height, 0f, 1f) : 0f;
            var theme = band.Theme!;
            primaryRamp.AddPoint(theme.PrimaryColor, hi - blend);
            primaryRamp.AddPoint(theme.PrimaryColor, lo + blend);
            secondaryRamp.AddPoint(theme.SecondaryColor, hi - blend);
            secondaryRamp.AddPoint(theme.SecondaryColor, lo + blend);
        }

        for (var x = 0; x < GradientTextureWidth; x++)
        {
            // Dividing by the width less one makes the first texel exactly 0, the map's bottom,
            // and the last exactly 1, its top.
            var u = x / (float)(GradientTextureWidth - 1);
            gradientTexture.SetPixel(x, 0, primaryRamp.Evaluate(u));
            secondaryGradientTexture.SetPixel(x, 0, secondaryRamp.Evaluate(u));
        }

        gradientTexture.Apply();
        secondaryGradientTexture.Apply();
    }

    private void CreateSegments()
    {
        mapSegments.Clear();
        if (SegmentsContainer == null)
        {
            return;
        }

        var reserved = default(Bounds);
        var h = SegmentSize.Y / PixelsPerUnit;
        for (var i = 0; i < segmentCount; i++)
        {
            var y = (h / 2f) - Bounds.Extents.Y + (h * i);
            // The band under the segment's centre supplies the look of the whole segment, even if
            // a theme border crosses it.
            var band = GetThemeBackgroundAtPosition(new Vector3(0f, y, 0f));
            var segmentObject = band?.Theme?.SegmentTemplate?.Invoke();
            var segment = segmentObject?.GetComponent<MapSegment>();
            if (segmentObject == null || segment == null || band == null)
            {
                EngineObject.Destroy(segmentObject);
                continue;
            }

            segmentObject.Transform.SetParent(SegmentsContainer, false);
            segmentObject.Transform.Position = Transform.Position + new Vector3(0f, y, 0f);
            // The global index is the seed, so a segment keeps its seed even when the column
            // starts at another segment. Seed, trims and reserved bounds are all set before
            // Populate is called on the segment.
            segment.Seed = first + i;
            // Cuts the segment at its band's edges: a segment from -32 to -16 in a band ending at
            // -20 gets a TopTrim of -20.
            segment.TopTrim = MathF.Min(y + (h / 2f), band.Bounds.Max.Y);
            segment.BottomTrim = MathF.Max(y - (h / 2f), band.Bounds.Min.Y);
            segment.ReservedBounds = reserved;
            segment.Populate();
            var lastItem = segment.GetLastItemBounds();
            // Restates the last item's box relative to the next segment up by moving it down one
            // segment height: a centre at 7.5 becomes -8.5 when h is 16.
            reserved = lastItem with { Center = lastItem.Center - new Vector3(0f, h, 0f) };
            mapSegments.Add(segment);
        }
    }

    private void CreatePlatforms()
    {
        platforms.Clear();
        themeBannerBoundingSpheres = new BoundingSphere[themes.Count];
        if (PlatformTemplate == null || PlatformsContainer == null)
        {
            themeBannerCullingGroup?.SetBoundingSpheres(themeBannerBoundingSpheres);
            return;
        }

        // Picks the last node that is already open: with Level 10 and UnlockedLevels 2 the index
        // is 7, which is level 8. If nothing is open yet the index is -1, and platforms are told
        // of no node.
        var referenceIndex = Math.Min(Level - UnlockedLevels, levelNodes.Count) - 1;
        var reference = referenceIndex >= 0 && referenceIndex < levelNodes.Count ? levelNodes[referenceIndex] : null;
        var prefill = PodiumPrefill();
        Theme? previousTheme = null;
        var dealing = new List<FigureTemplate>();
        var banners = 0;
        // Segments run from the bottom up and the middle anchor comes before the top one, so a
        // theme's banner lands on its lowest anchor.
        foreach (var segment in mapSegments)
        {
            var (middleLeft, topRight) = segment.GetPlatformAnchors();
            PlaceAnchor(middleLeft);
            PlaceAnchor(topRight);
        }

        themeBannerCullingGroup?.SetBoundingSpheres(themeBannerBoundingSpheres);
        themeBannerCullingGroup?.SetBoundingSphereCount(themes.Count);

        void PlaceAnchor(Transform? anchor)
        {
            if (anchor == null)
            {
                return;
            }

            var position = anchor.Position;
            var theme = GetThemeBackgroundAtPosition(position - Transform.Position)?.Theme;
            if (theme == null)
            {
                return;
            }

            // Entering another theme starts a full set of figures and places that theme's banner.
            if (theme != previousTheme)
            {
                previousTheme = theme;
                dealing.Clear();
                dealing.AddRange(theme.UIFigures);
                if (ThemeBannerTemplate != null && ThemeNameBannerContainer != null)
                {
                    var banner = ThemeBannerTemplate(ThemeNameBannerContainer);
                    banner.SetPosition(position);
                    banner.SetLocalizeTerm(theme.BannerLocalizationKey);
                    // Hidden until the watcher reports its sphere visible. Banner and sphere are
                    // added in step to keep their indexes equal, so nothing else may be put in the
                    // banner container.
                    banner.GameObject.SetActive(false);
                    if (banners < themeBannerBoundingSpheres.Length)
                    {
                        themeBannerBoundingSpheres[banners] = new BoundingSphere(position, 1f);
                    }

                    banners++;
                }
            }

            var platform = PlatformTemplate!(PlatformsContainer!);
            platform.Transform.SetPositionAndRotation(position, anchor.Rotation);
            platforms.Add(platform);
            // Prefilled podiums are unlocked whatever the progress; otherwise each platform is
            // given the last open node and decides from that.
            if (prefill)
            {
                platform.Unlock(false);
            }
            else if (reference != null)
            {
                platform.OnLevelNodeUnlocked(reference, false);
            }

            platform.SetPlatformFigure(DealFigure(theme, dealing));
        }
    }

    /// <summary>
    /// A random figure from the working list, removed from it; when it was the last one the list is refilled with
    /// the theme's other figures, so no figure repeats until all were shown and a refill never starts with the
    /// one just shown. A theme with no figures deals none; with one it deals that one every time.
    /// </summary>
    private FigureTemplate? DealFigure(Theme theme, List<FigureTemplate> dealing)
    {
        // Comes up for a theme with no figures, and for one with a single figure, whose refill
        // below leaves the list empty.
        if (dealing.Count == 0)
        {
            dealing.AddRange(theme.UIFigures);
            if (dealing.Count == 0)
            {
                return null;
            }
        }

        // PickIndex can be replaced from outside, so its result is held within the list.
        var index = Math.Clamp(PickIndex(dealing.Count), 0, dealing.Count - 1);
        var figure = dealing[index];
        // With figures A, B and C, dealing B then A leaves C; dealing C refills the list with A
        // and B.
        if (dealing.Count == 1)
        {
            dealing.Clear();
            foreach (var other in theme.UIFigures)
            {
                if (other != figure)
                {
                    dealing.Add(other);
                }
            }

            return figure;
        }

        dealing.RemoveAt(index);
        return figure;
    }

    private void CreateBookend()
    {
        if (BookendTemplate == null || BackgroundContainer == null)
        {
            return;
        }

        var bookend = BookendTemplate(BackgroundContainer);
        // The middle of the map's top edge, turned back into canvas pixels: an edge at 32 units is
        // 3200.
        var position = new Vector2(Transform.Position.X, Transform.Position.Y + Bounds.Extents.Y) * PixelsPerUnit;
        var camera = mapCameraController;
        bookend.Initialize(position, camera?.MarginTop ?? 0f, camera?.ElasticMargin ?? 0f, ExpandMarginTop);
    }

    private void Refresh()
    {
        LevelNode? current = null;
        foreach (var node in levelNodes)
        {
            if (node.GetState() == LevelNode.State.Current)
            {
                current = node;
                break;
            }
        }

        // No node is Current while an unlock sequence is still under way, so a refresh then leaves
        // the sequence alone.
        if (current == null || current.Level == Level)
        {
            return;
        }

        // The old current node is closed off here, and the routine opens the rest. From level 5 to
        // 7 with two to open, it animates 6 and then 7.
        if (UnlockedLevels > 0)
        {
            current.SetAsDefault(false);
            StartUnlockRoutine();
            return;
        }

        LevelNode? target = null;
        // Without animation, the nodes passed over are set at once: from 5 to 8, nodes 5, 6 and 7
        // become Default and 8 becomes Current.
        foreach (var node in levelNodes)
        {
            if (node.Level >= current.Level && node.Level < Level)
            {
                node.SetAsDefault(false);
            }
            else if (node.Level == Level && target == null)
            {
                target = node;
            }
        }

        if (target == null)
        {
            return;
        }

        target.SetAsCurrent(false);
        foreach (var platform in platforms)
        {
            platform.OnLevelNodeUnlocked(target, false);
        }
    }

    /// <summary>
    /// Stops any earlier run first, so two sequences cannot both count UnlockedLevels down.
    /// </summary>
    private void StartUnlockRoutine()
    {
        StopUnlockRoutine();
        unlockRoutine = StartRoutine(UnlockLevels());
    }

    private void StopUnlockRoutine()
    {
        StopRoutine(unlockRoutine);
        unlockRoutine = null;
        // Stopping the routine does not cover an animation already started, so its handler is
        // removed too; a late finish would otherwise open the next node.
        if (animatedNode != null)
        {
            animatedNode.OnUnlockAnimationCompleted -= OnUnlockAnimationCompleted;
            animatedNode = null;
        }
    }

    private IEnumerator UnlockLevels()
    {
        // With nothing to open it ends quietly, without raising UnlockLevelsAnimationCompleted.
        if (UnlockedLevels <= 0)
        {
            yield break;
        }

        yield return new WaitForSeconds(LevelUnlockingAnimationDelay);
        PlayNextUnlock();
    }

    private void PlayNextUnlock()
    {
        if (UnlockedLevels <= 0)
        {
            return;
        }

        // Index of the lowest node still to open: Level 10 with 2 left gives 8, which is level 9
        // in a list starting at level 1. The count then drops to 1 and the index moves to level
        // 10.
        var index = Level - UnlockedLevels;
        if (index < 0 || index >= levelNodes.Count)
        {
            Logger.Warning("[ProgressionMap] No node to open for level " + (index + 1) + "; the unlock sequence ends");
            // Reached for instance with Level 21 and one to open on a map of 20 nodes. The count
            // is dropped and completion still raised, so listeners are not left waiting.
            UnlockedLevels = 0;
            UnlockLevelsAnimationCompleted.SafeInvoke();
            return;
        }

        var node = levelNodes[index];
        // The node is recorded and subscribed before its animation starts, so a completion raised
        // straight away is not missed.
        animatedNode = node;
        node.OnUnlockAnimationCompleted += OnUnlockAnimationCompleted;
        // Nodes on the way end as Default; the last one left to open is the current level.
        if (UnlockedLevels > 1)
        {
            node.SetAsDefault(true);
        }
        else
        {
            node.SetAsCurrent(true);
        }
    }

    private void OnUnlockAnimationCompleted()
    {
        var node = animatedNode;
        if (node == null)
        {
            return;
        }

        // Released before anything else is notified, because PlayNextUnlock below stores and
        // subscribes the next node in the same field.
        node.OnUnlockAnimationCompleted -= OnUnlockAnimationCompleted;
        animatedNode = null;
        foreach (var platform in platforms)
        {
            platform.OnLevelNodeUnlocked(node, true);
        }

        if (LevelsWithRewards.Contains(node.Level))
        {
            OnLevelWithRewardUnlocked.SafeInvoke(node.Level);
        }

        // Counted down after platforms and reward listeners have been told, so during those calls
        // UnlockedLevels still includes this node.
        UnlockedLevels--;
        if (UnlockedLevels <= 0)
        {
            UnlockLevelsAnimationCompleted.SafeInvoke();
        }
        else
        {
            PlayNextUnlock();
        }
    }

    private void OnNodeClicked(LevelNode node) => OnLevelClicked.SafeInvoke(node.Level);

    private void OnCameraPositionChanged(Vector3 lookAt)
    {
        // Band boxes are relative to the map, so the world position is shifted first. The event is
        // raised when the theme differs from the last one, not on each camera move.
        var theme = GetThemeBackgroundAtPosition(lookAt - Transform.Position)?.Theme;
        if (theme == null || theme == currentTheme)
        {
            return;
        }

        currentTheme = theme;
        OnCurrentThemeChanged.SafeInvoke(theme);
    }

    private void OnBannerVisibilityChanged(BoundingSphereStateEvent change)
    {
        // The sphere array has a slot per theme, but fewer banners may exist, so an index without
        // a banner is ignored.
        if (ThemeNameBannerContainer == null || change.Index >= ThemeNameBannerContainer.Children.Count)
        {
            return;
        }

        ThemeNameBannerContainer.Children[change.Index].GameObject.SetActive(change.IsVisible);
    }

    private static void ClearChildren(Transform? container)
    {
        if (container == null)
        {
            return;
        }

        var children = container.Children;
        // Goes from the end so that a removed child does not shift those still to be visited.
        for (var i = children.Count - 1; i >= 0; i--)
        {
            EngineObject.Destroy(children[i].GameObject);
        }
    }
}
