using ContentTool.Build;
using ContentTool.Sources;
using SkiaSharp;
using Svg.Skia;

namespace ContentTool.Art;

/// <summary>The vendored icons (content/art/icons/{set}/{name}.svg) as drawable pictures, read once per build.</summary>
public sealed class IconLibrary : IContentSource
{
    public const string Folder = "art/icons";

    /// <summary>Sets whose icons are silhouettes drawn in a hue; the others keep their own colours.</summary>
    public static readonly IReadOnlySet<string> TintedSets = new HashSet<string>(StringComparer.Ordinal) { "game-icons" };

    private readonly Dictionary<string, SKPicture> _pictures = new(StringComparer.Ordinal);
    private ContentContext? _context;

    public void Load(ContentContext context) => _context = context;

    /// <summary>True when the icon "set/name" is vendored.</summary>
    public bool Has(string icon) => FileOf(icon) is not null;

    /// <summary>The icon's picture.</summary>
    /// <exception cref="ContentError">The icon is not vendored or cannot be read.</exception>
    public SKPicture Get(string icon, string file, string record)
    {
        if (_pictures.TryGetValue(icon, out var picture))
        {
            return picture;
        }

        var source = FileOf(icon) ?? throw new ContentError(file, record, $"no vendored icon \"{icon}\" (add it to {Folder}/wanted.txt and refresh)");
        var svg = new SKSvg();
        picture = svg.Load(source.FullPath) ?? throw new ContentError(source.Name, null, "not a readable SVG");
        _pictures[icon] = picture;
        return picture;
    }

    public static bool IsTinted(string icon) => TintedSets.Contains(icon.Split('/')[0]);

    private SourceFile? FileOf(string icon)
    {
        var parts = icon.Split('/');
        if (parts.Length != 2 || parts.Any(p => p.Length == 0 || !p.All(c => char.IsAsciiLetterLower(c) || char.IsAsciiDigit(c) || c == '-')))
        {
            return null;
        }

        return _context?.Project.File($"{Folder}/{parts[0]}/{parts[1]}.svg");
    }
}
