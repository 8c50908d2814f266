/*
 * Synthesizes a clip from its spec: Write picks a formula by kind, and Samples calls it once per
 * sample with the time in seconds, then stores the results behind a 44-byte header. The formulas
 * keep no state, so each sample depends on the spec and its time alone.
 */
using System.Buffers.Binary;

namespace ContentTool.Sounds;

/// <summary>Writes the placeholder clips as 16-bit mono WAV files.</summary>
public static class ClipWriter
{
    public const int SampleRate = 22050;

    public static byte[] Write(ClipSpec clip) => clip.kind switch
    {
        "tone" => Samples(clip.seconds, t => Tone(clip, t)),
        "bed" => Samples(clip.seconds, t => Bed(clip, t)),
        "silence" => Samples(Math.Max(clip.seconds, 0.05f), _ => 0f),
        _ => throw new ArgumentException($"no clip kind \"{clip.kind}\" (tone, bed, silence)"),
    };

    // A glide from one pitch to the other with a quick attack and a soft tail.
    private static float Tone(ClipSpec clip, float t)
    {
        var share = t / clip.seconds;
        var pitch = clip.to > 0 ? clip.frequency + (clip.to - clip.frequency) * share : clip.frequency;
        // The attack reaches full level after 5 ms, about 110 samples, and the tail falls towards
        // zero at the clip's end, so neither edge starts or stops with a jump.
        var envelope = Math.Min(1f, t / 0.005f) * MathF.Pow(1f - share, 1.5f);
        var phase = 2f * MathF.PI * pitch * t;
        return 0.45f * envelope * (MathF.Sin(phase) + 0.25f * MathF.Sin(2 * phase));
    }

    // A soft chord whose every partial completes whole cycles over the clip, so the loop has no seam.
    private static float Bed(ClipSpec clip, float t)
    {
        float[] ratios = [1f, 1.25f, 1.5f, 2f];
        var sum = 0f;
        foreach (var ratio in ratios)
        {
            // Rounding to whole cycles costs a slight detune: 110 Hz times 1.25 over 2.3 s is
            // 316.25 cycles, played as 316.
            var cycles = MathF.Round(clip.frequency * ratio * clip.seconds);
            sum += MathF.Sin(2f * MathF.PI * cycles * t / clip.seconds);
        }

        // One slow cycle per clip between 0.5 and 1, so the level at the end meets the level at
        // the start.
        var swell = 0.75f + 0.25f * MathF.Sin(2f * MathF.PI * t / clip.seconds);
        return 0.12f * swell * sum;
    }

    private static byte[] Samples(float seconds, Func<float, float> at)
    {
        // The fraction of a sample is dropped, so 0.15 s gives 3307 samples or 6614 bytes of data;
        // at least one sample is written.
        var count = Math.Max(1, (int)(seconds * SampleRate));
        var data = new byte[44 + count * 2];
        var span = data.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out its own first 8 bytes: 44 - 8 = 36, plus the data.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + count * 2);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], SampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], count * 2);
        for (var i = 0; i < count; i++)
        {
            // The clamp keeps the scaled value within the range of a short.
            var v = Math.Clamp(at(i / (float)SampleRate), -1f, 1f);
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + i * 2)..], (short)(v * short.MaxValue));
        }

        return data;
    }
}
