/*
 * Tests the sound table from two ends. The first test points the host's resource root at the built
 * resources, lets AudioManager load the table and examines each entry's clip. The second damages a
 * copy of the source content in several ways and compares the complete set of breaches from the
 * sound and clip checks. In an entry, ClipName is the sound's name, clip is the resource key and
 * Clip is the loaded audio.
 */
using ContentTool.Checks;
using Engine.Audio;
using Engine.Platform;
using Engine.Resources;
using Verdaunt;
using Verdaunt.Runtime;

namespace ContentTool.Tests;

public sealed class SoundTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_sound_table_loads_with_an_entry_and_a_clip_for_every_named_sound()
    {
        // Set before this test first touches AudioDic, so that the table and its clips come from
        // the built output.
        _host.World.Configuration.Override(ResourceSettings.Root, Fixtures.Built.ResourcesRoot);

        var table = AudioManager.AudioDic;
        // Both sides are sorted and compared in full, so a sound without an entry and an entry
        // without a sound fail alike.
        Assert.Equal(Enum.GetNames<CustomAudioFlags>().Order(), table.Keys.Order());
        var music = table.Values.Where(e => e.AudioType == AudioFlag.BGM).Select(e => e.ClipName).Order();
        Assert.Equal([nameof(CustomAudioFlags.场景_游戏背景音效), nameof(CustomAudioFlags.场景_登陆界面背景音效)], music);
        Assert.All(table.Values.Where(e => e.AudioType == AudioFlag.BGM), e => Assert.True(e.Loop));

        // Keyed by clip key, so sounds that share a clip are measured once.
        var lengths = new Dictionary<string, float>();
        foreach (var entry in table.Values)
        {
            var clip = entry.Clip;
            Assert.NotNull(clip);
            // A non-null clip is not proof of a load: it can be a placeholder, which has to be
            // ruled out separately.
            Assert.False(clip!.IsPlaceholder, $"{entry.ClipName}: clip {entry.clip} did not load");
            lengths[entry.clip] = clip.Length;
        }

        Assert.All(lengths.Values, l => Assert.InRange(l, 0.05f, 5f));
        Assert.Equal(4f, table[nameof(CustomAudioFlags.场景_游戏背景音效)].Clip!.Length, 0.01f);
        // The effects are distinct tones: no two share their bytes.
        var effects = table.Values.Where(e => e.AudioType == AudioFlag.SE && e.ClipName != nameof(CustomAudioFlags.空音轨)).ToList();
        // Comparing digests per entry also catches two effects that point to the same clip. The
        // empty track is left out and examined on its own below.
        Assert.Equal(effects.Count, effects.Select(e => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(e.Clip!.Data))).Distinct().Count());
        // The first 44 bytes are exempt; every byte after them must be zero.
        Assert.All(table[nameof(CustomAudioFlags.空音轨)].Clip!.Data.Skip(44), b => Assert.Equal(0, b));
    }

    /// <summary>
    /// One table carries all the faults. Dropping 获取_钻石 gives one breach, doubling 获取_金币 one, the
    /// unknown name 不是音效 one, SoundNoRow two (no audio row, no description) and SoundNoRow2 one,
    /// which makes six.
    /// </summary>
    [Fact]
    public void A_missing_or_doubled_entry_and_a_clip_without_a_row_or_a_file_are_named()
    {
        var content = Fixtures.CopyOfContent();
        var table = Path.Combine(content, "sounds", "table.jsonc");
        var text = File.ReadAllText(table)
            .Replace("""  { "clipName": "获取_钻石", "clip": "SoundGainDiamond" },""", "", StringComparison.Ordinal)
            .Replace("""  { "clipName": "获取_金币", "clip": "SoundGainGold" },""",
                """  { "clipName": "获取_金币", "clip": "SoundGainGold" }, { "clipName": "获取_金币", "clip": "SoundNoRow" }, { "clipName": "不是音效", "clip": "SoundGainGold" },""",
                StringComparison.Ordinal);
        File.WriteAllText(table, text);
        // Gives SoundNoRow2 a resource row but no description, so it trips only the second half of
        // the clip check, unlike SoundNoRow.
        File.WriteAllText(Path.Combine(content, "resources", "zz-breach.jsonc"), """[ { "guid": "SoundNoRow2", "realPath": "Sounds/none", "fileMenu": "Audio" } ]""");
        // Reads the table back from disk, so it must follow the write above to keep the earlier
        // edits.
        File.WriteAllText(table, File.ReadAllText(table).Replace("""{ "clipName": "获取_元素", "clip": "SoundGainElement" }""",
            """{ "clipName": "获取_元素", "clip": "SoundNoRow2" }""", StringComparison.Ordinal));

        // The edits may upset other checks; only those with "sound" or "clip" in their names are
        // judged here.
        var breaches = ContentCheck.Run(Fixtures.Project(null, content)).Where(b => b.Check.Contains("sound") || b.Check.Contains("clip")).ToList();

        Assert.Equal(
            new HashSet<(string, string, string)>
            {
                ("every named sound has one entry", "获取_金币", "the sound has 2 entries"),
                ("every named sound has one entry", "获取_钻石", "the sound has no entry"),
                ("every named sound has one entry", "不是音效", "no named sound has this name"),
                ("every clip key has a row and a file", "获取_元素", "the clip \"SoundNoRow2\" is not described in sounds/clips.jsonc"),
                ("every clip key has a row and a file", "获取_金币", "the clip \"SoundNoRow\" has no audio row in the resource table"),
                ("every clip key has a row and a file", "获取_金币", "the clip \"SoundNoRow\" is not described in sounds/clips.jsonc"),
            },
            breaches.Select(b => (b.Check, b.Record, b.Message)).ToHashSet());
        // A set hides repeats, so the count makes sure that no breach is reported twice.
        Assert.Equal(6, breaches.Count);
    }
}
