using System.Security.Cryptography;
using System.Text;
using Engine;

namespace Quillomar;

/// <summary>
/// AES-256-CBC with zero padding for the encrypted JSON files. The key is ten rounds of SHA-256 over
/// the key material followed by the application identifier; it lives in memory only, computed once
/// per distinct input. The IV is fixed: writer and reader of every stored file must agree on it.
/// </summary>
internal static class LocalFileEncryption
{
    public const byte FormatVersion = 1;

    private const int HashRounds = 10;

    private static readonly byte[] InitializationVector =
    [
        0x51, 0x4C, 0x53, 0x2D, 0x9E, 0x37, 0x0B, 0xC4, 0x6A, 0xF1, 0x28, 0x83, 0x5D, 0xE6, 0x14, 0x7F,
    ];

    [ProcessState("a key kept with the text it was derived from")]
    private static string? cachedInput;
    [ProcessState("a key kept with the text it was derived from")]
    private static byte[]? cachedKey;

    public static byte[] Encrypt(byte[] plain, string? keyMaterial)
    {
        using var aes = CreateAes(keyMaterial);
        return aes.EncryptCbc(plain, InitializationVector, PaddingMode.Zeros);
    }

    /// <exception cref="CryptographicException">The ciphertext is not a whole number of blocks.</exception>
    public static byte[] Decrypt(ReadOnlySpan<byte> cipher, string? keyMaterial)
    {
        using var aes = CreateAes(keyMaterial);
        return aes.DecryptCbc(cipher, InitializationVector, PaddingMode.Zeros);
    }

    private static Aes CreateAes(string? keyMaterial)
    {
        var aes = Aes.Create();
        aes.Key = Key((keyMaterial ?? string.Empty) + AppInfo.Identifier);
        return aes;
    }

    private static byte[] Key(string input)
    {
        if (cachedKey != null && cachedInput == input)
        {
            return cachedKey;
        }

        var digest = SHA256.HashData(Encoding.UTF8.GetBytes(input));
        for (var round = 1; round < HashRounds; round++)
        {
            digest = SHA256.HashData(digest);
        }

        cachedInput = input;
        cachedKey = digest;
        return digest;
    }
}
