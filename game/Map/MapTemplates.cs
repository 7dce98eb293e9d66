/*
 * Assembles object hierarchies and wires them together: a factory creates the game objects, adds
 * the components, fills in the references between them and hands back the root or its main
 * component, leaving final placement to the caller. Node and Platform also build an animator
 * controller whose clips are closures over that one object's graphics or transform, so a
 * controller belongs to a single instance. Podium, banner and bookend colours are bound to shared
 * materials passed in by the caller. DefineSortingLayers has to run before Node and Segment,
 * because both turn sorting layer names into IDs while building.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Quillomar.UI;

namespace MatchGame.ProgressionMap;

/// <summary>
/// Builds the map's pieces in code, as the editor's templates would: level nodes with their state animation and
/// chest, podiums with their appear animation, background bands, banners, the bookend and each theme's segment
/// with its theme items and decoration layers. Sizes are in canvas pixels unless named otherwise.
/// </summary>
public static class MapTemplates
{
    /// <summary>
    /// LineObject and Layer look these names up through SortingLayer.NameToID, so a renamed or
    /// added layer must also appear in DefineSortingLayers.
    /// </summary>
    public const string BackgroundSortingLayer = "MapBackground";
    public const string DecorationSortingLayer = "MapDecoration";
    public const string RoadSortingLayer = "MapRoad";
    public const string ForegroundSortingLayer = "MapForeground";

    /// <summary>
    /// The node's circles derive from this: the ring is 150 - 6 = 144 across and the face 150 - 36
    /// = 114, which leaves a visible rim of 15 pixels all round.
    /// </summary>
    public const float NodeSize = 150f;
    public const float BannerVerticalOffset = 250f;

    /// <summary>Pixels the map's road keeps from each side of a segment.</summary>
    public static readonly Vector2 RoadSize = new(640f, 1600f);

    /// <summary>
    /// MapSegment divides this by the pixels per unit and halves it for the box extents, so the
    /// reserved box reaches 140 pixels from the item's centre to each side.
    /// </summary>
    public static readonly Vector3 ThemeItemSize = new(280f, 280f, 0f);
    /// <summary>
    /// Puts the top-right item at (350, 480); MapSegment mirrors x and drops y for the other one,
    /// giving (-350, 0), across from the road's middle point at the right edge.
    /// </summary>
    public static readonly Vector3 ThemeItemOffset = new(350f, 480f, 0f);

    /// <summary>
    /// Ring, face and label colours come in threes, one set per node state, and are picked together
    /// by NodeLook.Colors.
    /// </summary>
    private static readonly Color LockedRing = new(0.78f, 0.82f, 0.88f);
    private static readonly Color LockedFace = new(0.91f, 0.93f, 0.96f);
    private static readonly Color LockedLabel = new(0.56f, 0.61f, 0.69f);
    private static readonly Color DoneRing = Color.White;
    private static readonly Color DoneFace = new(1f, 0.78f, 0.26f);
    private static readonly Color DoneLabel = new(0.5f, 0.28f, 0.05f);
    private static readonly Color CurrentRing = new(1f, 0.46f, 0.24f);
    private static readonly Color CurrentFace = Color.White;
    private static readonly Color CurrentLabel = new(0.86f, 0.3f, 0.1f);
    private static readonly Color Road = new(1f, 0.97f, 0.9f);
    private static readonly Color RoadDashes = new(1f, 1f, 1f, 0.7f);
    /// <summary>
    /// One material serves the lines of every node, so a change to it shows on all roads at once;
    /// what differs per line, such as colour, width and dashes, is set on the renderer.
    /// </summary>
    private static readonly Material LineMaterial = new(ShaderKind.Line, "Map road");

    public static void DefineSortingLayers() =>
        SortingLayer.Define(BackgroundSortingLayer, DecorationSortingLayer, RoadSortingLayer, ForegroundSortingLayer);

    /// <summary>The road of one segment: from its bottom-left corner out to the right edge's middle and back to the top-left corner.</summary>
    public static Quillomar.TechArt.BezierPath MainPath(float curvature = 0.55f)
    {
        var path = new Quillomar.TechArt.BezierPath();
        // RoadSize is the full box of the road, which Populate halves and scales by 1/100: 640 by
        // 1600 gives points (-3.2, -8), (3.2, 0) and (-3.2, 8). The end lies exactly 16 units
        // above the start, so segments stacked at that step join up.
        MapLine.Populate(path, RoadSize, curvature);
        return path;
    }

    /// <summary>
    /// Creates the visuals first, then the LevelNode that refers to them, then the chest clips,
    /// button and animator that need the LevelNode. Keep that order when adding parts.
    /// </summary>
    public static LevelNode Node(Transform parent, Quillomar.TechArt.BezierPath path)
    {
        var rect = RectTransform.Create("Level node", parent);
        rect.SizeDelta = new Vector2(NodeSize, NodeSize);
        // The solid road has sorting order 1 and the dashes 0 within the same layer, and it is
        // wider (0.17 against 0.1), so where the solid line is drawn it covers the dashes.
        var road = LineObject(rect, "Road", 0.17f, Road, 1, dashed: false);
        var dashes = LineObject(rect, "Road dashes", 0.1f, RoadDashes, 0, dashed: true);

        var shadow = CircleChild(rect, "Shadow", NodeSize - 6f, new Vector2(0f, -10f), new Color(0f, 0f, 0f, 0.16f));
        shadow.RaycastTarget = false;
        var ring = CircleChild(rect, "Ring", NodeSize - 6f, Vector2.Zero, LockedRing);
        var face = CircleChild(rect, "Face", NodeSize - 36f, Vector2.Zero, LockedFace);
        // The face lies over most of the ring; with its raycast off, a press there can reach the
        // ring, which is the button's target graphic.
        face.RaycastTarget = false;
        var label = Label(rect, "Number", 56f, LockedLabel);
        var star = ImageChild(rect, "Star", MapArt.Star, new Vector2(104f, 104f), Vector2.Zero);
        star.GameObject.SetActive(false);

        var reward = RectTransform.Create("Reward", rect);
        reward.SizeDelta = new Vector2(110f, 104f);
        var chest = ImageChild(reward, "Chest", MapArt.ClosedChest, new Vector2(110f, 104f), Vector2.Zero);
        chest.RaycastTarget = false;
        var chestClips = chest.GameObject.AddComponent<ClipPlayer>();
        // The chest has no clip to start with, and its clips are poses for particular states, so
        // nothing may play until it is asked for by name.
        chestClips.PlayAutomatically = false;

        var node = rect.GameObject.AddComponent<LevelNode>();
        node.Path = path;
        node.LevelLabels = new[] { label };
        node.StarImage = star.GameObject;
        node.LineRenderer = road;
        node.DashedLineRenderer = dashes;
        node.RewardContainer = reward;
        node.ChestAnimation = chestClips;
        node.DashedLineOffset = 0.12f;
        // Clip names are read from the node, which is why the LevelNode must exist before the
        // clips are added. The two closed poses last 0.01 seconds and only set a sprite at normal
        // size.
        chestClips.AddClip(new AnimationClip(node.IsLockedChestAnimation, 0.01f, _ => SetChest(chest, MapArt.LockedChest, 1f)));
        chestClips.AddClip(new AnimationClip(node.IsUnlockedChestAnimation, 0.01f, _ => SetChest(chest, MapArt.ClosedChest, 1f)));
        // With t running from 0 to 1 over 0.6 seconds, the sprite switches to the open chest at t
        // = 0.45, or 0.27 seconds, when the scale is about 1.247. The peak of 1.25 follows at t =
        // 0.5 and the chest is back at 1 when the clip ends, so the swap is masked by the swell.
        chestClips.AddClip(new AnimationClip(node.OpenChestAnimation, 0.6f, t => SetChest(chest, t < 0.45f ? MapArt.ClosedChest : MapArt.OpenChest, 1f + (0.25f * MathF.Sin(MathF.PI * t)))));

        var button = rect.GameObject.AddComponent<Button>();
        button.TargetGraphic = ring;
        button.OnClick.AddListener(node.OnClick);

        // The look object captures this node's graphics, and the clips in the controller call it;
        // sharing the controller would make one node animate another's graphics.
        var look = new NodeLook(node, rect, ring, face, label);
        var animator = rect.GameObject.AddComponent<Animator>();
        animator.Controller = NodeController(look);
        node.Animator = animator;
        var emitter = rect.GameObject.AddComponent<AnimatorEventEmitter>();
        emitter.Animator = animator;
        node.AnimatorEventEmitter = emitter;

        // The emitter subscribes when enabled; re-enable the node so it hears the emitter from the first frame.
        node.Enabled = false;
        node.Enabled = true;
        return node;
    }

    /// <summary>
    /// The moving parts hang under the stand, which is tilted and scaled, while the root keeps the
    /// podium's plain position for the height test in OnLevelNodeUnlocked.
    /// </summary>
    public static MapSegmentPlatform Platform(Transform parent, Material sharedPlatformMaterial)
    {
        var root = new GameObject("Podium");
        root.Transform.SetParent(parent, false);
        var stand = new GameObject("Stand");
        stand.Transform.SetParent(root.Transform, false);
        stand.Transform.LocalRotation = Rotations.Euler(-32f, 0f, 0f);
        // Starts at zero scale, matching the Hidden clip, so the podium does not show at full size
        // before the animator has applied its first pose.
        stand.Transform.LocalScale = Vector3.Zero;

        var material = new Material(ShaderKind.TerrainGradient, "Podium");
        // The podium gets its own gradient material, and its two colours are bound to the shadow
        // and primary colours of the shared one, so a theme colour change on the shared material
        // is what drives it.
        MaterialColorBinding.BindMaterial(root, sharedPlatformMaterial, MapColorChanger.ShadowColorProperty, material, Material.GradientColor1Id);
        MaterialColorBinding.BindMaterial(root, sharedPlatformMaterial, MapColorChanger.PrimaryColorProperty, material, Material.GradientColor2Id);
        // The base is moved down by half its 0.36 height, which brings its upper face level with
        // the stand's origin; the smaller top disc and the figure anchor are placed upwards from
        // there.
        MeshPart(stand.Transform, "Base", PrimitiveMeshes.Cylinder(0.8f, 0.36f), new Vector3(0f, -0.18f, 0f), material);
        MeshPart(stand.Transform, "Top", PrimitiveMeshes.Cylinder(0.68f, 0.1f), new Vector3(0f, 0.04f, 0f), material);

        var anchor = new GameObject("Figure anchor");
        anchor.Transform.SetParent(stand.Transform, false);
        anchor.Transform.LocalPosition = new Vector3(0f, 0.08f, 0f);
        var display = new GameObject("Figure");
        display.Transform.SetParent(anchor.Transform, false);
        // SetPlatformFigure reads this scale to lift the figure by half its scaled height: a mesh
        // 2 units tall is raised by 2 * 0.85 / 2 = 0.85. Change the size here and the lift
        // follows.
        display.Transform.LocalScale = new Vector3(0.85f);
        var handle = new GameObject("Item handle");
        // Parented to the root rather than the stand, so the stand's tilt and its zero scale while
        // hidden do not affect the handle.
        handle.Transform.SetParent(root.Transform, false);

        var platform = root.AddComponent<MapSegmentPlatform>();
        platform.FigureAnchor = anchor.Transform;
        platform.MeshFilter = display.AddComponent<MeshFilter>();
        platform.MeshRenderer = display.AddComponent<MeshRenderer>();
        platform.ItemHandle = handle.Transform;
        var animator = root.AddComponent<Animator>();
        animator.Controller = PlatformController(stand.Transform);
        platform.Animator = animator;
        // OnEnable sets IsVisible through the Animator, which was still null when the component
        // was added. Toggling Enabled runs it again now that the reference is there.
        platform.Enabled = false;
        platform.Enabled = true;
        return platform;
    }

    /// <summary>
    /// The band is created without a parent, so the caller has to place it. The shared material is
    /// assigned directly to the graphic here, not copied colour by colour through a binding.
    /// </summary>
    public static GameObject Background(Material sharedBackgroundMaterial)
    {
        var rect = RectTransform.Create("Band");
        var image = RectTransform.Create("Image", rect);
        var band = image.GameObject.AddComponent<ThemeBandGraphic>();
        band.Material = sharedBackgroundMaterial;
        rect.GameObject.AddComponent<ThemeBackground>().Image = band;
        return rect.GameObject;
    }

    public static ThemeBanner Banner(Transform parent, Material sharedBannerMaterial)
    {
        var rect = RectTransform.Create("Theme banner", parent);
        rect.SizeDelta = new Vector2(360f, 104f);
        // Created before the ribbon so that it draws behind it; the 10 pixel drop leaves only its
        // lower edge showing.
        var shadow = RoundedChild(rect, "Ribbon shadow", new Vector2(360f, 104f), new Vector2(0f, -10f), 44f);
        MaterialColorBinding.BindGraphic(shadow, sharedBannerMaterial, MapColorChanger.SecondaryColorProperty);
        var ribbon = RoundedChild(rect, "Ribbon", new Vector2(360f, 104f), Vector2.Zero, 44f);
        MaterialColorBinding.BindGraphic(ribbon, sharedBannerMaterial, MapColorChanger.PrimaryColorProperty);
        var label = Label(rect, "Name", 44f, Color.White);
        var banner = rect.GameObject.AddComponent<ThemeBanner>();
        banner.VerticalOffset = BannerVerticalOffset;
        banner.Label = label;
        return banner;
    }

    public static MapBookend Bookend(Transform parent, Material sharedBookendMaterial)
    {
        var rect = RectTransform.Create("Bookend", parent);
        // The pivot at the bottom centre makes the position mean the bookend's lower edge, from
        // which its 1000 pixels extend upwards.
        rect.SetPlacement(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0f), new Vector2(1400f, 1000f), Vector2.Zero);
        var background = RectTransform.Create("Background", rect);
        // Anchors at opposite corners with zero size stretch the background over the whole
        // bookend, so it follows any resize of the parent.
        background.SetPlacement(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var fill = background.GameObject.AddComponent<Image>();
        MaterialColorBinding.BindGraphic(fill, sharedBookendMaterial, MapColorChanger.SecondaryBackgroundColorProperty);

        // A row of clouds softens the bookend's lower edge into the top band.
        var clouds = RectTransform.Create("Clouds", background);
        clouds.SetPlacement(new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0.5f), new Vector2(0f, 120f), Vector2.Zero);
        for (var i = 0; i < 9; i++)
        {
            // Sizes cycle through 150, 190 and 230. Dividing by 8 spreads nine clouds from edge to
            // edge, and odd ones sit 24 pixels higher: cloud 5 is 230 wide at 0.625 of the width,
            // raised by 24. If the count changes, the divisor must stay one less than it.
            var cloud = CircleChild(clouds, "Cloud", 150f + (i % 3 * 40f), Vector2.Zero, new Color(1f, 1f, 1f, 0.92f));
            cloud.RectTransform.SetPlacement(new Vector2(i / 8f, 0.5f), new Vector2(i / 8f, 0.5f), new Vector2(0.5f, 0.5f), cloud.RectTransform.SizeDelta, new Vector2(0f, i % 2 * 24f));
            cloud.RaycastTarget = false;
        }

        var card = RoundedChild(background, "Card", new Vector2(660f, 150f), Vector2.Zero, 48f);
        card.Color = new Color(1f, 1f, 1f, 0.9f);
        // Replaces the centred placement from RoundedChild and passes the size again, so the two
        // sizes must be kept equal. The card's centre ends up 62% of the way up the background.
        card.RectTransform.SetPlacement(new Vector2(0.5f, 0.62f), new Vector2(0.5f, 0.62f), new Vector2(0.5f, 0.5f), new Vector2(660f, 150f), Vector2.Zero);
        var title = Label(card.RectTransform, "Coming soon", 48f, new Color(0.32f, 0.36f, 0.46f));
        // The string given to Label only names the object; the text shown is looked up here once,
        // while the bookend is being built.
        title.Value = Localization.GetText(MapView.MoreLevelsSoonKey);
        var bookend = rect.GameObject.AddComponent<MapBookend>();
        bookend.Rect = rect;
        bookend.Background = background;
        return bookend;
    }

    /// <summary>
    /// Returns the segment wired but not initialized: MapSegment.Initialize still has to supply the
    /// seed, the trim heights and the box reserved by the segment below.
    /// </summary>
    public static GameObject Segment(ThemeAsset asset, Quillomar.TechArt.BezierPath path)
    {
        var root = new GameObject("Segment " + asset.Id);
        var topRight = new GameObject("Theme item top right");
        topRight.Transform.SetParent(root.Transform, false);
        var middleLeft = new GameObject("Theme item middle left");
        middleLeft.Transform.SetParent(root.Transform, false);
        var segment = root.AddComponent<MapSegment>();
        // The setter subscribes the segment to the path's changes, so a later edit of the path
        // repopulates it. The decoration layers get the same path object and so measure against
        // the same road.
        segment.Path = path;
        segment.TopRightThemeItem = topRight.Transform;
        segment.MiddleLeftThemeItem = middleLeft.Transform;
        segment.ThemeItemSize = ThemeItemSize;
        segment.ThemeItemOffset = ThemeItemOffset;
        var sprites = MapArt.DecorationsFor(asset);
        // Both layers must be direct children of the root, because MapSegment.Populate looks for
        // MapLayer only there. The large sprites are fewer and keep 125 from the road, the small
        // ones are denser and may come as near as 95.
        Layer(root.Transform, "Large decorations", sprites, path, density: 14, minScale: 0.95f, maxScale: 1.3f, clearance: 125f, order: 0);
        Layer(root.Transform, "Small decorations", sprites, path, density: 26, minScale: 0.45f, maxScale: 0.7f, clearance: 95f, order: 0);
        return root;
    }

    private static void Layer(Transform parent, string name, IReadOnlyList<Sprite> sprites, Quillomar.TechArt.BezierPath path, int density, float minScale, float maxScale, float clearance, int order)
    {
        var layerObject = new GameObject(name);
        layerObject.Transform.SetParent(parent, false);
        var layer = layerObject.AddComponent<MapLayer>();
        layer.Density = density;
        // The area is wider than the 640 pixel road box, leaving room for decoration on both
        // sides, while its height follows RoadSize so that it covers exactly one segment.
        layer.AreaSizePixels = new Vector2(1080f, RoadSize.Y);
        layer.Sprites = sprites;
        layer.PathAsset = path;
        layer.MinDistanceFromPath = clearance;
        layer.MinRandomScale = minScale;
        layer.MaxRandomScale = maxScale;
        layer.MinRandomRotation = new Vector3(0f, 0f, -4f);
        layer.MaxRandomRotation = new Vector3(0f, 0f, 4f);
        layer.SortingLayerID = SortingLayer.NameToID(DecorationSortingLayer);
        layer.OrderInLayer = order;
    }

    /// <summary>
    /// Turns the state number and the attention flag into poses. Going from 0 to 1 without
    /// attention jumps straight to Current; with attention it runs Locked, then Opening for 0.9
    /// seconds, then Current.
    /// </summary>
    private static AnimatorController NodeController(NodeLook look)
    {
        var controller = new AnimatorController("Level node").AddInt(LevelNode.StateParameter).AddBool(LevelNode.AttractAttentionParameter);
        var layer = controller.BaseLayer;
        var locked = layer.AddState("0_Locked", new AnimationClip("Locked", 0.01f, _ => look.Show(LevelNode.State.Locked, 0f, 1f)));
        var opening = layer.AddState("Opening", new AnimationClip("Opening", 0.9f, look.Open));
        // The scale swings between 1.0 and 1.1 around 1.05; a full sine period per loop makes the
        // end meet the start without a jump.
        var current = layer.AddState(LevelNode.CurrentStateName, new AnimationClip("Current", 1.4f, t => look.Show(LevelNode.State.Current, 1f, 1.05f + (0.05f * MathF.Sin(MathF.Tau * t))), loop: true));
        var done = layer.AddState(LevelNode.DefaultStateName, new AnimationClip("Default", 0.01f, _ => look.Show(LevelNode.State.Default, 1f, 1f)));
        current.AddBehaviour<AnimatorStateBehaviour>();
        done.AddBehaviour<AnimatorStateBehaviour>();
        const string state = LevelNode.StateParameter;
        const string attention = LevelNode.AttractAttentionParameter;
        // The numbers 0, 1 and 2 stand for the locked, current and default poses here and in the
        // transitions below, so they must agree with the values written to the state parameter.
        // This one ignores attention, so a node can be locked again from any pose, even during
        // Opening.
        layer.AddAnyStateTransition(locked).WhenEqual(state, 0);
        // Requiring attention to be off keeps this from cutting past the Opening clip, which is
        // reached only from Locked with attention on.
        layer.AddAnyStateTransition(current).WhenEqual(state, 1).WhenFalse(attention);
        layer.AddAnyStateTransition(done).WhenEqual(state, 2).WhenFalse(attention);
        locked.AddTransition(opening).WhenNotEqual(state, 0).WhenTrue(attention);
        // The target is chosen when the clip ends, not when it starts, so a state that moves from
        // 1 to 2 during Opening leads to the default pose.
        opening.AddTransition(current).AtExitTime().WhenEqual(state, 1);
        opening.AddTransition(done).AtExitTime().WhenEqual(state, 2);
        // These two direct links cover a change between current and default while attention is
        // still on, when the any-state transitions above are blocked.
        current.AddTransition(done).WhenEqual(state, 2);
        done.AddTransition(current).WhenEqual(state, 1);
        return controller;
    }

    private static AnimatorController PlatformController(Transform stand)
    {
        var controller = new AnimatorController("Podium").AddBool(MapSegmentPlatform.IsVisibleParameter).AddBool(MapSegmentPlatform.AttractAttentionParameter);
        var layer = controller.BaseLayer;
        var hidden = layer.AddState("Hidden", new AnimationClip("Hidden", 0.01f, _ => stand.LocalScale = Vector3.Zero));
        var appear = layer.AddState("Appear", new AnimationClip("Appear", 0.55f, t => stand.LocalScale = new Vector3(Easing.Evaluate(Ease.OutBack, t))));
        var visible = layer.AddState("Visible", new AnimationClip("Visible", 0.01f, _ => stand.LocalScale = Vector3.One));
        // The choice between animating and appearing at once is made as IsVisible turns true, so
        // the attention flag must be set first, as MapSegmentPlatform.Unlock does. OutBack
        // overshoots full size before settling at 1, where Visible takes over.
        hidden.AddTransition(appear).WhenTrue(MapSegmentPlatform.IsVisibleParameter).WhenTrue(MapSegmentPlatform.AttractAttentionParameter);
        hidden.AddTransition(visible).WhenTrue(MapSegmentPlatform.IsVisibleParameter).WhenFalse(MapSegmentPlatform.AttractAttentionParameter);
        appear.AddTransition(visible).AtExitTime();
        layer.AddAnyStateTransition(hidden).WhenFalse(MapSegmentPlatform.IsVisibleParameter);
        return controller;
    }

    private static void SetChest(Image chest, Sprite sprite, float scale)
    {
        chest.Sprite = sprite;
        chest.RectTransform.LocalScale = new Vector3(scale, scale, 1f);
    }

    private static LineRenderer LineObject(Transform parent, string name, float width, Color color, int order, bool dashed)
    {
        var lineObject = new GameObject(name);
        lineObject.Transform.SetParent(parent, false);
        var line = lineObject.AddComponent<LineRenderer>();
        // Points are read in the node's own frame, so the line moves and scales along with the
        // node.
        line.UseWorldSpace = false;
        line.StartWidth = width;
        line.EndWidth = width;
        line.ColorGradient = Gradient.TwoColor(color, color);
        line.SharedMaterial = LineMaterial;
        line.SortingLayerID = SortingLayer.NameToID(RoadSortingLayer);
        line.SortingOrder = order;
        // Solid lines leave the dash and gap lengths at their defaults.
        if (dashed)
        {
            line.DashLength = 16f;
            line.GapLength = 14f;
        }

        return line;
    }

    private static void MeshPart(Transform parent, string name, Mesh mesh, Vector3 position, Material material)
    {
        var part = new GameObject(name);
        part.Transform.SetParent(parent, false);
        part.Transform.LocalPosition = position;
        part.AddComponent<MeshFilter>().SharedMesh = mesh;
        part.AddComponent<MeshRenderer>().SharedMaterial = material;
    }

    /// <summary>
    /// Sets size and position only. Callers that need other anchors or another pivot, as Bookend
    /// does for its clouds and card, must call SetPlacement afterwards.
    /// </summary>
    private static RectTransform PlacedChild(RectTransform parent, string name, Vector2 size, Vector2 position)
    {
        var rect = RectTransform.Create(name, parent);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    private static Circle CircleChild(RectTransform parent, string name, float size, Vector2 position, Color color)
    {
        var circle = PlacedChild(parent, name, new Vector2(size, size), position).GameObject.AddComponent<Circle>();
        circle.Color = color;
        return circle;
    }

    /// <summary>
    /// Leaves the colour alone, so the caller must either bind it to a shared material or set it.
    /// </summary>
    private static RoundedRectangle RoundedChild(RectTransform parent, string name, Vector2 size, Vector2 position, float radius)
    {
        var shape = PlacedChild(parent, name, size, position).GameObject.AddComponent<RoundedRectangle>();
        shape.CornerRadius = radius;
        return shape;
    }

    private static Image ImageChild(RectTransform parent, string name, Sprite sprite, Vector2 size, Vector2 position)
    {
        var image = PlacedChild(parent, name, size, position).GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        // Lets sprites of different proportions, such as the closed and open chest, take turns in
        // one box without being stretched.
        image.PreserveAspect = true;
        return image;
    }

    private static Text Label(RectTransform parent, string name, float size, Color color) =>
        UiBuilder.Label(parent, name, size, color, TextAnchor.MiddleCenter, bold: true);

    /// <summary>What the node's state clips change: ring, face and number colours, the road's fill and the node's scale.</summary>
    private sealed class NodeLook(LevelNode node, RectTransform rect, Circle ring, Circle face, Text label)
    {
        /// <summary>
        /// Writes every property that the clips touch, so entering a state gives the full look
        /// whatever pose came before, including an Opening cut short.
        /// </summary>
        public void Show(LevelNode.State state, float fill, float scale)
        {
            var (ringColor, faceColor, labelColor) = Colors(state);
            ring.Color = ringColor;
            face.Color = faceColor;
            label.Color = labelColor;
            node.Fill = fill;
            rect.LocalScale = new Vector3(scale, scale, 1f);
        }

        /// <summary>The road fills in towards the node, then the node pops in its new colours.</summary>
        public void Open(float t)
        {
            // Read anew on each call, so the colours follow a state that changes midway. A node
            // that still reports Locked blends towards the default colours, since blending locked
            // into locked would show nothing.
            var target = node.GetState() == LevelNode.State.Locked ? LevelNode.State.Default : node.GetState();
            var (lockedRing, lockedFace, lockedLabel) = Colors(LevelNode.State.Locked);
            var (ringColor, faceColor, labelColor) = Colors(target);
            // The first 65% of the clip fills the road and the rest does the pop. At t = 0.325,
            // grow is 0.5 and pop is 0; at t = 0.825, the road is full, pop is 0.5, the colours
            // are halfway and the scale peaks at 1.28. At t = 1 the scale is back to 1.
            var grow = Math.Clamp(t / 0.65f, 0f, 1f);
            var pop = t < 0.65f ? 0f : (t - 0.65f) / 0.35f;
            node.Fill = Easing.Evaluate(Ease.InOutQuad, grow);
            ring.Color = Color.Lerp(lockedRing, ringColor, pop);
            face.Color = Color.Lerp(lockedFace, faceColor, pop);
            label.Color = Color.Lerp(lockedLabel, labelColor, pop);
            var scale = 1f + (0.28f * MathF.Sin(MathF.PI * pop));
            rect.LocalScale = new Vector3(scale, scale, 1f);
        }

        /// <summary>
        /// Any state other than current or default falls through to the locked colours, so a new
        /// state needs its own case here to look different.
        /// </summary>
        private static (Color Ring, Color Face, Color Label) Colors(LevelNode.State state) => state switch
        {
            LevelNode.State.Current => (CurrentRing, CurrentFace, CurrentLabel),
            LevelNode.State.Default => (DoneRing, DoneFace, DoneLabel),
            _ => (LockedRing, LockedFace, LockedLabel),
        };
    }
}
