namespace Engine.Text;

/// <summary>
/// Finds the font that draws the game's Chinese and Latin text: the configured file when one is set, otherwise the
/// first known CJK font in the system font folders.
/// </summary>
public static class FontLocator
{
    /// <summary>Environment variable holding a font file path; it overrides the search.</summary>
    public const string PathVariable = "QUORVANE_FONT_PATH";

    /// <summary>Environment variable holding the face index inside a .ttc collection.</summary>
    public const string FaceVariable = "QUORVANE_FONT_FACE";

    /// <summary>Font file names tried in this order; the first holds Simplified Chinese and Latin.</summary>
    public static readonly IReadOnlyList<string> KnownFileNames =
    [
        "NotoSansCJK-Regular.ttc", "NotoSansCJKsc-Regular.otf", "NotoSansSC-Regular.otf", "NotoSansSC-Regular.ttf",
        "NotoSansSC-VariableFont_wght.ttf", "wqy-microhei.ttc", "wqy-zenhei.ttc", "DroidSansFallbackFull.ttf",
        "NotoSerifCJK-Regular.ttc", "msyh.ttc", "simhei.ttf", "PingFang.ttc", "Hiragino Sans GB.ttc",
    ];

    /// <summary>The usual per-user and system font folders of Linux, macOS and Windows that exist here.</summary>
    public static IReadOnlyList<string> SystemFontFolders()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var dataHome = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var candidates = new List<string>
        {
            Path.Combine(string.IsNullOrEmpty(dataHome) ? Path.Combine(home, ".local", "share") : dataHome, "fonts"),
            Path.Combine(home, ".fonts"),
            "/usr/local/share/fonts",
            "/usr/share/fonts",
            Path.Combine(home, "Library", "Fonts"),
            "/Library/Fonts",
            "/System/Library/Fonts",
            Environment.GetFolderPath(Environment.SpecialFolder.Fonts),
        };
        return candidates.Where(f => f.Length > 0 && Directory.Exists(f)).Distinct().ToList();
    }

    /// <summary>Loads the font that <see cref="TextSettings.FontPath"/> and <see cref="TextSettings.FontFace"/> name, or the one the search finds.</summary>
    /// <exception cref="FontNotFoundException">Nothing usable was found; the message says what was tried.</exception>
    public static FontFace Load(Settings.Configuration configuration)
    {
        var path = configuration.Get(TextSettings.FontPath);
        var face = configuration.Get(TextSettings.FontFace);
        return Load(path.Length == 0 ? null : path, face < 0 ? null : face, SystemFontFolders());
    }

    /// <summary>
    /// Loads <paramref name="configuredPath"/> when given, otherwise the first <see cref="KnownFileNames"/> entry found
    /// under <paramref name="folders"/>, or any file with "CJK" in its name. In a collection without a configured face
    /// the Simplified Chinese face is taken.
    /// </summary>
    /// <exception cref="FontNotFoundException">Nothing usable was found; the message says what was tried.</exception>
    public static FontFace Load(string? configuredPath, int? faceIndex, IReadOnlyList<string> folders)
    {
        if (!string.IsNullOrWhiteSpace(configuredPath))
        {
            if (!File.Exists(configuredPath))
            {
                throw new FontNotFoundException(
                    $"The configured font '{configuredPath}' ({PathVariable}) does not exist. Point {PathVariable} at a .ttf, .otf or .ttc file.");
            }

            return LoadFace(configuredPath, faceIndex);
        }

        var path = Find(folders) ?? throw new FontNotFoundException(
            $"No font with Chinese glyphs was found in {(folders.Count == 0 ? "(no font folders)" : string.Join(", ", folders))}. " +
            $"Install one (Debian: apt-get install fonts-noto-cjk) or set {PathVariable} to a .ttf, .otf or .ttc file.");
        return LoadFace(path, faceIndex);
    }

    /// <summary>The path of the best known CJK font under <paramref name="folders"/>, or null.</summary>
    public static string? Find(IReadOnlyList<string> folders)
    {
        var options = new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, MaxRecursionDepth = 8 };
        var byName = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        string? anyCjk = null;
        foreach (var folder in folders.Where(Directory.Exists))
        {
            foreach (var file in Directory.EnumerateFiles(folder, "*", options))
            {
                var name = Path.GetFileName(file);
                byName.TryAdd(name, file);
                if (anyCjk is null && name.Contains("CJK", StringComparison.OrdinalIgnoreCase) && IsFontFileName(name))
                {
                    anyCjk = file;
                }
            }
        }

        foreach (var known in KnownFileNames)
        {
            if (byName.TryGetValue(known, out var path))
            {
                return path;
            }
        }

        return anyCjk;
    }

    private static FontFace LoadFace(string path, int? faceIndex)
    {
        if (faceIndex is { } index)
        {
            return FontFace.Load(path, index);
        }

        return FontFace.Load(path, faces => Math.Max(faces.ToList().FindIndex(n => n.EndsWith(" SC", StringComparison.Ordinal)), 0));
    }

    private static bool IsFontFileName(string name) =>
        name.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || name.EndsWith(".otf", StringComparison.OrdinalIgnoreCase) ||
        name.EndsWith(".ttc", StringComparison.OrdinalIgnoreCase);
}
