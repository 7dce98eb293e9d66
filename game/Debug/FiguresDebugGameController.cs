using System.Globalization;
using System.Numerics;
using System.Text;
using Engine;
using Newtonsoft.Json;
using Quillomar;
using Vendors;

namespace MatchGame;

/// <summary>
/// The debug game-state report of a level: a plain-text snapshot (terrain, magnet zone, platform, figure
/// counts, the watchdog's bookkeeping, baked spawn positions, walls and every figure object's pose and
/// velocity) with the app and device identity, posted as a chat message or saved locally. It also marks
/// figures that the watchdog respawned, and can put a recorded snapshot back into the scene.
/// </summary>
public sealed class FiguresDebugGameController : IFiguresDebugReporter
{
    public const string Header = "Debug Game State";
    public const string FallenMarker = "_FALLEN_";
    public const string DebugMarker = "_DEBUG";
    public const string ExceptionMarker = "\n\n\nDebugGetGameState EXCEPTION\n\n";

    /// <summary>The recorded walls and figures the replay puts back when it is given nothing else.</summary>
    public const string RecordedSample =
        "topWall: 0 2.5 16.5 24 5 1\nbottomLeftWall: -8.5 2.5 -14 7 5 1\nbottomRightWall: 8.5 2.5 -14 7 5 1\n"
        + "bottomCenterWall: 0 2.5 -16.5 10 5 1\nleftWall: -12.5 2.5 0 1 5 34\nrightWall: 12.5 2.5 0 1 5 34\n"
        + "\n"
        + "Figure base/base_01 -3.2 1.1 4.5 0 0 0 1 1 1 1\nFigure base/base_01 2.7 1.1 -1.25 0 0.7071068 0 0.7071068 1 1 1\n";

    private readonly FiguresController pile;
    private readonly Transform? figuresPool;
    private readonly FieldScaler? fieldScaler;
    private readonly DebugReportSender sender;

    public FiguresDebugGameController(FiguresController pile, Transform? figuresPool, FieldScaler? fieldScaler, DebugReportSender sender)
    {
        this.pile = pile;
        this.figuresPool = figuresPool;
        this.fieldScaler = fieldScaler;
        this.sender = sender;
    }

    /// <summary>The recorded text the replay uses; <see cref="SetupDefaultDebugState"/> puts the sample back.</summary>
    public string RecordedState { get; set; } = RecordedSample;

    public DebugReportDelivery DebugSendGameState(
        GameData? gameData,
        DateTime lastCheckTime,
        int respawnedCount,
        int checkedCount,
        float terrainLowestPoint,
        string lastError,
        IReadOnlyList<Vector3>? bakedPositions)
    {
        var state = DebugGetGameState(gameData, lastCheckTime, respawnedCount, checkedCount, terrainLowestPoint, lastError, bakedPositions);
        return sender.Send(BuildMessage(state, DebugGetBottomSection()));
    }

    /// <summary>The chat message: a header, the game state as a code block and the bottom section, written as JSON.</summary>
    public static string BuildMessage(string gameState, string bottomSection)
    {
        var text = new StringBuilder();
        using (var json = new JsonTextWriter(new StringWriter(text, CultureInfo.InvariantCulture)))
        {
            json.WriteStartObject();
            json.WritePropertyName("attachments");
            json.WriteStartArray();
            json.WriteStartObject();
            json.WritePropertyName("blocks");
            json.WriteStartArray();
            Block(json, "header", "plain_text", Header);
            json.WriteStartObject();
            json.WritePropertyName("type");
            json.WriteValue("context");
            json.WritePropertyName("elements");
            json.WriteStartArray();
            TextObject(json, "mrkdwn", "```" + gameState + "```");
            json.WriteEndArray();
            json.WriteEndObject();
            Block(json, "section", "plain_text", bottomSection);
            json.WriteEndArray();
            json.WriteEndObject();
            json.WriteEndArray();
            json.WriteEndObject();
        }

        return text.ToString();
    }

    /// <summary>The game-state text; a failure part-way ends it with the exception marker and the error.</summary>
    public string DebugGetGameState(
        GameData? gameData,
        DateTime lastCheckTime,
        int respawnedCount,
        int checkedCount,
        float terrainLowestPoint,
        string lastError,
        IReadOnlyList<Vector3>? bakedPositions)
    {
        var text = new StringBuilder();
        try
        {
            Line(text, "Terrain: {0} LevelIndex: {1}\n", gameData?.TerrainId ?? "null", gameData == null ? "null" : Number(gameData.LevelNumber));
            var zone = MatchMagnetZone.Instance;
            Line(text, "MatchMagnetZone IsActive: {0}\n", zone.IsAlive() ? (zone!.IsActive ? "True" : "False") : "null");
            var platform = MatchPlatform.Instance;
            text.Append("MatchPlatform: ").Append(platform.IsAlive() ? platform!.DebugText() : "null").Append('\n');
            Line(text, "Figure count: {0} pool child count: {1}\n", pile.Figures.Count, figuresPool?.ChildCount ?? 0);
            var age = lastCheckTime == default ? "never" : Number((Time.UtcNow - lastCheckTime).TotalSeconds) + " ago";
            Line(text, "Last coroutine check {0} ({1}/{2})\n", age, respawnedCount, checkedCount);
            Line(text, "currentTerrain.LowestPoint: {0}\n", terrainLowestPoint);
            text.Append(GetBakedPositionsData(bakedPositions));
            var respawn = pile.LastRespawnPosition;
            Line(text, "Last respawn position: {0} {1} {2}\n", respawn.X, respawn.Y, respawn.Z);
            text.Append('\n').Append(lastError).Append("\n\n");
            text.Append(fieldScaler?.GetDebugState() ?? string.Empty);
            text.Append('\n');
            AppendPoolObjects(text);
        }
        catch (Exception e)
        {
            text.Append(ExceptionMarker).Append(e);
        }

        return text.ToString();
    }

    /// <summary>The baked-positions line; no list and an empty list both read "null".</summary>
    public static string GetBakedPositionsData(IReadOnlyList<Vector3>? positions)
    {
        if (positions == null || positions.Count == 0)
        {
            return "bakedPositions: null\n";
        }

        var high = 0;
        var low = 0;
        for (var i = 1; i < positions.Count; i++)
        {
            if (positions[i].Y > positions[high].Y)
            {
                high = i;
            }

            if (positions[i].Y < positions[low].Y)
            {
                low = i;
            }
        }

        var h = positions[high];
        var l = positions[low];
        return string.Format(CultureInfo.InvariantCulture, "bakedPositions: ({0}) high({1}): {2} {3} {4} low({5}): {6} {7} {8}\n", positions.Count, high, h.X, h.Y, h.Z, low, l.X, l.Y, l.Z);
    }

    /// <summary>The app version with its build number, and the device, system and screen.</summary>
    public static string DebugGetBottomSection()
    {
        var text = new StringBuilder();
        text.Append(SDK.Stats.AppVersion).Append(" (").Append(BuildNumber.GetBuildNumber()).Append(")\n");
        Line(text, "Device: {0} OS: {1} Screen: {2}x{3}@{4}\n", Phone.Device.DeviceModel, Phone.Device.OperatingSystem, Screen.Width, Screen.Height, Screen.Dpi);
        return text.ToString();
    }

    /// <summary>Counts one fall and marks the figure's name with the count, replacing an earlier mark.</summary>
    public void DebugIncrementFigureFallCount(Figure figure)
    {
        figure.FallCount += 1;
        var name = figure.GameObject.Name;
        var marker = name.IndexOf(FallenMarker, StringComparison.Ordinal);
        if (marker > 0)
        {
            name = name[..marker];
        }

        figure.GameObject.Name = name + FallenMarker + figure.FallCount.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Puts the recorded sample back as the state the replay loads.</summary>
    public void SetupDefaultDebugState() => RecordedState = RecordedSample;

    /// <summary>
    /// Replays <see cref="RecordedState"/>: the walls go where it had them, each recorded figure line poses the
    /// first pool object of that name, and every other figure object is removed.
    /// </summary>
    public void DebugLoadGameState()
    {
        var sections = RecordedState.Split("\n\n", 2);
        fieldScaler?.LoadDebugState(sections[0]);
        if (figuresPool == null)
        {
            return;
        }

        var children = new List<Transform>(figuresPool.Children);
        foreach (var child in children)
        {
            child.GameObject.Name = CleanName(child.GameObject.Name);
        }

        var lines = sections.Length > 1 ? sections[1].Split('\n', StringSplitOptions.RemoveEmptyEntries) : Array.Empty<string>();
        foreach (var line in lines)
        {
            if (!TryReadPose(line, out var name, out var position, out var rotation, out var scale))
            {
                Logger.Error("[DebugReport] A recorded figure line does not read and is skipped: " + line);
                continue;
            }

            var target = children.Find(c => c.GameObject.Name == name);
            if (target == null)
            {
                continue;
            }

            target.GameObject.Name = name + DebugMarker;
            target.LocalPosition = position;
            target.LocalRotation = rotation;
            target.LocalScale = scale;
        }

        ClearDebugFigres();
    }

    /// <summary>Removes every pool object the replay did not pose and makes the posed figures the pile.</summary>
    public void ClearDebugFigres()
    {
        if (figuresPool == null)
        {
            return;
        }

        pile.Figures.Clear();
        foreach (var child in new List<Transform>(figuresPool.Children))
        {
            if (!child.GameObject.Name.EndsWith(DebugMarker, StringComparison.Ordinal))
            {
                EngineObject.Destroy(child.GameObject);
                continue;
            }

            if (child.GameObject.GetComponent<Figure>() is { } figure)
            {
                figure.FallCount = 0;
                pile.Figures.Add(figure);
            }
        }
    }

    private static string CleanName(string name)
    {
        var debug = name.IndexOf(DebugMarker, StringComparison.Ordinal);
        if (debug >= 0)
        {
            name = name[..debug];
        }

        var fallen = name.IndexOf("_FALLEN", StringComparison.Ordinal);
        return fallen >= 0 ? name[..fallen] : name;
    }

    // A recorded line: the object's name (it may hold blanks) and ten numbers of position, rotation and scale.
    private static bool TryReadPose(string line, out string name, out Vector3 position, out Quaternion rotation, out Vector3 scale)
    {
        var parts = line.Trim().Split(' ', StringSplitOptions.RemoveEmptyEntries);
        name = string.Empty;
        position = scale = default;
        rotation = Quaternion.Identity;
        if (parts.Length < 11)
        {
            return false;
        }

        var numbers = new float[10];
        for (var i = 0; i < 10; i++)
        {
            if (!float.TryParse(parts[parts.Length - 10 + i], NumberStyles.Float, CultureInfo.InvariantCulture, out numbers[i]))
            {
                return false;
            }
        }

        name = string.Join(' ', parts, 0, parts.Length - 10);
        position = new Vector3(numbers[0], numbers[1], numbers[2]);
        rotation = new Quaternion(numbers[3], numbers[4], numbers[5], numbers[6]);
        scale = new Vector3(numbers[7], numbers[8], numbers[9]);
        return true;
    }

    private void AppendPoolObjects(StringBuilder text)
    {
        if (figuresPool == null)
        {
            return;
        }

        foreach (var child in figuresPool.Children)
        {
            var p = child.LocalPosition;
            var r = child.LocalRotation;
            var s = child.LocalScale;
            var v = child.GameObject.GetComponent<Figure>()?.Rigidbody?.Velocity ?? Vector3.Zero;
            text.Append(child.GameObject.Name);
            foreach (var value in new[] { p.X, p.Y, p.Z, r.X, r.Y, r.Z, r.W, s.X, s.Y, s.Z, v.X, v.Y, v.Z })
            {
                text.Append(' ').Append(Number(value));
            }

            text.Append('\n');
        }
    }

    private static void Block(JsonTextWriter json, string type, string textType, string value)
    {
        json.WriteStartObject();
        json.WritePropertyName("type");
        json.WriteValue(type);
        json.WritePropertyName("text");
        TextObject(json, textType, value);
        json.WriteEndObject();
    }

    private static void TextObject(JsonTextWriter json, string type, string value)
    {
        json.WriteStartObject();
        json.WritePropertyName("type");
        json.WriteValue(type);
        json.WritePropertyName("text");
        json.WriteValue(value);
        json.WriteEndObject();
    }

    private static void Line(StringBuilder text, string format, params object[] values) =>
        text.Append(string.Format(CultureInfo.InvariantCulture, format, values));

    private static string Number(double value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Number(float value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
