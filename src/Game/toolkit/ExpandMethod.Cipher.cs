using System.Security.Cryptography;
using System.Text;

namespace Verdaunt;

public static partial class ExpandMethod
{
    private const int CipherKeyLength = 32;

    /// <summary>
    /// Enciphers the whole byte array with AES-256 in ECB mode and PKCS7 padding; the result is
    /// the input length rounded up to the next multiple of 16, plus 16 when it already is one.
    /// </summary>
    /// <remarks>The key text comes from the caller's settings; it is never logged or built in here.</remarks>
    public static byte[] Encrypt(this byte[] bytes, string keyText)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        using var aes = CipherOf(keyText);
        return aes.EncryptEcb(bytes, PaddingMode.PKCS7);
    }

    /// <summary>Deciphers bytes made by <see cref="Encrypt"/>; a wrong key or damaged bytes raise the cipher's padding error.</summary>
    public static byte[] Decrypt(this byte[] bytes, string keyText)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        using var aes = CipherOf(keyText);
        return aes.DecryptEcb(bytes, PaddingMode.PKCS7);
    }

    private static Aes CipherOf(string keyText)
    {
        var aes = Aes.Create();
        try
        {
            // A key text with characters outside ASCII is not 32 bytes; the cipher refuses its size.
            aes.Key = Encoding.UTF8.GetBytes(FmtPassword(keyText));
            return aes;
        }
        catch
        {
            aes.Dispose();
            throw;
        }
    }

    /// <summary>The key text padded at its end with "a" up to 32 characters, or cut to its first 32.</summary>
    private static string FmtPassword(string keyText)
    {
        ArgumentNullException.ThrowIfNull(keyText);
        return keyText.Length >= CipherKeyLength ? keyText[..CipherKeyLength] : keyText.PadRight(CipherKeyLength, 'a');
    }
}
