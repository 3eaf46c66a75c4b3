using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;

namespace Dalmoran.Engine.Storage;

/// <summary>AES-256-GCM per entry; the key comes from PBKDF2-SHA256 over the password and the file's salt.</summary>
public static class SaveCrypto
{
    public const int Iterations = 200_000;
    public const int SaltSize = 16;
    public const int KeySize = 32;
    public const int NonceSize = 12;
    public const int TagSize = 16;

    // The derivation is deliberately slow, so each (password, salt) pair is derived once per process.
    // Keyed by a hash so the password itself is not kept as a dictionary key.
    // Lazy, so a caller arriving while a start-up prewarm derives the same key waits for it instead of deriving again.
    private static readonly ConcurrentDictionary<string, Lazy<byte[]>> Keys = new();

    /// <summary>Drops the derived keys, so the next use derives again (benchmarks of a cold start).</summary>
    public static void ForgetDerivedKeys() => Keys.Clear();

    /// <summary>How many keys this process has derived (or is deriving) and keeps.</summary>
    public static int DerivedKeyCount => Keys.Count;

    public static byte[] NewSalt() => RandomNumberGenerator.GetBytes(SaltSize);

    public static byte[] DeriveKey(string password, byte[] salt)
    {
        var id = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(password))) + ":" + Convert.ToBase64String(salt);
        var key = Keys.GetOrAdd(id, _ => new Lazy<byte[]>(
            () => Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, Iterations, HashAlgorithmName.SHA256, KeySize),
            LazyThreadSafetyMode.ExecutionAndPublication));
        return key.Value;
    }

    /// <summary>base64(nonce ‖ tag ‖ ciphertext) of the UTF-8 text.</summary>
    public static string Encrypt(byte[] key, string plaintext)
    {
        var plain = Encoding.UTF8.GetBytes(plaintext);
        var blob = new byte[NonceSize + TagSize + plain.Length];
        var nonce = blob.AsSpan(0, NonceSize);
        RandomNumberGenerator.Fill(nonce);
        using var aes = new AesGcm(key, TagSize);
        aes.Encrypt(nonce, plain, blob.AsSpan(NonceSize + TagSize), blob.AsSpan(NonceSize, TagSize));
        return Convert.ToBase64String(blob);
    }

    public static string Decrypt(byte[] key, string base64)
    {
        byte[] blob;
        try { blob = Convert.FromBase64String(base64); }
        catch (FormatException e) { throw new StorageException("encrypted entry is not base64", e); }
        if (blob.Length < NonceSize + TagSize) throw new StorageException("encrypted entry is too short");
        var plain = new byte[blob.Length - NonceSize - TagSize];
        try
        {
            using var aes = new AesGcm(key, TagSize);
            aes.Decrypt(blob.AsSpan(0, NonceSize), blob.AsSpan(NonceSize + TagSize), blob.AsSpan(NonceSize, TagSize), plain);
        }
        catch (CryptographicException e)
        {
            throw new StorageException("encrypted entry does not open with this password (wrong password or altered data)", e);
        }
        return Encoding.UTF8.GetString(plain);
    }
}
