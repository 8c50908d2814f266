using Engine.Text;

namespace Desktop.Tests.Text;

/// <summary>The system's CJK font, loaded once per test class (null when none is installed).</summary>
public sealed class SystemFont
{
    public SystemFont()
    {
        Path = FontLocator.Find(FontLocator.SystemFontFolders());
        Face = Path is null ? null : FontLocator.Load(Path, null, []);
    }

    public string? Path { get; }

    public FontFace? Face { get; }

    public FontFace Require()
    {
        Support.TestEnvironment.Require(Face is not null, "No CJK font installed (apt-get install fonts-noto-cjk).");
        return Face!;
    }
}
