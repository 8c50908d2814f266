using Engine.Settings;
using Verdaunt.Serializable.Nrbf;

namespace Verdaunt;

public static partial class ExpandMethod
{
    /// <summary>Writes the value as the file's one MS-NRBF object graph, then logs where it was saved.</summary>
    /// <exception cref="IOException">The file cannot be created or written.</exception>
    /// <exception cref="NotSupportedException">A type of the graph cannot be held in a data file.</exception>
    public static void Serialized<T>(T value, string path)
    {
        WriteObjectFile(value, path);
        Printf.LogFormat("保存成功，保存路径为：{0}", path);
    }

    /// <summary>Writes the value as the file's one MS-NRBF object graph, without a log line.</summary>
    public static void Serialized(object value, string path) => WriteObjectFile(value, path);

    /// <summary>
    /// Reads the file's object graph as a <typeparamref name="T"/>, accepting only the classes that
    /// <typeparamref name="T"/> declares. Any failure (a missing or unreadable file, a damaged stream,
    /// a class outside that set, another root) is logged as an error and gives a new T.
    /// </summary>
    public static T Deserialized<T>(string path) where T : new()
    {
        try
        {
            var bytes = File.ReadAllBytes(path);
            return (T)NrbfReader.Read(bytes, typeof(T))!;
        }
        catch (Exception e)
        {
            Printf.LogError($"读取数据文件失败：{path}\n{e.GetType().Name}: {e.Message}");
            return new T();
        }
    }

    // The graph goes to a fresh file beside the target, which then replaces it in one step: a
    // failed or interrupted write leaves the old file whole instead of a truncated one.
    private static void WriteObjectFile(object? value, string path)
    {
        ArgumentNullException.ThrowIfNull(value);
        ArgumentException.ThrowIfNullOrEmpty(path);
        AtomicFile.Write(path, stream => NrbfWriter.Write(stream, value));
    }
}
