/*
 * Tests FilePath against a real directory tree: how it names and places data files, which folders
 * it makes when a path is read, and how its clean-up methods empty them. A fresh temporary root
 * reaches FilePath through a HeadlessHost made in the constructor, and the path properties then
 * resolve beneath it. The clean-up tests write files through those properties, call a FilePath
 * method and look at what is left on disk. Dispose removes the host and then the tree.
 */
using System.Xml;
using Engine.Platform;
using Engine.Scene;

namespace Game.Tests.toolkit.io;

public sealed class FilePathTests : IDisposable
{
    /// <summary>
    /// A field initializer runs before the constructor body, so the directory exists when the host
    /// options take its path. xUnit builds a new instance for each test case, so cases do not share
    /// a root.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("filepath-").FullName;
    private readonly HeadlessHost _host;

    public FilePathTests() => _host = new HeadlessHost(o => o with { DataRoot = _root });

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    private static World World => World.RequireCurrent();

    [Theory]
    [InlineData("carddata", ".cache", "d968459eee1108f78d68b71afdc5c773.cache")]
    [InlineData("textdata", ".xml", "e9080a0db14ad42dd65d01eb19da4094.xml")]
    [InlineData("HeadIcon", ".cache", "95ea1320d96dc66992abbfed9fc7e4a1.cache")]
    public void Data_file_names_are_the_md5_of_the_base_name_as_written(string baseName, string extension, string expected)
    {
        // Attribute arguments must be constants, so a row carries the base name and the switch
        // picks the property. A new row without an arm of its own would be checked against
        // HeadIconDataName.
        var name = baseName switch
        {
            "carddata" => FilePath.CardDataName,
            "textdata" => FilePath.TextDataName,
            _ => FilePath.HeadIconDataName,
        };

        Assert.Equal(expected, name);
        Assert.EndsWith(extension, name);
    }

    [Fact]
    public void Every_catalogue_entry_lies_in_its_folder_under_its_own_name()
    {
        // Spellings such as sginrewards and daliymission are hash input: changing one letter gives
        // another digest and so another file name. The flag marks entries that lie under
        // EditorPath instead of DataPath.
        var entries = new (string Name, string Path, string BaseName, bool Editor)[]
        {
            (FilePath.LabMissionName, FilePath.LabMissionPath, "labdata", false),
            (FilePath.MapDataName, FilePath.MapDataPath, "mapdata", false),
            (FilePath.OtherPropDataName, FilePath.OtherPropDataPath, "carduppropdata", false),
            (FilePath.RewardDataName, FilePath.RewardDataPath, "rewarddata", false),
            (FilePath.AchievementDataName, FilePath.AchievementDataPath, "achievement", false),
            (FilePath.DaliyMissionDataName, FilePath.DaliyMissionDataPath, "daliymission", false),
            (FilePath.SystemConfigName, FilePath.SystemConfigPath, "systemconfig", false),
            (FilePath.RestrainPairDataName, FilePath.RestrainPairDataPath, "restrainpair", false),
            (FilePath.BuffDataName, FilePath.BuffDataPath, "buffdata", false),
            (FilePath.PayProductName, FilePath.PayProductPath, "payproduct", false),
            (FilePath.PulsarDataName, FilePath.PulsarDataPath, "pulsardata", false),
            (FilePath.SignRewardsName, FilePath.SignRewardsPath, "sginrewards", false),
            (FilePath.EnumRewardsName, FilePath.EnumRewardsPath, "enumrewards", false),
            (FilePath.EmojiDataName, FilePath.EmojiDataPath, "Emoji", false),
            (FilePath.PulsarVerifyRewardName, FilePath.PulsarVerifyRewardPath, "PulsarVerifyReward", false),
            (FilePath.GuideDataName, FilePath.GuideDataPath, "guidedata", true),
            (FilePath.SPGuideDataName, FilePath.SPGuideDataPath, "spguidedata", true),
            (FilePath.PSRGuideDataName, FilePath.PSRGuideDataPath, "psrguidedata", true),
        };

        foreach (var (name, path, baseName, editor) in entries)
        {
            Assert.Equal(Verdaunt.ExpandMethod.GetMD5(baseName) + ".cache", name);
            Assert.Equal($"{(editor ? FilePath.EditorPath : FilePath.DataPath)}/{name}", path);
        }
    }

    [Fact]
    public void The_folders_lie_apart_under_the_application_data_folder_and_are_made_on_reading()
    {
        var appData = World.Application.DataPath;

        // CachePath and TempPath end in a slash while DataPath and EditorPath do not, so a name is
        // appended directly to the former and after a slash to the latter.
        Assert.Equal(appData + "/data/Data", FilePath.DataPath);
        Assert.Equal(appData + "/data/Cache/", FilePath.CachePath);
        Assert.Equal(appData + "/data/~Temp/", FilePath.TempPath);
        Assert.Equal(appData + "/data/EditorData", FilePath.EditorPath);
        Assert.Equal(FilePath.DataPath + "/data.xml", FilePath.XmlDocPath);
        // The added slash keeps a sibling folder whose name merely begins with the root's from
        // passing.
        Assert.StartsWith(_root + "/", appData);
        // Building this array reads each property, and that read makes the folder before the check
        // runs. EditorPath is not in the list, so only its text is checked.
        foreach (var folder in new[] { FilePath.DataPath, FilePath.CachePath, FilePath.TempPath, FilePath.ErrorPath, FilePath.MapFolderPath })
        {
            Assert.True(Directory.Exists(folder), folder);
        }

        Assert.True(Directory.Exists(Verdaunt.IO.FilePath.ScriptableDataPath));
        Assert.Equal(appData + "/Lib/ScriptableData", Verdaunt.IO.FilePath.ScriptableDataPath);
    }

    [Fact]
    public void The_first_start_empties_the_data_folder_and_the_same_version_keeps_it()
    {
        var file = WriteData("old.cache");
        Directory.CreateDirectory(FilePath.DataPath + "/sub/deeper");
        File.WriteAllText(FilePath.DataPath + "/sub/deeper/x.cache", "x");

        // This test has stored no version yet, so the call counts as a first start: it clears
        // files and nested folders alike and stores 12 under DataBuffer.
        FilePath.ClearDataBuffer("12");

        Assert.Empty(Directory.EnumerateFileSystemEntries(FilePath.DataPath));
        Assert.Equal("12", World.StoredSettings.GetString("DataBuffer"));

        WriteData("new.cache");
        FilePath.ClearDataBuffer("12");

        Assert.True(File.Exists(FilePath.DataPath + "/new.cache"));
        Assert.False(File.Exists(file));
    }

    [Fact]
    public void A_new_data_version_empties_the_data_folder_once_and_is_stored()
    {
        World.StoredSettings.SetString("DataBuffer", "12");
        WriteData("carddata.cache");

        FilePath.ClearDataBuffer("13");
        // Written after the wipe, so it survives only if the second call finds 13 already stored.
        WriteData("downloaded.cache");
        FilePath.ClearDataBuffer("13");

        Assert.Equal(["downloaded.cache"], Directory.GetFiles(FilePath.DataPath).Select(Path.GetFileName));
        Assert.Equal("13", World.StoredSettings.GetString("DataBuffer"));
    }

    [Fact]
    public void The_wipes_remove_links_and_never_follow_them_out_of_the_application_root()
    {
        var outside = Directory.CreateTempSubdirectory("filepath-outside-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(outside, "keep.txt"), "user file");
            // Each wiped folder gets a link to the outside folder. A recursive delete that went
            // through one would take keep.txt with it.
            Directory.CreateSymbolicLink(FilePath.TempPath + "link", outside);
            Directory.CreateSymbolicLink(FilePath.DataPath + "/link", outside);
            File.WriteAllText(FilePath.TempPath + "chat.db", "x");

            FilePath.ClearTempCache();
            FilePath.ClearDataBuffer("1");

            Assert.Empty(Directory.EnumerateFileSystemEntries(FilePath.TempPath));
            Assert.Empty(Directory.EnumerateFileSystemEntries(FilePath.DataPath));
            Assert.True(File.Exists(Path.Combine(outside, "keep.txt")));
        }
        finally
        {
            // The outside folder is not below the test root, so Dispose would leave it behind.
            Directory.Delete(outside, recursive: true);
        }
    }

    [Fact]
    public void The_temp_clean_up_deletes_files_and_sub_folders()
    {
        File.WriteAllText(FilePath.TempPath + "a.db", "a");
        Directory.CreateDirectory(FilePath.TempPath + "sub/inner");
        File.WriteAllText(FilePath.TempPath + "sub/inner/b", "b");

        FilePath.ClearTempCache();

        Assert.Empty(Directory.EnumerateFileSystemEntries(FilePath.TempPath));
    }

    [Fact]
    public void The_md5_of_a_file_is_its_bytes_digest_or_0_when_missing()
    {
        // WriteAllText writes UTF-8 without a byte order mark, so the file holds just the eight
        // bytes of carddata and its digest equals the one in the card data file name.
        var path = WriteData("carddata.bin", "carddata");
        var empty = WriteData("empty.bin", "");

        Assert.Equal("d968459eee1108f78d68b71afdc5c773", FilePath.GetMD5HashFromFile(path));
        Assert.Equal("d41d8cd98f00b204e9800998ecf8427e", FilePath.GetMD5HashFromFile(empty));
        // A missing file gives the text 0 rather than an exception, while a file of zero length
        // still gives a full digest.
        Assert.Equal("0", FilePath.GetMD5HashFromFile(FilePath.DataPath + "/missing"));
    }

    [Fact]
    public void An_empty_xml_document_is_made_only_when_the_file_is_missing()
    {
        var path = FilePath.DataPath + "/new/folder/" + FilePath.TextDataName;

        // False means the file was missing, yet the call also creates it together with the folders
        // new and folder; the Load that follows would throw otherwise.
        Assert.False(FilePath.XmlContainsPath(path));
        var document = new XmlDocument();
        document.Load(path);
        Assert.Equal("Root", document.DocumentElement!.Name);
        Assert.False(document.DocumentElement.HasChildNodes);
        Assert.Equal("utf-8", ((XmlDeclaration)document.FirstChild!).Encoding);

        // Only existence counts: content that is not XML is neither rejected nor replaced.
        File.WriteAllText(path, "not xml at all");
        Assert.True(FilePath.XmlContainsPath(path));
        Assert.Equal("not xml at all", File.ReadAllText(path));
    }

    [Fact]
    public void The_developer_marker_in_the_cache_folder_keeps_developer_mode()
    {
        Assert.False(FilePath.ExitsDeveloperMode);

        // An empty file is enough. The property was already read once, so its earlier false must
        // not be cached.
        File.WriteAllText(FilePath.CachePath + "qorfwel.mkmk", "");

        Assert.True(FilePath.ExitsDeveloperMode);
    }

    [Fact]
    public void Files_of_a_format_are_cleared_from_a_folder()
    {
        WriteData("a.tempcache");
        WriteData("b.cache");

        FilePath.ClearFormatFile(".tempcache", FilePath.DataPath);

        Assert.Equal(["b.cache"], Directory.GetFiles(FilePath.DataPath).Select(Path.GetFileName));
        var error = Assert.Throws<DirectoryNotFoundException>(() => FilePath.ClearFormatFile(".x", _root + "/nowhere"));
        Assert.Equal($"不包含相关文件夹:{_root}/nowhere!", error.Message);
    }

    /// <summary>
    /// Reading DataPath makes the folder, so this also works right after a wipe. A file of the same
    /// name is overwritten.
    /// </summary>
    private static string WriteData(string name, string text = "data")
    {
        var path = $"{FilePath.DataPath}/{name}";
        File.WriteAllText(path, text);
        return path;
    }
}
