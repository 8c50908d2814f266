/*
 * Tests that ContentBuild stops on a faulty source with a ContentError that leads to the spot.
 * Each case overwrites one file in a fresh copy of the content, runs the build and compares the
 * error's File, Record and message. The final test covers the syntax the sources may use and the
 * line number given for a syntax error.
 */
using ContentTool.Build;
using ContentTool.Sources;

namespace ContentTool.Tests;

public sealed class SourceErrorTests
{
    /// <summary>
    /// A record is named by whatever identifies it in its source: the file's base name for the
    /// single configuration object, and path, guid or id for list entries. List positions count
    /// from 0, so the 7 in ["a", 7] is reported as m_DeveloperAccounts[1]. The last two cases are
    /// opposites: a key too many and a required key missing.
    /// </summary>
    [Theory]
    [InlineData("config/systemconfig.jsonc", """{ "m_PowerLimt": 3 }""", "systemconfig", "unknown key \"m_PowerLimt\"")]
    [InlineData("config/systemconfig.jsonc", """{ "m_PowerLimit": "30" }""", "systemconfig", "a number (Int32) is expected")]
    [InlineData("config/systemconfig.jsonc", """{ "m_PowerLimit": 2.5 }""", "systemconfig", "a whole number")]
    [InlineData("config/systemconfig.jsonc", """{ "m_DeveloperAccounts": "tester" }""", "systemconfig", "a list is expected")]
    [InlineData("config/systemconfig.jsonc", """{ "m_DeveloperAccounts": ["a", 7] }""", "systemconfig", "\"m_DeveloperAccounts[1]\": a text is expected")]
    [InlineData("art/samples.jsonc", """[{ "path": "Pictures/X/y", "kind": "frame", "hue": "金色" }]""", "Pictures/X/y", "no hue 金色")]
    [InlineData("art/samples.jsonc", """[{ "path": "../outside", "kind": "ring" }]""", "../outside", "not a safe relative path")]
    [InlineData("art/samples.jsonc", """[{ "path": "Pictures/X/y", "kind": "ring", "sizes": [4, 4] }]""", "Pictures/X/y", "unknown key \"sizes\"")]
    [InlineData("resources/samples.jsonc", """[{ "guid": "A", "realPath": 3 }]""", "A", "\"realPath\": a text is expected")]
    [InlineData("backend/npcs/opponents.jsonc", """[{ "id": "7", "name": "甲", "level": 1, "headicon": "HeadIcon001", "towers": [], "gold": 5 }]""", "7", "'gold' could not be mapped")]
    [InlineData("backend/npcs/opponents.jsonc", """[{ "id": "7", "name": "甲", "level": 1, "headicon": "HeadIcon001" }]""", "7", "'towers'")]
    public void A_faulty_source_stops_the_build_naming_file_and_record(string file, string text, string record, string message)
    {
        var content = Fixtures.CopyOfContent();
        // Replaces the entire source, so the faulty record is the only one in the file. The
        // comment line on top shows that faults are still found in commented files.
        File.WriteAllText(Path.Combine(content, file), "// a faulty source\n" + text);

        var error = Assert.Throws<ContentError>(() => ContentBuild.Run(Fixtures.Project(null, content)));

        // File is the forward-slash path relative to the content root, exactly as the case gives
        // it.
        Assert.Equal(file, error.File);
        Assert.Equal(record, error.Record);
        Assert.Contains(message, error.Message, StringComparison.Ordinal);
        // Fixes the prefix of the message: file, then record, then the detail.
        Assert.StartsWith($"{file}, record {record}: ", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Comments_and_trailing_commas_are_allowed_and_a_syntax_error_names_the_line()
    {
        var content = Fixtures.CopyOfContent();
        // Holds a line comment, a block comment and a trailing comma at once. The build returning
        // without an exception is the assertion.
        File.WriteAllText(Path.Combine(content, "config", "systemconfig.jsonc"), "// one\n{\n  /* two */ \"m_PowerLimit\": 40,\n}\n");
        ContentBuild.Run(Fixtures.Project(null, content));

        // The colon is missing on the third line, after the brace and an empty line; the reported
        // number counts from 1.
        File.WriteAllText(Path.Combine(content, "config", "systemconfig.jsonc"), "{\n\n  \"m_PowerLimit\" 40\n}\n");
        var error = Assert.Throws<ContentError>(() => ContentBuild.Run(Fixtures.Project(null, content)));
        Assert.Contains("line 3", error.Message, StringComparison.Ordinal);
    }
}
