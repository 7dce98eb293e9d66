using System.Globalization;
using System.Numerics;
using System.Text;
using Engine;
using Engine.Physics;
using Engine.UI;
using Quillomar;
using Quillomar.UI;

namespace MatchGame;

/// <summary>
/// Closes the play field with six invisible walls refitted to the screen (the top bar, the bottom bar with
/// the drop zone, the safe areas and the banner) and a gate across the drop zone's mouth that only loose
/// figures meet, and answers the field's geometric questions.
/// </summary>
public sealed class FieldScaler : Component
{
    /// <summary>
    /// The drop-zone gate's own layer: only figures lying loose (the "Figure" layer) meet it, so figures
    /// sliding or tumbling off the pile stop at the drop zone's mouth, while held, flying, thrown and
    /// bounced figures pass.
    /// </summary>
    public const int DropZoneGateLayer = 12;

    /// <summary>How far the gate reaches from the field's near edge into the drop zone.</summary>
    public const float DropZoneGateDepth = 1f;

    /// <summary>How far past the field's near edge a figure's centre is clear of the gate: more than any figure's half size.</summary>
    public const float DropZoneGateClearance = 1.5f;

    private BoxCollider? topWall;
    private BoxCollider? leftWall;
    private BoxCollider? rightWall;
    private BoxCollider? bottomLeftWall;
    private BoxCollider? bottomCenterWall;
    private BoxCollider? bottomRightWall;
    private BoxCollider? dropZoneGate;
    private int terrainLayerMask;
    private float cameraHeightUnits;
    private float cameraWidthUnits;
    private bool measured;
    private UIPaddingInPixelsFork? bannerPadding;
    private IPhoneXCheck? iPhoneTopPadding;
    private IPhoneXCheck? iPhoneBottomPadding;

    public FieldWallSettings Settings { get; } = new();

    /// <summary>The UI canvas of the game screen: its rect converts canvas lengths to world units.</summary>
    public Canvas? Canvas { get; set; }

    /// <summary>The orthographic camera looking down on the field.</summary>
    public Camera? GameCamera { get; set; }

    /// <summary>The camera's view changed (the window was resized or turned): the field is to be laid out again.</summary>
    public event Action? MeasuresChanged;

    /// <summary>Tells whether ads are blocked; without it the banner keeps its room.</summary>
    public IAdBlockState? AdBlockState { get; set; }

    public float CameraHeightUnits
    {
        get
        {
            EnsureMeasured();
            return cameraHeightUnits;
        }
    }

    public float CameraWidthUnits
    {
        get
        {
            EnsureMeasured();
            return cameraWidthUnits;
        }
    }

    /// <summary>Refits all walls to the game screen's top bar, bottom bar and drop zone.</summary>
    public void UpdateWalls(RectTransform top, RectTransform bottom, RectTransform dropZone)
    {
        EnsureMeasured();
        FindPaddings();
        var (topBanner, bottomBanner) = BannerSizes();
        var measures = new FieldMeasures(
            cameraWidthUnits,
            cameraHeightUnits,
            Height(top.Size.Y),
            Height(bottom.Size.Y),
            Width(dropZone.Size.X),
            TopSafeAreaPadding(),
            BottomSafeAreaPadding(),
            topBanner,
            bottomBanner);
        Apply(FieldWallsLayout.Fit(Settings, measures, CastViewportPosition));
    }

    /// <summary>The x–z rectangle between the walls' inner faces.</summary>
    public Rect GetFieldInnerRect() => CurrentLayout().GetFieldInnerRect();

    public bool IsPointOutOfBounds(Vector3 point) => CurrentLayout().IsPointOutOfBounds(point);

    public bool IsPointInsideWalls(Vector3 point) => CurrentLayout().IsPointInsideWalls(point);

    /// <summary>Whether a figure centred here no longer reaches into the drop-zone gate (true without walls).</summary>
    public bool IsClearOfDropZoneGate(Vector3 point)
    {
        if (dropZoneGate == null)
        {
            return true;
        }

        var gate = dropZoneGate.Bounds;
        return point.Z >= gate.Max.Z + DropZoneGateClearance
            || point.X <= gate.Min.X - DropZoneGateClearance
            || point.X >= gate.Max.X + DropZoneGateClearance;
    }

    /// <summary>Top bar height + top safe-area padding + the top wall offset, in world units.</summary>
    public float CalculateTopWallHeight(RectTransform top)
    {
        EnsureMeasured();
        FindPaddings();
        return Height(top.Size.Y) + TopSafeAreaPadding() + Settings.TopWallOffset;
    }

    /// <summary>Bottom bar height + bottom safe-area padding + the bottom side walls' offset, in world units.</summary>
    public float CalculateBottomWallDepth(RectTransform bottom)
    {
        EnsureMeasured();
        FindPaddings();
        return Height(bottom.Size.Y) + BottomSafeAreaPadding() + Settings.BottomSideWallsOffset;
    }

    /// <summary>
    /// The walls for the debug report, one line each: name, world position x, y, z and box size x, y, z,
    /// in the invariant culture.
    /// </summary>
    public string GetDebugState()
    {
        var text = new StringBuilder();
        foreach (var (name, wall) in DebugWalls())
        {
            var position = wall?.Transform.Position ?? Vector3.Zero;
            var size = wall?.Size ?? Vector3.Zero;
            text.Append(string.Format(CultureInfo.InvariantCulture, "{0}: {1} {2} {3} {4} {5} {6}\n", name, position.X, position.Y, position.Z, size.X, size.Y, size.Z));
        }

        return text.ToString();
    }

    /// <summary>Puts the walls where a recorded debug state had them; a line that does not read is logged and skipped.</summary>
    public void LoadDebugState(string state)
    {
        var walls = DebugWalls();
        foreach (var line in state.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var colon = line.IndexOf(':', StringComparison.Ordinal);
            var values = colon < 0 ? Array.Empty<string>() : line[(colon + 1)..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            var numbers = new float[6];
            var read = values.Length == 6;
            for (var i = 0; read && i < 6; i++)
            {
                read = float.TryParse(values[i], NumberStyles.Float, CultureInfo.InvariantCulture, out numbers[i]);
            }

            var wall = colon < 0 ? null : Array.Find(walls, w => w.Name == line[..colon]).Wall;
            if (!read || wall == null)
            {
                Logger.Error("[DebugReport] A recorded wall line does not read and is skipped: " + line);
                continue;
            }

            wall.Transform.Position = new Vector3(numbers[0], numbers[1], numbers[2]);
            wall.Size = new Vector3(numbers[3], numbers[4], numbers[5]);
        }
    }

    /// <summary>A vertical length on the canvas in world units, always positive.</summary>
    public float GetPaddingInUnits(float pixels)
    {
        EnsureMeasured();
        return MathF.Abs(Height(pixels));
    }

    protected override void Awake()
    {
        topWall = CreateWall("TopWall");
        leftWall = CreateWall("LeftWall");
        rightWall = CreateWall("RightWall");
        bottomLeftWall = CreateWall("BottomLeftWall");
        bottomCenterWall = CreateWall("BottomCenterWall");
        bottomRightWall = CreateWall("BottomRightWall");
        dropZoneGate = CreateWall("DropZoneGate");
        dropZoneGate.GameObject.Layer = DropZoneGateLayer;
        Physics.IgnoreLayerCollision(DropZoneGateLayer, PhysicsLayers.SelectedFigure);
        Physics.IgnoreLayerCollision(DropZoneGateLayer, PhysicsLayers.ThrownFigure);
    }

    protected override void Start() => EnsureMeasured();

    protected override void LateUpdate()
    {
        if (!measured || GameCamera == null)
        {
            return;
        }

        var height = 2f * GameCamera.OrthographicSize;
        var width = height * GameCamera.Aspect;
        if (height == cameraHeightUnits && width == cameraWidthUnits)
        {
            return;
        }

        cameraHeightUnits = height;
        cameraWidthUnits = width;
        MeasuresChanged?.Invoke();
    }

    private BoxCollider CreateWall(string name)
    {
        var wall = new GameObject(name);
        wall.Transform.SetParent(Transform, worldPositionStays: false);
        return wall.AddComponent<BoxCollider>();
    }

    private (string Name, BoxCollider? Wall)[] DebugWalls() => new[]
    {
        ("topWall", topWall), ("bottomLeftWall", bottomLeftWall), ("bottomRightWall", bottomRightWall),
        ("bottomCenterWall", bottomCenterWall), ("leftWall", leftWall), ("rightWall", rightWall),
    };

    private void EnsureMeasured()
    {
        if (measured || GameCamera == null)
        {
            return;
        }

        terrainLayerMask = LayerMask.GetMask("Terrain");
        cameraHeightUnits = 2f * GameCamera.OrthographicSize;
        cameraWidthUnits = cameraHeightUnits * GameCamera.Aspect;
        measured = true;
    }

    // A vertical canvas length in world units.
    private float Height(float length)
    {
        var canvasHeight = Canvas?.RectTransform.Size.Y ?? 0f;
        return canvasHeight > 0f ? cameraHeightUnits * length / canvasHeight : 0f;
    }

    private float Width(float length)
    {
        var canvasWidth = Canvas?.RectTransform.Size.X ?? 0f;
        return canvasWidth > 0f ? cameraWidthUnits * length / canvasWidth : 0f;
    }

    private void FindPaddings()
    {
        if (bannerPadding.IsAlive() && iPhoneTopPadding.IsAlive() && iPhoneBottomPadding.IsAlive())
        {
            return;
        }

        bannerPadding = Canvas?.GameObject.GetComponentInChildren<UIPaddingInPixelsFork>(includeInactive: true);
        iPhoneTopPadding = null;
        iPhoneBottomPadding = null;
        if (bannerPadding == null)
        {
            return;
        }

        foreach (var check in bannerPadding.GameObject.GetComponents<IPhoneXCheck>())
        {
            if (check.SafeAreaSide == IPhoneXCheck.SafeArea.Top)
            {
                iPhoneTopPadding ??= check;
            }
            else if (check.SafeAreaSide == IPhoneXCheck.SafeArea.Bottom)
            {
                iPhoneBottomPadding ??= check;
            }
        }
    }

    private float TopSafeAreaPadding()
    {
        var screen = ScreenManager.Instance;
        return iPhoneTopPadding != null && screen.IsAlive() && screen.HasTopSafeArea() ? MathF.Abs(Height(iPhoneTopPadding.Padding)) : 0f;
    }

    private float BottomSafeAreaPadding()
    {
        var screen = ScreenManager.Instance;
        return iPhoneBottomPadding != null && screen.IsAlive() && screen.HasBottomSafeArea() ? MathF.Abs(Height(iPhoneBottomPadding.Padding)) : 0f;
    }

    /// <summary>The banner's height in world units at the top or the bottom; none when ads are blocked.</summary>
    private (float Top, float Bottom) BannerSizes()
    {
        if (bannerPadding == null || AdBlockState?.IsAdBlocked() == true)
        {
            return (0f, 0f);
        }

        var padding = UIPaddingInPixels.BannerTypeSource?.IsBigBanner == true ? bannerPadding.BigBannerPadding : bannerPadding.SmallBannerPadding;
        var canvasHeight = Canvas?.RectTransform.Size.Y ?? 0f;
        var size = DeviceDisplay.height > 0 ? Height(padding * canvasHeight * DeviceDisplay.nativeScaleFactor / DeviceDisplay.height) : 0f;
        switch (bannerPadding.PaddingMode)
        {
            case UIPaddingInPixels.Mode.TopPadding:
                return (size, 0f);
            case UIPaddingInPixels.Mode.BottomPadding:
                return (0f, size);
            default:
                Logger.Error("Unexpected banner mode: " + bannerPadding.PaddingMode);
                return (0f, 0f);
        }
    }

    /// <summary>The ground under a viewport point, lifted to the walls' middle height; the origin when no ground is hit.</summary>
    private Vector3 CastViewportPosition(float vx, float vy)
    {
        var hit = Vector3.Zero;
        if (GameCamera != null && Physics.Raycast(GameCamera.ViewportPointToRay(new Vector3(vx, vy, 0f)), out var found, float.PositiveInfinity, terrainLayerMask))
        {
            hit = found.Point;
        }

        return new Vector3(hit.X, Transform.Position.Y + (Settings.WallsHeight / 2f), hit.Z);
    }

    private void Apply(FieldWallsLayout layout)
    {
        Place(topWall, layout.Top);
        Place(leftWall, layout.Left);
        Place(rightWall, layout.Right);
        Place(bottomLeftWall, layout.BottomLeft);
        Place(bottomCenterWall, layout.BottomCenter);
        Place(bottomRightWall, layout.BottomRight);
        Place(dropZoneGate, layout.DropZoneGate(DropZoneGateDepth, Settings.WallsHeight));
    }

    private static void Place(BoxCollider? wall, WallPlacement placement)
    {
        if (wall == null)
        {
            return;
        }

        wall.Transform.Position = placement.Center;
        wall.Size = placement.Size;
    }

    private FieldWallsLayout CurrentLayout() => new(
        PlacementOf(topWall),
        PlacementOf(leftWall),
        PlacementOf(rightWall),
        PlacementOf(bottomLeftWall),
        PlacementOf(bottomCenterWall),
        PlacementOf(bottomRightWall));

    private static WallPlacement PlacementOf(BoxCollider? wall)
    {
        if (wall == null)
        {
            return default;
        }

        var bounds = wall.Bounds;
        return new WallPlacement(wall.Transform.Position, bounds.Size);
    }
}
