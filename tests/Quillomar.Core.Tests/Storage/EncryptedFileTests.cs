/*
 * Checks the encrypted JSON file format through real files: a version byte followed by whole
 * cipher blocks, how each version byte is read, and the effect of key material on the content. It
 * also fixes how reading fails. ReadEncryptedFile gives null for missing, empty or truncated
 * files, while DeserializeFromEncryptedFile gives the caller's default and logs only when a file
 * is there but unreadable.
 */
using Xunit;

namespace Quillomar.Core.Tests;

public sealed class EncryptedFileTests : IDisposable
{
    private readonly CoreTestScope scope = new();

    public void Dispose() => scope.Dispose();

    private string FilePath => Path.Combine(scope.DataFolder, "CloudSave", "save.bin");

    /// <summary>
    /// Blocks are 16 bytes and an exact fit gets no extra block: 32 bytes stay 32, plus the version
    /// byte is 33. 33 bytes grow to 48 and give 49, and 2 bytes grow to 16 and give 17.
    /// </summary>
    [Theory]
    [InlineData(32, 33)]
    [InlineData(33, 49)]
    [InlineData(2, 17)]
    public void CiphertextIsZeroPaddedToWholeBlocksBehindTheVersionByte(int plaintextLength, int fileLength)
    {
        // The JSON of a text is the text between two quotes.
        var json = "\"" + new string('x', plaintextLength - 2) + "\"";
        JSON.SerializeToEncryptedFile(FilePath, json.Trim('"'));

        var bytes = File.ReadAllBytes(FilePath);
        Assert.Equal(fileLength, bytes.Length);
        Assert.Equal(1, bytes[0]);
        Assert.Equal(json, JSON.ReadEncryptedFile(FilePath));
    }

    [Fact]
    public void ObjectsRoundTripAndTheFileDoesNotShowThePlaintext()
    {
        JSON.SerializeToEncryptedFile(FilePath, new Dictionary<string, int> { ["coins"] = 250 });

        Assert.DoesNotContain("coins", System.Text.Encoding.UTF8.GetString(File.ReadAllBytes(FilePath)));
        Assert.Equal(250, JSON.DeserializeFromEncryptedFile<Dictionary<string, int>>(FilePath, null)!["coins"]);
    }

    /// <summary>
    /// Files are written with version 1, and only the first byte is changed here. Zero means no
    /// content, while 2 and 255 decrypt just as 1 does.
    /// </summary>
    [Theory]
    [InlineData(0, null)]
    [InlineData(2, "{\"coins\":250}")]
    [InlineData(255, "{\"coins\":250}")]
    public void TheVersionByteZeroReadsAsNothingAndAnyOtherIsDecrypted(byte version, string? expected)
    {
        JSON.SerializeToEncryptedFile(FilePath, new Dictionary<string, int> { ["coins"] = 250 });
        var bytes = File.ReadAllBytes(FilePath);
        bytes[0] = version;
        File.WriteAllBytes(FilePath, bytes);

        Assert.Equal(expected, JSON.ReadEncryptedFile(FilePath));
    }

    [Fact]
    public void KeyMaterialChangesTheKey()
    {
        scope.UseRemoteConfig("{}", keyMaterial: "integrator-secret");
        JSON.SerializeToEncryptedFile(FilePath, "same text");
        var withMaterial = File.ReadAllBytes(FilePath);
        // Read back before the config changes, because the key follows the config in force at the
        // time of the call.
        Assert.Equal("\"same text\"", JSON.ReadEncryptedFile(FilePath));

        scope.UseRemoteConfig("{}");
        JSON.SerializeToEncryptedFile(FilePath, "same text");
        Assert.NotEqual(withMaterial, File.ReadAllBytes(FilePath));
    }

    /// <summary>
    /// Three bytes are a version byte and two bytes of ciphertext, which is less than one block.
    /// </summary>
    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 1, 2, 3 })]
    public void AnEmptyOrTruncatedFileReadsAsNothingAndDeserializesToTheLoggedDefault(byte[] content)
    {
        // The test writes the file itself, so it must create the folder that saving would
        // otherwise have made.
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        File.WriteAllBytes(FilePath, content);

        Assert.Null(JSON.ReadEncryptedFile(FilePath));
        Assert.Equal(5, JSON.DeserializeFromEncryptedFile(FilePath, 5));
        Assert.Contains(scope.Log.Messages, m => m.StartsWith("[QLSSDK] Failed to deserialize encrypted json file \"" + FilePath + "\"", StringComparison.Ordinal));
    }

    [Fact]
    public void AMissingFileGivesTheDefaultSilently()
    {
        Assert.Null(JSON.ReadEncryptedFile(FilePath));
        Assert.Equal(5, JSON.DeserializeFromEncryptedFile(FilePath, 5));
        // A missing file is a normal first run, so unlike a damaged one it leaves no log line.
        Assert.Empty(scope.Log.Messages);
    }
}
