/*
 * Supplies ready reply bodies for client tests: well-formed and odd JSON envelopes, an HTML error
 * page, and images. Png builds its file in memory from pixel rows, with Chunk framing each part
 * and Crc32 computing the checksum that closes it.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace LocalBackend.Testing;

/// <summary>Reply bodies that tests of the client need often.</summary>
public static class CannedBodies
{
    public const string Html500 = "<!DOCTYPE html><html><head><title>500</title></head><body><h1>Internal Server Error</h1></body></html>";

    public const string FailureEnvelope = """{"code":"-1","msg":"x"}""";

    /// <summary>
    /// Here the code is a JSON number and msg an object, where the other envelopes have a string
    /// code.
    /// </summary>
    public const string CodeAsNumber = """{"code":0,"msg":{"a":1}}""";

    public const string MsgMissing = """{"code":"0"}""";

    /// <summary>Escapes in both cases of hexadecimal digits: "中" and "文".</summary>
    public const string EscapedEnvelope = """{"code":"0","msg":"\u4E2D\u6587"}""";

    public const string ServerTimeAsString = """{"data":"1735689600000"}""";

    public const string ServerTimeWithoutMember = "1735689600000";

    public const string ServerTimeTwoMembers = """{"data":1735689600000,"zone":8}""";

    /// <summary>Bytes that no image decoder takes.</summary>
    public static byte[] UndecodableImage { get; } = Encoding.ASCII.GetBytes("\x89PNG but not really an image");

    /// <summary>A valid RGBA PNG of the given size, every pixel the given colour.</summary>
    public static byte[] Png(int width, int height, uint rgba)
    {
        // Each row is one filter byte plus four bytes per pixel, so a 2 by 1 image takes 9 bytes.
        // The filter byte stays 0, meaning unfiltered.
        var raw = new byte[height * (1 + (width * 4))];
        for (var y = 0; y < height; y++)
        {
            var row = y * (1 + (width * 4));
            for (var x = 0; x < width; x++)
            {
                // Big-endian order puts red first and alpha last: 0xFF0000FF is opaque red.
                BinaryPrimitives.WriteUInt32BigEndian(raw.AsSpan(row + 1 + (x * 4)), rgba);
            }
        }

        using var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // Eight bits per channel, then colour type 6, RGB with alpha. The last three bytes stay 0:
        // standard compression and filtering, no interlacing.
        header[8] = 8;
        header[9] = 6;
        Chunk(png, "IHDR", header);
        using (var compressed = new MemoryStream())
        {
            // The zlib stream must be disposed before ToArray, as that writes its final bytes;
            // leaveOpen keeps the buffer usable afterwards.
            using (var zlib = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true))
            {
                zlib.Write(raw);
            }

            Chunk(png, "IDAT", compressed.ToArray());
        }

        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>
    /// The length counts the data alone, while the checksum covers type and data. An empty IEND
    /// chunk thus has length 0 and 12 bytes in all.
    /// </summary>
    private static void Chunk(Stream png, string type, byte[] data)
    {
        Span<byte> length = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
        png.Write(length);
        var typed = new byte[4 + data.Length];
        Encoding.ASCII.GetBytes(type, typed);
        data.CopyTo(typed, 4);
        png.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(length, Crc32(typed));
        png.Write(length);
    }

    /// <summary>
    /// The bitwise, reflected CRC-32 that PNG uses; the four bytes "IEND" give 0xAE426082.
    /// </summary>
    private static uint Crc32(byte[] bytes)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++)
            {
                crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
            }
        }

        return ~crc;
    }
}
