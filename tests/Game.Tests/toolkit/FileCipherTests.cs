/*
 * Pins the byte-array Encrypt and Decrypt extensions against known ciphertexts, so that data
 * already encrypted stays readable. The vectors also hold the key-text rule, the size cases hold
 * the padding, and the last two tests hold the failures.
 */
using System.Security.Cryptography;
using System.Text;
using Verdaunt;

namespace Game.Tests.toolkit;

public class FileCipherTests
{
    // Vectors made with the openssl command-line tool (aes-256-ecb, PKCS7) from the key bytes
    // the key-text rule gives.
    [Theory]
    [InlineData("abcde", "hello, 数据", "98a63c944b9775d74836a0d1877f2a97")]
    [InlineData("abcde", "", "3048813768f251089232c7f696ba59d5")]
    [InlineData("abcdeaaaaaaaaaaaaaaaaaaaaaaaaaaa", "", "3048813768f251089232c7f696ba59d5")]
    [InlineData("0123456789abcdefghijklmnopqrstuvwxyzABCD", "0123456789abcdef", "f73b5b719d10406dd6e91a010fb949e7cca189727d3e24b3540a08a890a94253")]
    [InlineData("0123456789abcdefghijklmnopqrstuv", "0123456789abcdef", "f73b5b719d10406dd6e91a010fb949e7cca189727d3e24b3540a08a890a94253")]
    public void Encrypt_matches_known_vectors_and_decrypts_back(string keyText, string plain, string cipherHex)
    {
        var bytes = Encoding.UTF8.GetBytes(plain);

        var cipher = bytes.Encrypt(keyText);

        Assert.Equal(cipherHex, Convert.ToHexStringLower(cipher));
        Assert.Equal(bytes, cipher.Decrypt(keyText));
    }

    /// <summary>
    /// Padding is added even to a full block, so 16 bytes grow to 32 and empty input still gives
    /// 16.
    /// </summary>
    [Theory]
    [InlineData(0, 16)]
    [InlineData(1, 16)]
    [InlineData(15, 16)]
    [InlineData(16, 32)]
    [InlineData(17, 32)]
    [InlineData(1000, 1008)]
    public void Ciphertext_is_rounded_up_to_the_next_block(int length, int expected)
    {
        var bytes = new byte[length];
        // Seeding with the length gives the same bytes on every run.
        new Random(length).NextBytes(bytes);

        var cipher = bytes.Encrypt("local-store");

        Assert.Equal(expected, cipher.Length);
        Assert.Equal(bytes, cipher.Decrypt("local-store"));
    }

    [Fact]
    public void Wrong_key_or_damaged_bytes_raise_the_padding_error()
    {
        var cipher = Encoding.UTF8.GetBytes("chat history").Encrypt("right key");

        Assert.ThrowsAny<CryptographicException>(() => cipher.Decrypt("wrong key"));
        // One byte less leaves a length that is no multiple of 16.
        Assert.ThrowsAny<CryptographicException>(() => cipher[..^1].Decrypt("right key"));
    }

    [Fact]
    public void A_key_text_outside_ascii_is_refused_by_the_cipher()
    {
        Assert.ThrowsAny<CryptographicException>(() => new byte[4].Encrypt("密钥"));
    }
}
