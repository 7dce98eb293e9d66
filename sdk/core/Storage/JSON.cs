using System.Security.Cryptography;
using System.Text;
using Engine;
using Newtonsoft.Json;

namespace Quillomar;

/// <summary>
/// Serialisation helpers that every stored file goes through. Readers log and fall back to the
/// caller's default; writers go through a temporary file and throw to their caller on failure.
/// </summary>
public static class JSON
{
    public const string MoveSerializedFilesKey = "json_move_serialized_files";

    private const string TempSuffix = ".temp";

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private static readonly JsonSerializerSettings SerializerSettings = new()
    {
        // Texts stay texts: a date-like value in a config or a store must read back as the same text.
        DateParseHandling = DateParseHandling.None,
    };

    /// <summary>Where the move switch and the encryption key material come from; without it files are moved into place and the key material is empty.</summary>
    public static ILocalFileSettings? Settings { get; set; }

    internal static JsonSerializer Serializer { get; } = JsonSerializer.Create(SerializerSettings);

    public static string Serialize(object? value, bool pretty = false) =>
        JsonConvert.SerializeObject(value, pretty ? Formatting.Indented : Formatting.None, SerializerSettings);

    /// <summary>Parses <paramref name="text"/>; errors propagate.</summary>
    public static T? Deserialize<T>(string text) => JsonConvert.DeserializeObject<T>(text, SerializerSettings);

    public static T? DeserializeWithExplicitDefaultValue<T>(string? text, T? defaultValue)
    {
        if (string.IsNullOrEmpty(text))
        {
            return defaultValue;
        }

        try
        {
            return Deserialize<T>(text);
        }
        catch (JsonException e)
        {
            Logger.LogError("[QLSSDK] Failed to deserialize json string " + JsonTokenMask.Apply(text));
            EngineLog.LogException(e);
            return defaultValue;
        }
    }

    public static T? DeserializeFromFile<T>(string path, T? defaultValue)
    {
        if (!File.Exists(path))
        {
            return defaultValue;
        }

        try
        {
            return Deserialize<T>(File.ReadAllText(path, Utf8));
        }
        catch (Exception e) when (IsReadFailure(e))
        {
            Logger.LogError("[QLSSDK] Failed to deserialize json file \"" + path + "\"");
            EngineLog.LogException(e);
            return defaultValue;
        }
    }

    public static T? DeserializeFromEncryptedFile<T>(string path, T? defaultValue)
    {
        if (!File.Exists(path))
        {
            return defaultValue;
        }

        const string failure = "[QLSSDK] Failed to deserialize encrypted json file \"";
        var text = ReadEncryptedFile(path);
        if (text == null)
        {
            Logger.LogError(failure + path + "\"");
            return defaultValue;
        }

        try
        {
            return Deserialize<T>(text);
        }
        catch (JsonException e)
        {
            Logger.LogError(failure + path + "\"");
            EngineLog.LogException(e);
            return defaultValue;
        }
    }

    /// <summary>Writes the compact JSON of <paramref name="value"/> to a temporary file, then moves or copies it over <paramref name="path"/>.</summary>
    public static void SerializeToFile(string path, object? value)
    {
        var bytes = Utf8.GetBytes(Serialize(value));
        WriteThroughTemp(path, temp => File.WriteAllBytes(temp, bytes));
    }

    /// <summary>Writes the version byte 1 and the AES-256-CBC ciphertext (zero padded) of the compact JSON.</summary>
    public static void SerializeToEncryptedFile(string path, object? value)
    {
        var bytes = Utf8.GetBytes(Serialize(value));
        WriteThroughTemp(path, temp =>
        {
            var cipher = LocalFileEncryption.Encrypt(bytes, Settings?.LocalFileEncryptionKey);
            using var file = new FileStream(temp, FileMode.Create, FileAccess.Write);
            file.WriteByte(LocalFileEncryption.FormatVersion);
            file.Write(cipher);
        });
    }

    /// <summary>The decrypted JSON text, or null when the file is missing, empty, of version 0 or cannot be decrypted.</summary>
    public static string? ReadEncryptedFile(string path)
    {
        try
        {
            var content = File.ReadAllBytes(path);
            if (content.Length == 0 || content[0] == 0)
            {
                return null;
            }

            var plain = LocalFileEncryption.Decrypt(content.AsSpan(1), Settings?.LocalFileEncryptionKey);
            var length = plain.Length;
            while (length > 0 && plain[length - 1] == 0)
            {
                length--;
            }

            return Utf8.GetString(plain, 0, length);
        }
        catch (Exception e) when (IsReadFailure(e))
        {
            return null;
        }
    }

    /// <summary>
    /// Puts <paramref name="source"/> in place of <paramref name="destination"/>: moved (atomic, the
    /// source is gone) when "json_move_serialized_files" is on, copied (the source stays) when it is off.
    /// </summary>
    public static void FileMoveWithOverwrite(string source, string destination)
    {
        if (MoveSerializedFiles())
        {
            File.Move(source, destination, overwrite: true);
        }
        else
        {
            File.Copy(source, destination, overwrite: true);
        }
    }

    private static bool MoveSerializedFiles() =>
        Settings?.RemoteConfig.GetBoolWithExplicitDefaultValue(MoveSerializedFilesKey, false) ?? true;

    private static void WriteThroughTemp(string path, Action<string> writeTemp)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder != null)
        {
            Directory.CreateDirectory(folder);
        }

        var temp = path + TempSuffix;
        try
        {
            writeTemp(temp);
        }
        catch
        {
            // A half-written temporary file must never be copied or moved later.
            TryDelete(temp);
            throw;
        }

        FileMoveWithOverwrite(temp, path);
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.LogException(e);
        }
    }

    private static bool IsReadFailure(Exception e) =>
        e is JsonException or IOException or UnauthorizedAccessException or CryptographicException or ArgumentException or NotSupportedException or DecoderFallbackException;
}
