using System.Runtime.Serialization.Formatters.Binary;

namespace Bench.Nrbf;

/// <summary>The platform's own formatter of the same format, the peer the object files are measured against.</summary>
#pragma warning disable SYSLIB0011 // Only the benchmark's own bytes are read back.
internal static class Peer
{
    private static readonly BinaryFormatter s_formatter = new();

    public static void Write(Stream stream, object graph) => s_formatter.Serialize(stream, graph);

    public static object Read(byte[] bytes) => s_formatter.Deserialize(new MemoryStream(bytes, writable: false));
}
#pragma warning restore SYSLIB0011
