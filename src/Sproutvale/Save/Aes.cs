using System.Security.Cryptography;
using Sproutvale.Platform.Services;

namespace Sproutvale.Save;

/// <summary>AES-128 in CBC mode with PKCS #7 padding over whole byte arrays; the save codec's optional cipher.</summary>
public sealed class Aes
{
    private readonly byte[] key;
    private readonly byte[] iv;

    public Aes(byte[] key, byte[] iv)
    {
        if (key.Length != 16)
        {
            throw new ArgumentException($"An AES-128 key is 16 bytes, not {key.Length}.", nameof(key));
        }

        if (iv.Length != 16)
        {
            throw new ArgumentException($"An AES initialisation vector is 16 bytes, not {iv.Length}.", nameof(iv));
        }

        this.key = (byte[])key.Clone();
        this.iv = (byte[])iv.Clone();
    }

    public Aes(string keyBase64, string ivBase64)
        : this(Convert.FromBase64String(keyBase64), Convert.FromBase64String(ivBase64))
    {
    }

    /// <summary>Enciphers <paramref name="bytes"/>; empty for an empty input; the input itself when the cipher fails.</summary>
    public byte[] EncryptBytes(byte[]? bytes) => Transform(bytes, encrypt: true);

    /// <summary>Deciphers <paramref name="encryptedBytes"/>; empty for an empty input; the input itself when the cipher fails.</summary>
    public byte[] DecryptBytes(byte[]? encryptedBytes) => Transform(encryptedBytes, encrypt: false);

    private byte[] Transform(byte[]? input, bool encrypt)
    {
        if (input == null || input.Length == 0)
        {
            return [];
        }

        try
        {
            using var cipher = System.Security.Cryptography.Aes.Create();
            cipher.Key = key;
            return encrypt
                ? cipher.EncryptCbc(input, iv, PaddingMode.PKCS7)
                : cipher.DecryptCbc(input, iv, PaddingMode.PKCS7);
        }
        catch (CryptographicException e)
        {
            // Handing the input back is what callers expect; the log keeps the failure from passing unseen.
            Log.Error((encrypt ? "Encrypt" : "Decrypt") + " failed: " + e.Message);
            return input;
        }
    }
}
