using System.Numerics;
using Engine.Scene;
using Engine.UI;

namespace Verdaunt;

public static partial class ExpandTools
{
    private const string AssetFolder = "Assets";
    private const string ResourceFolder = "Resources";
    private const string EmptyPath = "Path 为空!";

    /// <summary>
    /// The resource path inside a project path: the part after the resource folder, without its
    /// extension; the path unchanged when it holds no resource folder; "" (logged) for an empty path.
    /// </summary>
    public static string ResourcePath(string? path)
    {
        if (string.IsNullOrEmpty(path))
        {
            World.RequireCurrent().Log.Error(EmptyPath);
            return "";
        }

        var marker = ResourceFolder + "/";
        var at = path.IndexOf(marker, StringComparison.Ordinal);
        if (at < 0)
        {
            return path;
        }

        var rest = path[(at + marker.Length)..];
        var dot = rest.LastIndexOf('.');
        return dot < 0 ? rest : rest[..dot];
    }

    /// <summary>The project path of a resource path.</summary>
    public static string ResoucesToAssetPath(string path) => $"{AssetFolder}/{ResourceFolder}/{path}";

    /// <summary>The part of a full path after the project's asset folder.</summary>
    /// <exception cref="ArgumentException">The path is empty.</exception>
    public static string FullPathToAssetPath(string? path)
    {
        var at = AssetFolderIndex(path);
        return at < 0 ? path! : path![(at + AssetFolder.Length + 1)..];
    }

    /// <summary>The part of a full path from the project's asset folder on.</summary>
    /// <exception cref="ArgumentException">The path is empty.</exception>
    public static string ToAssetsPath(string? path)
    {
        var at = AssetFolderIndex(path);
        return at < 0 ? path! : path![at..];
    }

    /// <summary>The application data folder joined with the path.</summary>
    /// <exception cref="ArgumentException">The path is empty.</exception>
    public static string FullPath(string? assetPath)
    {
        if (string.IsNullOrEmpty(assetPath))
        {
            throw new ArgumentException(EmptyPath, nameof(assetPath));
        }

        return $"{World.RequireCurrent().Application.DataPath}/{assetPath}";
    }

    /// <summary>The part after the last "/" (backslashes read as "/").</summary>
    public static string FileName(string path)
    {
        var normal = path.Replace('\\', '/');
        return normal[(normal.LastIndexOf('/') + 1)..];
    }

    /// <summary>The text after the last <paramref name="start"/> (one character skipped) up to the last <paramref name="end"/>.</summary>
    public static string CutString(string text, string start, string end)
    {
        var from = text.LastIndexOf(start, StringComparison.Ordinal) + 1;
        var to = text.LastIndexOf(end, StringComparison.Ordinal);
        return to <= from ? "" : text[from..to];
    }

    /// <summary>A point of a width × height design frame centred on the origin, in screen pixels centred on the origin.</summary>
    public static Vector2 Format16x9(Vector2 point, float width, float height)
    {
        var screen = Screen.Current;
        return new Vector2(point.X * screen.Width / width, point.Y * screen.Height / height);
    }

    public static void SaveData()
    {
    }

    private static int AssetFolderIndex(string? path)
    {
        if (string.IsNullOrEmpty(path))
        {
            throw new ArgumentException(EmptyPath, nameof(path));
        }

        var normal = path.Replace('\\', '/');
        if (normal.StartsWith(AssetFolder + "/", StringComparison.Ordinal))
        {
            return 0;
        }

        return normal.IndexOf("/" + AssetFolder + "/", StringComparison.Ordinal) is var i and >= 0 ? i + 1 : -1;
    }
}
