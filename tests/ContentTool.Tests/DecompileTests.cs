using ContentTool.Build;
using ContentTool.Decompile;
using ContentTool.Guide;
using Verdaunt;
using Verdaunt.Runtime;

namespace ContentTool.Tests;

public sealed class DecompileTests
{
    [Fact]
    public void A_decompiled_guide_file_builds_into_byte_identical_files()
    {
        var editorFile = Fixtures.Built.EditorPath(FilePath.GuideDataName);
        var content = Fixtures.CopyOfContent();
        var project = Fixtures.Project(null, content);

        var written = DecompileCommand.Run(project, editorFile);
        ContentBuild.Run(project);

        Assert.Equal(Path.Combine(content, "guide", "main.jsonc"), written);
        var output = new ContentContext(project).Output;
        Assert.Equal(File.ReadAllBytes(editorFile), File.ReadAllBytes(output.EditorPath(FilePath.GuideDataName)));
        var asset = GuidePass.AssetPath + DataAssetFile.Extension;
        Assert.Equal(File.ReadAllBytes(Fixtures.Built.ResourcePath(asset)), File.ReadAllBytes(output.ResourcePath(asset)));
        Assert.Contains("\"林博士\"", File.ReadAllText(written));
    }

    [Fact]
    public void A_missing_or_empty_guide_file_writes_nothing()
    {
        var content = Fixtures.CopyOfContent();
        var project = Fixtures.Project(null, content);
        var main = Path.Combine(content, "guide", "main.jsonc");
        var before = File.ReadAllBytes(main);
        var empty = Path.Combine(Fixtures.TempFolder(), "empty.cache");
        ExpandMethod.Serialized(new List<GuideInfo>(), empty);

        Assert.Throws<FileNotFoundException>(() => DecompileCommand.Run(project, Path.Combine(content, "nowhere.cache")));
        Assert.Throws<InvalidDataException>(() => DecompileCommand.Run(project, empty));
        Assert.Equal(before, File.ReadAllBytes(main));
    }
}
