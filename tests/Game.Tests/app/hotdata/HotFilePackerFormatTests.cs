/*
 * Checks how a HotFilePackerFormat entry writes rows to a temp file, compares that with the file
 * at its path, runs its hook on update and copies the file at its path into a folder. Each test
 * has its own HeadlessHost, created before any FilePath member is read, and collects Printf errors
 * in a list. Record supplies the rows and is also the hook, so a test can tell when the hook ran.
 */
using Engine.Platform;
using Verdaunt;

namespace Game.Tests.app.hotdata;

public sealed class HotFilePackerFormatTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _errors = [];

    public HotFilePackerFormatTests() => Printf.onErrorHandler += _errors.Add;

    public void Dispose()
    {
        // onErrorHandler is reached through the type, so a handler left attached would outlive
        // this test and keep filling its list.
        Printf.onErrorHandler -= _errors.Add;
        _host.Dispose();
    }

    private sealed class Record : IBeforePackage
    {
        public List<string> Rows = ["a"];
        public int Prepared;

        public void BeforePackageInit()
        {
            // Changes the rows as well as the count, so a temp file packed after the hook differs
            // from one packed before it.
            Prepared++;
            Rows.Add("prepared");
        }

        public HotFilePackerFormat GetPackerFormat() => new("rows.cache", "rows", Rows, this, FilePath.GetDataPath("rows.cache"));
    }

    [Fact]
    public void The_entry_packs_into_the_temp_folder_and_compares_with_the_file_at_its_path()
    {
        var record = new Record();
        var path = FilePath.GetDataPath("rows.cache");

        var entry = record.GetPackerFormat();
        Assert.Equal(FilePath.TempPath + "rows.cache", entry.TempFile);
        Assert.True(File.Exists(entry.TempFile));
        Assert.Equal((false, "False"), (entry.CompareResult, entry.CompareResultText));

        // The file at the path now holds the same single row as the record, so a newly built entry
        // compares equal. Prepared is still 0 afterwards because building an entry does not run
        // the hook.
        ExpandMethod.Serialized(new List<string> { "a" }, path);
        entry = record.GetPackerFormat();
        Assert.Equal((true, "True"), (entry.CompareResult, entry.CompareResultText));
        Assert.Equal(0, record.Prepared);

        // The update runs the hook before repacking: the temp file gains "prepared" while the file
        // at the path keeps only "a", which turns the comparison false again.
        entry.UpdateToFile();
        Assert.Equal(1, record.Prepared);
        Assert.Equal((false, "False"), (entry.CompareResult, entry.CompareResultText));
        Assert.Equal(new List<string> { "a", "prepared" }, ExpandMethod.Deserialized<List<string>>(entry.TempFile));
        Assert.Equal(new List<string> { "a" }, ExpandMethod.Deserialized<List<string>>(path));
    }

    [Fact]
    public void Copying_replaces_the_file_in_the_folder_and_a_missing_path_is_logged_with_the_id()
    {
        var record = new Record();
        var entry = record.GetPackerFormat();
        var folder = Path.Combine(FilePath.CachePath, "out");

        // Nothing exists at entry.Path yet, so the copy logs the id "rows" and puts no file in the
        // folder.
        entry.CopyTo(folder);
        Assert.Equal(["rows路径不存在！"], _errors);
        Assert.False(Directory.Exists(folder) && Directory.EnumerateFiles(folder).Any());

        ExpandMethod.Serialized(new List<string> { "a" }, entry.Path);
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "rows.cache"), "stale");
        entry.CopyTo(folder);
        Assert.Equal(File.ReadAllBytes(entry.Path), File.ReadAllBytes(Path.Combine(folder, "rows.cache")));
    }

    [Theory]
    [InlineData("")]
    [InlineData("../rows.cache")]
    [InlineData("sub/rows.cache")]
    [InlineData("..")]
    public void A_file_name_with_a_folder_is_refused(string name) =>
        Assert.Throws<ArgumentException>(() => new HotFilePackerFormat(name, "rows", new List<string>(), null, FilePath.GetDataPath("rows.cache")));

    [Fact]
    public void The_tuning_record_packs_as_the_system_configuration_file()
    {
        var config = new QuorvaneProject.Data.ConfigData();
        var entry = config.GetPackerFormat();

        Assert.Equal((FilePath.SystemConfigName, "systemconfig", FilePath.SystemConfigPath), (entry.FileName, entry.Id, entry.Path));
        Assert.Same(config, entry.Hook);
        Assert.IsType<QuorvaneProject.Data.ConfigData>(ExpandMethod.Deserialized<QuorvaneProject.Data.ConfigData>(entry.TempFile));
        Assert.Empty(_errors);
    }
}
