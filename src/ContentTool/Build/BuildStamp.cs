using System.Security.Cryptography;
using System.Text;

namespace ContentTool.Build;

/// <summary>
/// The stamp of a build: a digest of every source file (names and bytes, overlays included) and
/// of the tool's own code and the game code it writes through, so that a change of either makes
/// the next run build again and an unchanged stamp lets it skip.
/// </summary>
public static class BuildStamp
{
    public static string Of(ContentProject project)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (var assembly in new[] { typeof(BuildStamp).Assembly, typeof(SystemConfig).Assembly, typeof(Engine.Settings.AtomicFile).Assembly })
        {
            if (assembly.Location is { Length: > 0 } location && File.Exists(location))
            {
                hash.AppendData(SHA256.HashData(File.ReadAllBytes(location)));
            }
        }

        foreach (var overlay in project.Overlays)
        {
            Append(hash, "overlay:" + overlay);
        }

        foreach (var file in project.AllFiles())
        {
            Append(hash, file.Name);
            hash.AppendData(SHA256.HashData(File.ReadAllBytes(file.FullPath)));
        }

        return Convert.ToHexStringLower(hash.GetHashAndReset());
    }

    public static string? Read(ContentOutput output)
    {
        var path = Path.Combine(output.Root, ContentOutput.StampFile);
        return File.Exists(path) ? File.ReadAllText(path).Trim() : null;
    }

    public static void Write(ContentOutput output, string stamp) =>
        Engine.Settings.AtomicFile.Write(Path.Combine(output.Root, ContentOutput.StampFile), Encoding.UTF8.GetBytes(stamp + "\n"));

    public static void Remove(ContentOutput output) => File.Delete(Path.Combine(output.Root, ContentOutput.StampFile));

    private static void Append(IncrementalHash hash, string text)
    {
        hash.AppendData(Encoding.UTF8.GetBytes(text));
        hash.AppendData([0]);
    }
}
