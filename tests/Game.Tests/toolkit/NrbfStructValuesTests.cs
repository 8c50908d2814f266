using Game.Tests.toolkit.NrbfFixtures;
using Verdaunt.Serializable.Nrbf;

namespace Game.Tests.toolkit;

/// <summary>Struct values are read into a box that is filled again for the next value; no value may show through into another.</summary>
public class NrbfStructValuesTests
{
    private static byte[] Write(object value)
    {
        using var stream = new MemoryStream();
        NrbfWriter.Write(stream, value);
        return stream.ToArray();
    }

    [Fact]
    public void A_member_missing_from_a_stored_struct_reads_as_its_default_in_every_item()
    {
        var bytes = Write(new List<Vec2s> { new() { x = 1, y = 2 }, new() { x = 3, y = 4 } });
        // The struct's member names follow its class name; "y" becomes "q", a member the struct does not have.
        var at = bytes.AsSpan().IndexOf("\u0001y"u8);
        bytes[at + 1] = (byte)'q';

        var read = (List<Vec2s>)NrbfReader.Read(bytes, typeof(List<Vec2s>))!;

        Assert.Equal([(1f, 0f), (3f, 0f)], read.Select(p => (p.x, p.y)));
    }

    [Fact]
    public void A_struct_inside_a_struct_of_its_own_type_keeps_both_values()
    {
        var tree = new List<Branch>
        {
            new() { v = 1, more = [new() { v = 2 }, new() { v = 3, more = [new() { v = 4 }] }] },
            new() { v = 5 },
        };

        var read = (List<Branch>)NrbfReader.Read(Write(tree), typeof(List<Branch>))!;

        Assert.Equal([1, 5], read.Select(b => b.v));
        Assert.Equal([2, 3], read[0].more!.Select(b => b.v));
        Assert.Equal(4, read[0].more![1].more![0].v);
        Assert.Null(read[1].more);
    }
}
