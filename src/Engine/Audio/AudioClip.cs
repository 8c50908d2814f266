using System.Buffers.Binary;

namespace Engine.Audio;

/// <summary>
/// A sound as its encoded bytes (WAV, OGG, MP3 or FLAC) with a name. The window's audio backend decodes
/// it on first play; headless it is only bytes. <see cref="Length"/> is read from WAV headers and is 0
/// when unknown.
/// </summary>
public sealed class AudioClip
{
    /// <summary>A clip of <paramref name="encoded"/> bytes in <paramref name="format"/> ("wav", "ogg", "mp3", "flac").</summary>
    public AudioClip(string name, byte[] encoded, string format, float? length = null)
    {
        ArgumentNullException.ThrowIfNull(encoded);
        Name = name;
        Data = encoded;
        Format = format.TrimStart('.').ToLowerInvariant();
        Length = length ?? (Format == "wav" ? WavLength(encoded) : 0f);
    }

    /// <summary>Name (the resource path).</summary>
    public string Name { get; }

    /// <summary>The encoded bytes.</summary>
    public byte[] Data { get; }

    /// <summary>The container format, lower case without a dot.</summary>
    public string Format { get; }

    /// <summary>Length in seconds (0 when unknown).</summary>
    public float Length { get; }

    /// <summary>The audio backend's own handle (null until first played; never set by game code).</summary>
    public object? BackendHandle { get; set; }

    /// <summary>True for the silent stand-in of a missing sound (no bytes).</summary>
    public bool IsPlaceholder => Data.Length == 0;

    /// <summary>The silent stand-in the resource loader gives for a missing sound.</summary>
    public static AudioClip Silent(string name) => new(name, [], "wav");

    /// <summary>Reads a sound file; the format comes from the extension.</summary>
    public static AudioClip FromFile(string path) =>
        new(Path.GetFileNameWithoutExtension(path), File.ReadAllBytes(path), Path.GetExtension(path));

    /// <summary>
    /// A short sine tone as a 16-bit mono WAV, fading in and out so it does not click (interface sounds
    /// that no file provides, and tests).
    /// </summary>
    public static AudioClip Tone(string name, float seconds, float frequency, float volume = 0.5f, int sampleRate = 22050)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(seconds);
        var samples = Math.Max(1, (int)(seconds * sampleRate));
        var data = new byte[44 + samples * 2];
        WriteHeader(data, samples, sampleRate);
        var fade = Math.Max(1, sampleRate / 100);
        for (var i = 0; i < samples; i++)
        {
            var envelope = Math.Min(1f, Math.Min(i, samples - 1 - i) / (float)fade);
            var v = MathF.Sin(2f * MathF.PI * frequency * i / sampleRate) * volume * envelope;
            BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan(44 + i * 2), (short)(v * short.MaxValue));
        }

        return new AudioClip(name, data, "wav");
    }

    /// <inheritdoc/>
    public override string ToString() => $"AudioClip '{Name}' ({Format}, {Length:0.###}s)";

    private static void WriteHeader(byte[] d, int samples, int rate)
    {
        var s = d.AsSpan();
        "RIFF"u8.CopyTo(s);
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + samples * 2);
        "WAVEfmt "u8.CopyTo(s[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], rate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], rate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], samples * 2);
    }

    // Walks the RIFF chunks for "fmt " and "data"; a damaged header gives 0 rather than an error,
    // because the length only informs when a one-shot's temporary source is removed.
    private static float WavLength(byte[] d)
    {
        if (d.Length < 12 || !d.AsSpan(0, 4).SequenceEqual("RIFF"u8) || !d.AsSpan(8, 4).SequenceEqual("WAVE"u8))
        {
            return 0f;
        }

        var bytesPerSecond = 0;
        var pos = 12;
        while (pos + 8 <= d.Length)
        {
            var id = d.AsSpan(pos, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(d.AsSpan(pos + 4));
            if (size < 0)
            {
                return 0f;
            }

            if (id.SequenceEqual("fmt "u8) && pos + 20 <= d.Length)
            {
                bytesPerSecond = BinaryPrimitives.ReadInt32LittleEndian(d.AsSpan(pos + 16));
            }
            else if (id.SequenceEqual("data"u8))
            {
                var available = Math.Min(size, d.Length - pos - 8);
                return bytesPerSecond > 0 ? available / (float)bytesPerSecond : 0f;
            }

            pos += 8 + size + (size & 1);
        }

        return 0f;
    }
}
