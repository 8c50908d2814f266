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

    [Theory]
    [InlineData("mapdata")]
    [InlineData("labdata")]
    public void Decompiled_level_files_build_into_byte_identical_files_even_after_an_edit(string baseName)
    {
        var name = baseName.GetMD5() + ".cache";
        var content = Fixtures.CopyOfContent();
        var project = Fixtures.Project(null, content);
        var edited = Path.Combine(Fixtures.TempFolder(), name);
        // What a designer's save leaves: the built list with its first level renamed and its last dropped.
        if (baseName == "mapdata")
        {
            var maps = ExpandMethod.Deserialized<List<QuorvaneProject.Combat.MapData>>(Fixtures.Built.DataFilePath(name));
            maps[0].Name = "改过的关卡";
            maps.RemoveAt(maps.Count - 1);
            ExpandMethod.Serialized(maps, edited);
        }
        else
        {
            var labs = ExpandMethod.Deserialized<List<QuorvaneProject.Combat.LabMissionData>>(Fixtures.Built.DataFilePath(name));
            labs[0].Name = "改过的关卡";
            labs.RemoveAt(labs.Count - 1);
            ExpandMethod.Serialized(labs, edited);
        }

        var written = DecompileCommand.Run(project, edited);
        ContentBuild.Run(project);

        var folder = baseName == "mapdata" ? "maps" : "labs";
        Assert.Equal(Path.Combine(content, "design", folder, folder + ".jsonc"), written);
        // Compared with the edited file, not the built one: sources left as they were would bring
        // back the old name and the dropped level, and fail here.
        Assert.Equal(File.ReadAllBytes(edited), File.ReadAllBytes(new ContentContext(project).Output.DataFilePath(name)));
        Assert.Contains("\"改过的关卡\"", File.ReadAllText(written));
    }

    [Fact]
    public void A_missing_or_empty_guide_file_writes_nothing()
    {
        var content = Fixtures.CopyOfContent();
        var project = Fixtures.Project(null, content);
        var main = Path.Combine(content, "guide", "main.jsonc");
        // Taken before either failing call, so that the last assertion can show the source file
        // was not touched.
        var before = File.ReadAllBytes(main);
        var empty = Path.Combine(Fixtures.TempFolder(), "empty.cache");
        ExpandMethod.Serialized(new List<GuideInfo>(), empty);

        Assert.Throws<FileNotFoundException>(() => DecompileCommand.Run(project, Path.Combine(content, "nowhere.cache")));
        // This file exists and holds a list without entries, so it is refused for its content,
        // with another exception than the missing path gets.
        Assert.Throws<InvalidDataException>(() => DecompileCommand.Run(project, empty));
        Assert.Equal(before, File.ReadAllBytes(main));
    }
}
