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

    /// <summary>Common Chinese characters a face must draw to be used for the game's text.</summary>
    public const string ChineseSample = "的一是不了人我在有他这中大来上国个到说们为子和你地出道也时年得就那要下以生会自着去之过家学对可她里后小么心多天而能好都然没日于起还发成事只作当想看文无开手十用主行方又如前所本见经头面公同三已老从动两长知民样现分将外但身些与高意进把法此实回二理美点月明其种声全工己话儿者向情部正名定女问力机给等几很业最间新什打便位因重被走电四第门相次东政海口使教西再平真听世气信北少关并内加化由却代军产入先山五太水万市眼体别处总才场师书任";

    /// <summary>
    /// Loads the font that <see cref="TextSettings.FontPath"/> and <see cref="TextSettings.FontFace"/> name, or the one
    /// the search finds. A configured font without Chinese glyphs is passed over for the search, with a warning.
    /// </summary>
    /// <param name="warn">Receives a warning (a font passed over), or null to drop it.</param>
    /// <exception cref="FontNotFoundException">Nothing usable was found; the message says what was tried and where the bad value came from.</exception>
    public static FontFace Load(Settings.Configuration configuration, Action<string>? warn = null)
    {
        var path = configuration.Get(TextSettings.FontPath);
        var face = configuration.Get(TextSettings.FontFace);
        return Load(path.Length == 0 ? null : path, face < 0 ? null : face, SystemFontFolders(), SourceOf(configuration), warn);
    }

    /// <summary>
    /// Loads <paramref name="configuredPath"/> when given and it draws Chinese, otherwise the first
    /// <see cref="KnownFileNames"/> entry found under <paramref name="folders"/>, or any file with "CJK" in its name. In
    /// a collection without a configured face the Simplified Chinese face is taken.
    /// </summary>
    /// <param name="source">Where the configured path came from, for messages ("the environment variable …").</param>
    /// <param name="warn">Receives a warning when the configured font is passed over, or null.</param>
    /// <exception cref="FontNotFoundException">Nothing usable was found; the message says what was tried.</exception>
    public static FontFace Load(string? configuredPath, int? faceIndex, IReadOnlyList<string> folders, string? source = null,
        Action<string>? warn = null)
    {
        var from = source ?? $"the environment variable {PathVariable}";
        if (!string.IsNullOrWhiteSpace(configuredPath))
        {
            if (Directory.Exists(configuredPath))
            {
                throw new FontNotFoundException(
                    $"The font '{configuredPath}' from {from} is a folder, not a font file. Name a .ttf, .otf or .ttc file in it, or remove the setting to search the system's fonts.");
            }

            if (!File.Exists(configuredPath))
            {
                throw new FontNotFoundException(
                    $"The font '{configuredPath}' from {from} does not exist. Name a .ttf, .otf or .ttc file, or remove the setting to search the system's fonts.");
            }

            FontFace configured;
            try
            {
                configured = LoadFace(configuredPath, faceIndex);
            }
            catch (FontNotFoundException e)
            {
                throw new FontNotFoundException($"{e.Message} It is the font named by {from}; name another one, or remove the setting to search the system's fonts.", e);
            }

            if (DrawsChinese(configured))
            {
                return configured;
            }

            warn?.Invoke($"The font '{configuredPath}' from {from} has no glyphs for common Chinese characters (they would show as empty boxes); searching the system's fonts instead.");
        }

        var path = Find(folders) ?? throw new FontNotFoundException(
            $"No font with Chinese glyphs was found in {(folders.Count == 0 ? "(no font folders)" : string.Join(", ", folders))}. " +
            $"Install one (Debian: apt-get install fonts-noto-cjk) or set {PathVariable} to a .ttf, .otf or .ttc file.");
        return LoadFace(path, faceIndex);
    }

    /// <summary>True when the face draws nearly all of <see cref="ChineseSample"/> (a CJK font may lack a rare one).</summary>
    public static bool DrawsChinese(FontFace face)
    {
        var missing = 0;
        foreach (var c in ChineseSample)
        {
            if (!face.HasGlyph(c))
            {
                missing++;
            }
        }

        return missing * 20 <= ChineseSample.Length;
    }

    private static string SourceOf(Settings.Configuration configuration)
    {
        var source = configuration.SourceOf(TextSettings.FontPath);
        return source == "settings file" ? $"{TextSettings.FontPath.Name} in the settings file '{configuration.FilePath}'" : source == "override" ? "the game's override" : "the " + source;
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
