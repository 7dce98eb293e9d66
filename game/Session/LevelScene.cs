/*
 * Builds the object graph of one level in code and hands it back as a LevelScene whose properties
 * point to the parts other code needs. Build runs one private step after another, and later steps
 * read properties that earlier ones filled, so their order matters. Parts that must be configured
 * before they wake come from Inactive and are switched on at the end of their setup; the rest come
 * from Manager or are added to active objects directly. No level is started here:
 * GameController.Initialize does that on the finished scene.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Quillomar;

namespace MatchGame;

/// <summary>
/// The scene of a level: the top-down game camera and its light, the level's managers, and the play field
/// with its terrain, walls, platform and magnet zone, and the pile. The game screen above fits the field
/// to its bars.
/// </summary>
public sealed class LevelScene
{
    /// <summary>The pile's grid step and layer height: about a figure and a half, so a level's pile stays well under the camera.</summary>
    public const float SpawnGap = 3.5f;

    /// <summary>Canvas units of the game screen's bars, at the 1080 × 1920 reference.</summary>
    public const float TopBarHeight = 230f;

    public const float BottomBarHeight = 300f;

    public const float DropZoneWidth = 560f;

    /// <summary>
    /// These colours go into the meshes as they are built. The materials made here are given no
    /// colour, so recolouring the platform or the stars means changing these values.
    /// </summary>
    private static readonly Color PlatformBody = new(0.98f, 0.97f, 0.95f);
    private static readonly Color PlatformRing = new(0.99f, 0.8f, 0.25f);
    private static readonly Color StarGold = new(1f, 0.8f, 0.2f);

    /// <summary>
    /// Private, so Build is the way to get an instance: the properties below start as null despite
    /// their non-null types, and hold real objects only once the build steps have run.
    /// </summary>
    private LevelScene()
    {
    }

    public Camera Camera { get; private set; } = null!;

    public Light Light { get; private set; } = null!;

    public GameController Session { get; private set; } = null!;

    public FiguresController Pile { get; private set; } = null!;

    public TerrainController Terrain { get; private set; } = null!;

    public FieldScaler Field { get; private set; } = null!;

    public MatchPlatform Platform { get; private set; } = null!;

    public MatchMagnetZone Zone { get; private set; } = null!;

    public InputController Input { get; private set; } = null!;

    public GameTimer Timer { get; private set; } = null!;

    public ComboManager Combo { get; private set; } = null!;

    public LevelStarsHandler Stars { get; private set; } = null!;

    public PowerUpManager PowerUps { get; private set; } = null!;

    public PowerUpAnimationManager PowerUpAnimations { get; private set; } = null!;

    /// <summary>Where flying stars end: above the star counter, under the camera.</summary>
    public Transform StarsTarget { get; private set; } = null!;

    /// <summary>
    /// The field step needs the Camera for the scaler and the Input to give it the scaler; the star
    /// step hangs a curve on the Platform; the session step takes the Pile and the Terrain. Moving
    /// a step ahead of what it reads would pass on a null.
    /// </summary>
    public static LevelScene Build()
    {
        var scene = new LevelScene();
        scene.BuildCamera();
        scene.BuildManagers();
        scene.BuildField();
        scene.BuildStars();
        scene.BuildSession();
        return scene;
    }

    /// <summary>
    /// The object is active when the component is added, so this suits components that can wake
    /// before the caller sets their properties; the others go through Inactive.
    /// </summary>
    private static T Manager<T>(string name)
        where T : Component, new() => new GameObject(name).AddComponent<T>();

    /// <summary>A component on a new object made inactive, so that it wakes up only after it was set up.</summary>
    private static (GameObject Object, T Component) Inactive<T>(string name, Transform? parent = null)
        where T : Component, new()
    {
        var gameObject = new GameObject(name);
        // Deactivated before AddComponent, as the component would otherwise wake with its
        // properties unset. The caller must activate the object itself.
        gameObject.SetActive(false);
        gameObject.Transform.SetParent(parent, worldPositionStays: false);
        return (gameObject, gameObject.AddComponent<T>());
    }

    private void BuildCamera()
    {
        Camera = FieldCamera.Create("Game Camera");
        Light = FieldCamera.CreateLight();
    }

    private void BuildManagers()
    {
        // GameController reaches ChapterLevelManager and LivesManager through their static
        // Instance and calls SaveManager statically, so no property keeps them here.
        Manager<SoundManager>("SoundManager");
        Manager<ChapterLevelManager>("ChapterLevelManager");
        Manager<FigureLoader>("FigureLoader");
        var haptics = new GameObject("HapticFeedback");
        haptics.AddComponent<AndroidHapticFeedback>();
        var feedback = haptics.AddComponent<HapticFeedback>();
        // GetComponent finds the AndroidHapticFeedback added two lines above, so that one has to
        // be on the object first.
        feedback.AndroidHaptics = haptics.GetComponent<AndroidHapticFeedback>();
        Manager<VibrationManager>("VibrationManager").HapticFeedback = feedback;
        Manager<SaveManager>("SaveManager");
        Manager<LivesManager>("LivesManager");
        Timer = Manager<GameTimer>("GameTimer");
        PowerUpAnimations = Manager<PowerUpAnimationManager>("PowerUpAnimationManager");
        PowerUps = Manager<PowerUpManager>("PowerUpManager");
        var (comboObject, combo) = Inactive<ComboManager>("ComboManager");
        combo.ComboSound = Sound("combo", SynthesizedClips.Combo);
        comboObject.SetActive(true);
        Combo = combo;
        Input = Manager<InputController>("InputController");
    }

    private void BuildField()
    {
        // Parent of the figure pool, terrain, scaler and pile. The factory and the match platform
        // stay at the root, so moving this object would not carry the platform along.
        var field = new GameObject("Play Field");
        var factory = new GameObject("FigureFactory").AddComponent<FigureFactory>();
        var pool = new GameObject("Figures");
        pool.Transform.SetParent(field.Transform, worldPositionStays: false);
        factory.FiguresPool = pool.Transform;

        var terrainObject = new GameObject("Terrain Controller");
        terrainObject.Transform.SetParent(field.Transform, worldPositionStays: false);
        Terrain = terrainObject.AddComponent<TerrainController>();
        Terrain.Terrains.AddRange(TerrainTemplates.LoadBuiltIn());
        Terrain.Themes.AddRange(ThemeAssets.LoadBuiltIn());

        var scalerObject = new GameObject("Field Scaler");
        scalerObject.Transform.SetParent(field.Transform, worldPositionStays: false);
        Field = scalerObject.AddComponent<FieldScaler>();
        Field.GameCamera = Camera;
        // Asks AdManagerExt on each call, so a change of the no-ads gate shows at the next query.
        Field.AdBlockState = new AdBlockState();

        BuildPlatform();

        var pileObject = new GameObject("Figures Controller");
        pileObject.Transform.SetParent(field.Transform, worldPositionStays: false);
        Pile = pileObject.AddComponent<FiguresController>();
        Pile.SpawnGap = SpawnGap;
        // This also supplies the session: GameController.FieldScaler reads it from the pile. Left
        // unset, Wire would not subscribe to MeasuresChanged, and LevelFieldLayout would skip
        // refitting the walls.
        Pile.FieldScaler = Field;
        Pile.TerrainController = Terrain;
        // The input controller was made before the field existed, so it gets the scaler only now.
        Input.FieldScaler = Field;
    }

    private void BuildPlatform()
    {
        var (platformObject, platform) = Inactive<MatchPlatform>("Match Platform");
        // The two rings sit at x = -1.6 and 1.6, the same offsets as the spot markers below;
        // change both together, or figures will rest beside their rings.
        var slab = new MeshBuilder()
            .Append(PrimitiveMeshes.Cylinder(1f, 0.4f, 48), Vector3.Zero, Quaternion.Identity, new Vector3(3.4f, 1f, 1.5f), PlatformBody)
            .Append(PrimitiveMeshes.Torus(1.05f, 0.12f, 32), new Vector3(-1.6f, 0.22f, 0f), Quaternion.Identity, Vector3.One, PlatformRing)
            .Append(PrimitiveMeshes.Torus(1.05f, 0.12f, 32), new Vector3(1.6f, 0.22f, 0f), Quaternion.Identity, Vector3.One, PlatformRing)
            .ToMesh("Match platform");
        platformObject.AddComponent<MeshFilter>().SharedMesh = slab;
        platformObject.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderKind.Lit, "Match platform");
        // Index 0 goes left and any other index right, which fits two spots; a third would land on
        // top of the second.
        for (var i = 0; i < platform.Spots.Count; i++)
        {
            var marker = new GameObject("Spot " + (i + 1));
            marker.Transform.SetParent(platformObject.Transform, worldPositionStays: false);
            marker.Transform.LocalPosition = new Vector3(i == 0 ? -1.6f : 1.6f, 1.4f, 0f);
            platform.Spots[i].Marker = marker.Transform;
        }

        platform.CorrectMatchClip = Sound("match", SynthesizedClips.Match);
        platform.ObjectPlacedClip = Sound("placed", SynthesizedClips.Click);
        platform.WrongMatchClip = Sound("wrong", SynthesizedClips.Warning);

        // A child of the platform, so the trigger follows when the layout moves the platform. With
        // its centre at 1.5 and a radius of 3, it reaches from 1.5 below the platform's origin to
        // 4.5 above it.
        var zoneObject = new GameObject("Magnet Zone");
        zoneObject.Transform.SetParent(platformObject.Transform, worldPositionStays: false);
        var capsule = zoneObject.AddComponent<CapsuleCollider>();
        capsule.IsTrigger = true;
        capsule.Direction = CapsuleDirection.X;
        capsule.Radius = 3f;
        capsule.Height = 12f;
        capsule.Center = new Vector3(0f, 1.5f, 0f);
        Zone = zoneObject.AddComponent<MatchMagnetZone>();
        // Activated last, when the markers, clips and magnet zone are all in place; the zone
        // becomes active along with its parent.
        platformObject.SetActive(true);
        Platform = platform;
    }

    private void BuildStars()
    {
        Stars = Manager<LevelStarsHandler>("LevelStarsHandler");
        // Set before the curves are made, because Curve takes this marker as the shared end point
        // of both paths.
        StarsTarget = Marker("Stars Target", new Vector3(-8f, 40f, FieldCamera.OrthographicSize - 3f));
        // Combo stars rise from the platform, wherever the layout puts it; the time stars from the timer.
        Stars.StarTrajectories.Add(new LevelStarTrajectory(LevelStarTrajectoryType.Combo, Curve(
            "Combo Stars Path",
            Platform.Transform,
            new Vector3(0f, 3f, 0f),
            new Vector3(-6f, 20f, -4f),
            new Vector3(-12f, 30f, 8f))));
        // GameController.ShowWin plays the time stars along this path by default. Without a
        // parent, its start stays fixed in the world.
        Stars.StarTrajectories.Add(new LevelStarTrajectory(LevelStarTrajectoryType.EndGame, Curve(
            "End Stars Path",
            null,
            new Vector3(0f, 30f, FieldCamera.OrthographicSize - 3f),
            new Vector3(-2f, 34f, FieldCamera.OrthographicSize - 8f),
            new Vector3(-6f, 38f, FieldCamera.OrthographicSize - 8f))));

        // Mesh and material are made once and captured by the template below, so the stars share
        // them instead of each building its own.
        var starMesh = StarMesh();
        var starMaterial = new Material(ShaderKind.Lit, "Level star");
        Stars.StarTemplate = parent =>
        {
            var (starObject, star) = Inactive<LevelStar>("Level Star", parent);
            starObject.AddComponent<MeshFilter>().SharedMesh = starMesh;
            starObject.AddComponent<MeshRenderer>().SharedMaterial = starMaterial;
            starObject.SetActive(true);
            return star;
        };
    }

    private BezierCurve Curve(string name, Transform? startParent, Vector3 start, Vector3 p1, Vector3 p2)
    {
        var path = new GameObject(name).AddComponent<BezierCurve>();
        var startMarker = Marker(name + " Start", start);
        // Keeping the local position turns the start into an offset from its parent: with an
        // unrotated, unscaled platform at (2, 0, -5), a start of (0, 3, 0) lies at (2, 3, -5). The
        // two control points and the end stay fixed in the world, so only the start follows the
        // platform.
        startMarker.SetParent(startParent, worldPositionStays: false);
        path.StartPoint = startMarker;
        path.P1 = Marker(name + " P1", p1);
        path.P2 = Marker(name + " P2", p2);
        path.EndPoint = StarsTarget;
        path.PointsMaxRandomOffset = 0.4f;
        return path;
    }

    private static Transform Marker(string name, Vector3 position)
    {
        var marker = new GameObject(name);
        marker.Transform.Position = position;
        return marker.Transform;
    }

    private void BuildSession()
    {
        var (sessionObject, session) = Inactive<GameController>("GameController");
        // Both controllers must be set before the session runs: Wire subscribes to their events
        // once and then returns early, so one assigned later would never report a cleared pile or
        // a reset terrain.
        session.FiguresController = Pile;
        session.TerrainController = Terrain;
        sessionObject.SetActive(true);
        Session = session;
    }

    private static SoundEffect Sound(string name, AudioClip clip) => new() { Name = name, AudioClip = clip };

    /// <summary>A five-pointed star, flat and lying face up.</summary>
    private static Mesh StarMesh()
    {
        var builder = new MeshBuilder();
        var centre = builder.AddVertex(new Vector3(0f, 0.3f, 0f), Vector3.UnitY, Vector2.Zero, StarGold);
        var rim = new int[10];
        for (var i = 0; i < 10; i++)
        {
            // Steps of 36 degrees from a quarter turn, with even points as tips and odd ones as
            // notches: i = 0 gives the tip (0, 0, 1.2), i = 1 the notch near (-0.29, 0, 0.40).
            var angle = (MathF.PI / 2f) + (i * MathF.PI / 5f);
            var radius = i % 2 == 0 ? 1.2f : 0.5f;
            rim[i] = builder.AddVertex(new Vector3(MathF.Cos(angle) * radius, 0f, MathF.Sin(angle) * radius), Vector3.UnitY, Vector2.Zero, StarGold);
        }

        // Both windings, so the star shows whichever way it turns in flight.
        for (var i = 0; i < 10; i++)
        {
            // The modulo closes the outline: at i = 9 the next point is rim[0].
            builder.AddTriangle(centre, rim[(i + 1) % 10], rim[i]);
            builder.AddTriangle(centre, rim[i], rim[(i + 1) % 10]);
        }

        return builder.ToMesh("Level star");
    }
}
