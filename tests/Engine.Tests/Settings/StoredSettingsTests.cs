/*
 * Checks the stored key-value settings, both file-backed and in memory, and the atomic file write.
 * Persistence is tested by opening a second FileStoredSettings on the same path and reading what
 * the first one wrote. Every test works in its own temporary folder, removed afterwards.
 */
using Engine.Logging;
using Engine.Settings;

namespace Engine.Tests.Settings;

public sealed class StoredSettingsTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void Values_persist_across_reopening_and_each_change_is_written_at_once()
    {
        // The "user" folder does not exist yet, so the store has to create it.
        var path = _temp.File("user/prefs.json");
        var first = new FileStoredSettings(path);
        first.SetInt("BGM", 0);
        first.SetString("AutoLogin", "{\"user\":\"小明\"}");
        first.SetInt("SE", 1);
        first.DeleteKey("SE");

        // Opened with no save or close call on the first store, so each change must already be on
        // disk.
        var second = new FileStoredSettings(path);
        // The default of 1 differs from the stored 0, which tells a stored zero from a missing
        // key.
        Assert.Equal(0, second.GetInt("BGM", 1));
        Assert.Equal("{\"user\":\"小明\"}", second.GetString("AutoLogin"));
        Assert.False(second.HasKey("SE"));
        Assert.Equal(5, second.GetInt("SE", 5));

        // Only the settings file is left: the temporary files were renamed over it.
        Assert.Equal(["prefs.json"], Directory.GetFiles(_temp.File("user")).Select(Path.GetFileName));
    }

    [Fact]
    public void A_key_holds_one_kind_and_the_other_kind_reads_as_the_default()
    {
        var s = new MemoryStoredSettings();
        s.SetString("Lan", "CH");
        Assert.Equal(-1, s.GetInt("Lan", -1));
        // Writing an int under the same key drops the string, so the string read below falls back
        // to its default.
        s.SetInt("Lan", 2);
        Assert.Equal("none", s.GetString("Lan", "none"));
        Assert.Equal(2, s.GetInt("Lan"));
    }

    /// <summary>
    /// The three cases fail at different depths: text that is not JSON, valid JSON whose root is an
    /// array, and a value of the wrong type.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"ints\": {\"BGM\": \"loud\"}}")]
    public void A_damaged_file_is_kept_aside_logged_and_the_settings_start_empty(string damaged)
    {
        var path = _temp.File("prefs.json");
        File.WriteAllText(path, damaged);
        var sink = new MemoryLogSink();
        var log = new Log();
        log.AddSink(sink);

        var s = new FileStoredSettings(path, log);
        Assert.False(s.HasKey("BGM"));
        Assert.Equal(damaged, File.ReadAllText(path + ".damaged"));
        Assert.Contains(sink.Errors, e => e.Message.Contains("damaged", StringComparison.Ordinal));

        // The store stays usable after the damage and writes a good file at the usual path.
        s.SetInt("BGM", 1);
        Assert.Equal(1, new FileStoredSettings(path).GetInt("BGM"));
    }

    [Fact]
    public void An_atomic_write_replaces_the_whole_file()
    {
        var path = _temp.File("data.bin");
        // The longer first write would leave trailing bytes if the second overwrote it in place.
        AtomicFile.Write(path, new byte[1000]);
        AtomicFile.Write(path, [1, 2, 3]);
        Assert.Equal([1, 2, 3], File.ReadAllBytes(path));
        Assert.Single(Directory.GetFiles(_temp.Path));
    }
}
