using System.Security.Cryptography;
using System.Text;
using Engine;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Quillomar;

/// <summary>
/// Serialisation helpers that every stored file goes through. Readers log and fall back to the
/// caller's default; writers go through a temporary file and throw to their caller on failure.
/// </summary>
public static class JSON
{
    public const string MoveSerializedFilesKey = "json_move_serialized_files";

    /// <summary>The temporary beside each file; in copy mode it stays as the file's intact copy.</summary>
    public const string TempSuffix = ".temp";

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private static readonly JsonSerializerSettings SerializerSettings = new()
    {
        // Texts stay texts: a date-like value in a config or a store must read back as the same text.
        DateParseHandling = DateParseHandling.None,
    };

    /// <summary>Where the move switch and the encryption key material come from; without it files are moved into place and the key material is empty.</summary>
    public static ILocalFileSettings? Settings { get; set; }

    static JSON() => RunState.Register(typeof(JSON), static () => Settings = null);

    internal static JsonSerializer Serializer { get; } = JsonSerializer.Create(SerializerSettings);

    private static JsonSerializer Reader { get; } = CreateReader();

    public static string Serialize(object? value, bool pretty = false) =>
        JsonConvert.SerializeObject(value, pretty ? Formatting.Indented : Formatting.None, SerializerSettings);

    /// <summary>Parses <paramref name="text"/>; errors propagate.</summary>
    public static T? Deserialize<T>(string text)
    {
        ArgumentNullException.ThrowIfNull(text);

        // One serializer for every read (as JsonConvert would build per call), refusing text after the value as it does.
        using var reader = new JsonTextReader(new StringReader(text));
        return Reader.Deserialize<T>(reader);
    }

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
            // One line: a damaged stored value (a mid-level save runs to kilobytes) is not pasted into the log.
            Logger.LogError("[QLSSDK] Failed to deserialize json string of " + text.Length.ToString(System.Globalization.CultureInfo.InvariantCulture) + " characters: " + e.Message);
            return defaultValue;
        }
    }

    /// <summary>
    /// The file's value; the default when it does not exist. A file that is empty or does not parse is
    /// read from its intact copy beside it (a copy over the target cut short by a kill leaves one), and
    /// logged; when neither reads, the failure is logged in one line and the default is returned.
    /// </summary>
    public static T? DeserializeFromFile<T>(string path, T? defaultValue) =>
        ReadWithCopy(path, defaultValue, encrypted: false, "[QLSSDK] Failed to deserialize json file \"");

    /// <summary>As <see cref="DeserializeFromFile{T}"/>, for an encrypted file.</summary>
    public static T? DeserializeFromEncryptedFile<T>(string path, T? defaultValue) =>
        ReadWithCopy(path, defaultValue, encrypted: true, "[QLSSDK] Failed to deserialize encrypted json file \"");

    /// <summary>The stored JSON text of a file (decrypted when <paramref name="encrypted"/>), from its intact copy when the file is damaged; null when neither reads.</summary>
    public static string? ReadJsonText(string path, bool encrypted)
    {
        Exception? failure = null;
        if (TryRead(path, encrypted, out JToken? _, out var text, ref failure))
        {
            return text;
        }

        return TryReadCopy(path, encrypted, out JToken? _, out text, ref failure) ? text : null;
    }

    /// <summary>Writes the compact JSON of <paramref name="value"/> to a temporary file, then moves or copies it over <paramref name="path"/>.</summary>
    public static void SerializeToFile(string path, object? value) =>
        WriteThroughTemp(path, encrypted: false, () => Utf8.GetBytes(Serialize(value)));

    /// <summary>Writes the version byte 1 and the AES-256-CBC ciphertext (zero padded) of the compact JSON.</summary>
    public static void SerializeToEncryptedFile(string path, object? value) =>
        WriteThroughTemp(path, encrypted: true, () =>
        {
            var cipher = LocalFileEncryption.Encrypt(Utf8.GetBytes(Serialize(value)), Settings?.LocalFileEncryptionKey);
            var content = new byte[1 + cipher.Length];
            content[0] = LocalFileEncryption.FormatVersion;
            cipher.CopyTo(content, 1);
            return content;
        });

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

    private static JsonSerializer CreateReader()
    {
        var reader = JsonSerializer.Create(SerializerSettings);
        reader.CheckAdditionalContent = true;
        return reader;
    }

    private static bool MoveSerializedFiles() =>
        Settings?.RemoteConfig.GetBoolWithExplicitDefaultValue(MoveSerializedFilesKey, false) ?? true;

    private static T? ReadWithCopy<T>(string path, T? defaultValue, bool encrypted, string failureLine)
    {
        if (!File.Exists(path))
        {
            return defaultValue;
        }

        Exception? failure = null;
        if (TryRead(path, encrypted, out T? value, out _, ref failure) || TryReadCopy(path, encrypted, out value, out _, ref failure))
        {
            return value;
        }

        Logger.LogError(failureLine + path + "\"" + (failure == null ? string.Empty : ": " + failure.Message));
        return defaultValue;
    }

    private static bool TryReadCopy<T>(string path, bool encrypted, out T? value, out string? text, ref Exception? failure)
    {
        var copy = path + TempSuffix;
        if (File.Exists(copy) && TryRead(copy, encrypted, out value, out text, ref failure))
        {
            Logger.LogWarning("[QLSSDK] Json file \"" + path + "\" is empty or damaged; read its intact copy \"" + copy + "\"");
            return true;
        }

        value = default;
        text = null;
        return false;
    }

    /// <summary>Reads and parses one file; false (with the first failure kept) when it is empty, undecryptable or does not parse.</summary>
    private static bool TryRead<T>(string path, bool encrypted, out T? value, out string? text, ref Exception? failure)
    {
        value = default;
        try
        {
            text = encrypted ? ReadEncryptedFile(path) : File.ReadAllText(path, Utf8);
            if (string.IsNullOrWhiteSpace(text))
            {
                failure ??= new InvalidDataException(encrypted ? "it cannot be decrypted or is empty" : "it is empty");
                return false;
            }

            value = Deserialize<T>(text);
            return true;
        }
        catch (Exception e) when (IsReadFailure(e))
        {
            failure ??= e;
            text = null;
            return false;
        }
    }

    /// <summary>
    /// Makes the content (a serialisation failure leaves every file as it was), writes it owner-only to
    /// the temporary beside <paramref name="path"/>, syncs it, and moves or copies it into place.
    /// </summary>
    private static void WriteThroughTemp(string path, bool encrypted, Func<byte[]> makeContent)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder != null)
        {
            Directory.CreateDirectory(folder);
        }

        var temp = path + TempSuffix;
        if (!MoveSerializedFiles())
        {
            FinishInterruptedCopy(path, temp, encrypted);
        }

        var content = makeContent();
        try
        {
            OwnerOnlyFile.WriteDurably(temp, content);
        }
        catch
        {
            // A half-written temporary file must never be copied or moved later.
            TryDelete(temp);
            throw;
        }

        FileMoveWithOverwrite(temp, path);
    }

    /// <summary>
    /// In copy mode the temporary is the only good copy after a kill cut the copy over the target
    /// short; it is put back over the target before the next write reuses the temporary.
    /// </summary>
    private static void FinishInterruptedCopy(string path, string temp, bool encrypted)
    {
        if (!File.Exists(temp) || !File.Exists(path) || new FileInfo(temp).Length == new FileInfo(path).Length)
        {
            return;
        }

        Exception? failure = null;
        if (!TryRead(path, encrypted, out JToken? _, out _, ref failure) && TryRead(temp, encrypted, out JToken? _, out _, ref failure))
        {
            Logger.LogWarning("[QLSSDK] Json file \"" + path + "\" was left damaged by an interrupted copy; restored from \"" + temp + "\"");
            File.Copy(temp, path, overwrite: true);
        }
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
