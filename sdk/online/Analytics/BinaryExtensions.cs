/*
 * Pairs each writer with a reader that must consume the same bytes in the same order, since
 * nothing in the data marks where a value ends. A tagged value starts with one byte naming its
 * type, and the reader picks the matching read from it.
 */
using System.Globalization;

namespace Quillomar;

/// <summary>Nullable strings and tagged values of the older binary forms of queued events.</summary>
public static class BinaryExtensions
{
    /// <summary>
    /// The tags are part of the stored data: renumbering one would make existing records decode as
    /// another type.
    /// </summary>
    private const byte TagAbsent = 0;
    private const byte TagInt = 1;
    private const byte TagFloat = 2;
    private const byte TagDouble = 3;
    private const byte TagDecimal = 4;
    private const byte TagString = 5;
    private const byte TagLong = 6;
    private const byte TagByte = 7;
    private const byte TagBool = 8;

    /// <summary>Byte 1 and the string, or byte 0 for an absent one.</summary>
    public static void WriteNullableString(this BinaryWriter writer, string? value)
    {
        // BinaryWriter stores a bool as one byte, 1 or 0, which is the flag ReadNullableString
        // tests.
        writer.Write(value != null);
        if (value != null)
        {
            writer.Write(value);
        }
    }

    public static string? ReadNullableString(this BinaryReader reader) => reader.ReadByte() != 0 ? reader.ReadString() : null;

    /// <summary>A tag byte and the value; a type without a tag of its own is written as its invariant text.</summary>
    public static void WriteTaggedValue(this BinaryWriter writer, object? value)
    {
        // The patterns match the exact boxed type: an int 5 takes its tag and 4 bytes, a long 5
        // its tag and 8.
        switch (value)
        {
            case null:
                writer.Write(TagAbsent);
                break;
            case int i:
                writer.Write(TagInt);
                writer.Write(i);
                break;
            case float f:
                writer.Write(TagFloat);
                writer.Write(f);
                break;
            case double d:
                writer.Write(TagDouble);
                writer.Write(d);
                break;
            case decimal m:
                writer.Write(TagDecimal);
                // GetBits yields four ints, the low, middle and high parts and then the flags with
                // sign and scale: 1.5 is 15, 0, 0, 65536. The reader passes them to the
                // constructor in this order.
                foreach (var part in decimal.GetBits(m))
                {
                    writer.Write(part);
                }

                break;
            case string s:
                writer.Write(TagString);
                writer.Write(s);
                break;
            case long l:
                writer.Write(TagLong);
                writer.Write(l);
                break;
            case byte b:
                writer.Write(TagByte);
                writer.Write(b);
                break;
            case bool flag:
                writer.Write(TagBool);
                writer.Write(flag);
                break;
            default:
                // The original type is lost here: a uint 7 is stored as text and read back as the
                // string "7".
                writer.Write(TagString);
                writer.Write(Convert.ToString(value, CultureInfo.InvariantCulture) ?? string.Empty);
                break;
        }
    }

    /// <summary>
    /// The last arm serves TagString and also any tag not listed, whose following bytes are then
    /// read as a length-prefixed string.
    /// </summary>
    public static object? ReadTaggedValue(this BinaryReader reader) => reader.ReadByte() switch
    {
        TagAbsent => null,
        TagInt => reader.ReadInt32(),
        TagFloat => reader.ReadSingle(),
        TagDouble => reader.ReadDouble(),
        TagDecimal => new decimal(new[] { reader.ReadInt32(), reader.ReadInt32(), reader.ReadInt32(), reader.ReadInt32() }),
        TagLong => reader.ReadInt64(),
        TagByte => reader.ReadByte(),
        TagBool => reader.ReadBoolean(),
        _ => reader.ReadString(),
    };
}
