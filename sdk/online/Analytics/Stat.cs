using Newtonsoft.Json;

namespace Quillomar;

/// <summary>
/// One event queued for the game server. Its JSON text is made once and kept; its binary form
/// (version 7) is that text. Records of older builds (versions 0 to 6) are read member by member.
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class Stat
{
    public const byte BinaryVersion = 7;

    private string? json;

    [JsonProperty("id", Order = 0)]
    public int Id { get; set; }

    [JsonProperty("name", Order = 1)]
    public string? Name { get; set; }

    [JsonProperty("game_type", Order = 2)]
    public string? GameType { get; set; }

    [JsonProperty("screen_name", Order = 3)]
    public string? ScreenName { get; set; }

    [JsonProperty("argument_type", Order = 4)]
    public string? ArgumentType { get; set; }

    [JsonProperty("argument_value", Order = 5)]
    public string? ArgumentValue { get; set; }

    [JsonProperty("subgame", Order = 6)]
    public string? Subgame { get; set; }

    [JsonProperty("payload", Order = 7)]
    public Dictionary<string, object?>? Payload { get; set; }

    /// <summary>UTC time of the event as round-trip text.</summary>
    [JsonProperty("created_at", Order = 8)]
    public string? CreatedAt { get; set; }

    [JsonProperty("app_version", Order = 9)]
    public string? AppVersion { get; set; }

    [JsonProperty("offline", Order = 10)]
    public bool Offline { get; set; }

    [JsonProperty("session_id", Order = 11)]
    public int SessionNumber { get; set; }

    /// <summary>Event type of the oldest binary versions; not sent.</summary>
    public byte Type { get; set; }

    /// <summary>A diagnostic event of the queue itself: it lives in memory only.</summary>
    public bool WarningEvent { get; set; }

    /// <summary>The record's JSON text, made on first use and then kept.</summary>
    public string Json => json ??= JsonConvert.SerializeObject(this);

    public static Stat FromJson(string text) => new() { json = text };

    /// <summary>Whether <paramref name="text"/> is exactly one JSON object, so it can stand in an upload's event list.</summary>
    public static bool IsJsonObject(string text)
    {
        try
        {
            using var reader = new JsonTextReader(new StringReader(text));
            if (!reader.Read() || reader.TokenType != JsonToken.StartObject)
            {
                return false;
            }

            reader.Skip();
            return !reader.Read();
        }
        catch (JsonReaderException)
        {
            return false;
        }
    }

    public static Stat ReadBinary(BinaryReader reader)
    {
        var version = reader.ReadByte();
        if (version >= BinaryVersion)
        {
            return FromJson(reader.ReadString());
        }

        var stat = new Stat();
        if (version == 0)
        {
            return stat;
        }

        stat.Type = reader.ReadByte();
        stat.Name = reader.ReadString();
        stat.AppVersion = reader.ReadString();
        var count = reader.ReadInt32();
        if (count > 0)
        {
            stat.Payload = new Dictionary<string, object?>(Math.Min(count, 256));
            for (var i = 0; i < count; i++)
            {
                var key = reader.ReadString();
                stat.Payload[key] = version >= 6 ? reader.ReadTaggedValue() : reader.ReadString();
            }
        }

        stat.CreatedAt = reader.ReadString();
        if (version >= 2)
        {
            stat.Offline = reader.ReadByte() != 0;
        }

        if (version >= 3)
        {
            stat.SessionNumber = reader.ReadInt32();
        }

        if (version >= 4)
        {
            stat.GameType = reader.ReadNullableString();
            stat.ScreenName = reader.ReadNullableString();
            stat.ArgumentType = reader.ReadNullableString();
            stat.ArgumentValue = reader.ReadNullableString();
            stat.Subgame = reader.ReadNullableString();
        }

        if (version >= 5)
        {
            stat.Id = reader.ReadInt32();
        }

        return stat;
    }

    /// <summary>The current binary form: the version byte, then the JSON text as a length-prefixed string.</summary>
    public void WriteBinary(BinaryWriter writer)
    {
        writer.Write(BinaryVersion);
        writer.Write(Json);
    }
}
