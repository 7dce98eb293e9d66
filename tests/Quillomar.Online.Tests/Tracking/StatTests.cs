/*
 * Fixes the stored forms of an analytics event: its JSON text and its binary record in versions 0
 * to 7. Write collects what a delegate puts into a BinaryWriter, and Read passes bytes to
 * Stat.ReadBinary. WriteBinary produces version 7, so the records of versions 1 to 6 are written
 * by hand, field by field. These layouts must stay readable, and a change to the order of reads
 * breaks them.
 */
using System.Text;
using Xunit;

namespace Quillomar.Online.Tests.Tracking;

public sealed class StatTests
{
    /// <summary>
    /// Shared by the tests, which only read it. Subgame is null to show that an absent member is
    /// still written, and the payload mixes a long, a double, a bool and a string.
    /// </summary>
    private static readonly Stat Full = new()
    {
        Id = 7,
        Name = "Game_Start",
        GameType = "classic",
        ScreenName = "Lobby",
        ArgumentType = "game_start_type",
        ArgumentValue = "new",
        Subgame = null,
        Payload = new Dictionary<string, object?> { ["level"] = 3L, ["ratio"] = 0.5, ["won"] = true, ["who"] = "me" },
        CreatedAt = "2024-05-01T10:20:30.1234567Z",
        AppVersion = "1.2.3",
        Offline = true,
        SessionNumber = 4,
    };

    [Fact]
    public void JsonHasTheTwelveMembersInOrderWithAbsentOnesAsNull()
    {
        Assert.Equal(
            "{\"id\":7,\"name\":\"Game_Start\",\"game_type\":\"classic\",\"screen_name\":\"Lobby\",\"argument_type\":\"game_start_type\",\"argument_value\":\"new\",\"subgame\":null,"
            + "\"payload\":{\"level\":3,\"ratio\":0.5,\"won\":true,\"who\":\"me\"},\"created_at\":\"2024-05-01T10:20:30.1234567Z\",\"app_version\":\"1.2.3\",\"offline\":true,\"session_id\":4}",
            Full.Json);
    }

    [Fact]
    public void BinaryFormIsVersionSevenAndTheJsonAsALengthPrefixedString()
    {
        var bytes = Write(w => Full.WriteBinary(w));
        var json = Encoding.UTF8.GetBytes(Full.Json);

        Assert.Equal(7, bytes[0]);
        // BinaryWriter stores a string's length seven bits at a time, lowest first, with the high
        // bit set while more follows. The JSON is 296 bytes long: 296 & 127 = 40, which becomes
        // 168 with the high bit, and then 296 >> 7 = 2. Two length bytes are right for lengths
        // from 128 to 16383.
        Assert.Equal(json.Length & 0x7F | 0x80, bytes[1]);
        Assert.Equal(json.Length >> 7, bytes[2]);
        Assert.Equal(json, bytes[3..]);
        Assert.Equal(Full.Json, Read(bytes).Json);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void OlderVersionsFillTheMembersTheyCarry(byte version)
    {
        var bytes = Write(w =>
        {
            // Every old version begins alike: version, type, name, app version, number of payload
            // pairs, the pairs and the creation time. Later versions append their new members at
            // the end.
            w.Write(version);
            w.Write((byte)2);
            w.Write("Old_Event");
            w.Write("0.9.0");
            w.Write(2);
            w.Write("level");
            // From version 6 a payload value carries its type, so 12 comes back as an int; before
            // that it was plain text and comes back as "12".
            if (version >= 6)
            {
                w.WriteTaggedValue(12);
            }
            else
            {
                w.Write("12");
            }

            w.Write("mode");
            if (version >= 6)
            {
                w.WriteTaggedValue(1.5m);
            }
            else
            {
                w.Write("hard");
            }

            w.Write("2023-01-02T03:04:05.0000000Z");
            if (version >= 2)
            {
                w.Write(true);
            }

            if (version >= 3)
            {
                w.Write(9);
            }

            if (version >= 4)
            {
                w.WriteNullableString("classic");
                w.WriteNullableString(null);
                w.WriteNullableString("arg");
                w.WriteNullableString("value");
                w.WriteNullableString(null);
            }

            if (version >= 5)
            {
                w.Write(41);
            }
        });

        var stat = Read(bytes);

        Assert.Equal(2, stat.Type);
        Assert.Equal("Old_Event", stat.Name);
        Assert.Equal("0.9.0", stat.AppVersion);
        Assert.Equal(version >= 6 ? 12 : "12", stat.Payload!["level"]);
        Assert.Equal(version >= 6 ? 1.5m : "hard", stat.Payload["mode"]);
        Assert.Equal("2023-01-02T03:04:05.0000000Z", stat.CreatedAt);
        // A member newer than the record keeps its default. Version 2, for example, gives Offline
        // true, SessionNumber 0, GameType null and Id 0.
        Assert.Equal(version >= 2, stat.Offline);
        Assert.Equal(version >= 3 ? 9 : 0, stat.SessionNumber);
        Assert.Equal(version >= 4 ? "classic" : null, stat.GameType);
        // Null for all six versions: absent before version 4 and written as null from then on.
        Assert.Null(stat.ScreenName);
        Assert.Equal(version >= 4 ? "value" : null, stat.ArgumentValue);
        Assert.Equal(version >= 5 ? 41 : 0, stat.Id);
    }

    [Fact]
    public void VersionZeroIsAnEmptyRecord()
    {
        // The version byte alone is a complete record, so nothing may be read after it.
        var stat = Read(new byte[] { 0 });
        Assert.Null(stat.Name);
        Assert.Null(stat.Payload);
    }

    [Fact]
    public void TaggedValuesRoundTripAndUnknownTypesBecomeText()
    {
        // Boxed values are equal only if their types match, so 6L must return as a long and 7 as a
        // byte, not as an int.
        var values = new object?[] { null, 1, 2.5f, 3.25, 4.5m, "five", 6L, (byte)7, true };
        var bytes = Write(w =>
        {
            foreach (var value in values)
            {
                w.WriteTaggedValue(value);
            }

            // A type without a tag of its own is stored as text and does not return as a DateTime.
            // The text is culture-independent, month first, so 2 January reads 01/02/2024.
            w.WriteTaggedValue(new DateTime(2024, 1, 2, 0, 0, 0, DateTimeKind.Utc));
        });

        using var reader = new BinaryReader(new MemoryStream(bytes));
        foreach (var value in values)
        {
            Assert.Equal(value, reader.ReadTaggedValue());
        }

        Assert.Equal("01/02/2024 00:00:00", reader.ReadTaggedValue());
    }

    private static byte[] Write(Action<BinaryWriter> write)
    {
        using var buffer = new MemoryStream();
        // The writer is disposed before the bytes are taken, so that everything is flushed;
        // ToArray still works on the stream this closes.
        using (var writer = new BinaryWriter(buffer))
        {
            write(writer);
        }

        return buffer.ToArray();
    }

    private static Stat Read(byte[] bytes)
    {
        using var reader = new BinaryReader(new MemoryStream(bytes));
        return Stat.ReadBinary(reader);
    }
}
