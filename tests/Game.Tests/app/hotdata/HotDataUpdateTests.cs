/*
 * Tests the update of data files, from the digests of local files through the comparison with the
 * server's record to download, check and installation. Each test writes files into a temporary
 * folder that the local backend serves, and often older copies into the client's own data paths.
 * LocalRecord digests the client's files, FetchServer asks the backend for its record, and Update
 * runs CompareAndLoadHotData until its callback. Both records are snapshots, so files have to be
 * written before the records are taken.
 */
using System.Globalization;
using System.Security.Cryptography;
using Game.Tests.backend.http;
using LocalBackend.Testing;
using Verdaunt;

namespace Game.Tests.app.hotdata;

/// <summary>The data-file update against a LocalBackend that serves files the tests write into its data root.</summary>
public sealed class HotDataUpdateTests : IDisposable
{
    /// <summary>
    /// A fresh GUID per test instance keeps tests from seeing each other's served files.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "qv-hot-" + Guid.NewGuid().ToString("N"));
    private readonly HttpTestBench _bench;
    private readonly string _served;

    /// <summary>
    /// The backend serves its files from a subfolder named after the data version, so files placed
    /// elsewhere under the root would not be listed.
    /// </summary>
    public HotDataUpdateTests()
    {
        _bench = HttpTestBench.Start(_root);
        _served = Path.Combine(_root, SystemConfig.Instance.DataVersion.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(_served);
        // Turns log printing on, because several tests look for messages in the bench's lines and
        // errors.
        Printf.SetPrintEnable(true);
    }

    /// <summary>
    /// The backend is stopped before its data root is deleted, so it no longer works on files that
    /// are being removed.
    /// </summary>
    public void Dispose()
    {
        _bench.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    /// <summary>
    /// Served and local copies share the file name and differ only in their folder.
    /// </summary>
    private string ServedPath(string localPath) => Path.Combine(_served, Path.GetFileName(localPath));

    /// <summary>
    /// Lower-case hex, the form in which a local record holds its digests. The comparison is by
    /// text, so the case matters.
    /// </summary>
    private static string Md5(byte[] bytes) => Convert.ToHexStringLower(MD5.HashData(bytes));

    // A small data file as the content tool writes them: one list of records.
    private static void WriteDataFile(string path, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        ExpandMethod.Serialized(new List<string> { text }, path);
    }

    /// <summary>
    /// The record comes back inside the usual reply envelope and is unpacked from its JsonMsg. A
    /// failed request would leave the variable null and end in the pump's own failure.
    /// </summary>
    private HotDataVersion FetchServer()
    {
        HotDataVersion? server = null;
        NetRequest.Post(URL.HotDataVersion, "null", r => server = new NetCode(r).JsonMsg.ToObject<HotDataVersion>());
        _bench.PumpUntil(() => server is not null, "the version record");
        return server!;
    }

    /// <summary>
    /// Init reads and digests the files as they are now; later changes on disk show only in a new
    /// record.
    /// </summary>
    private static HotDataVersion LocalRecord()
    {
        var local = new HotDataVersion();
        local.Init();
        return local;
    }

    private void Update(HotDataVersion local, HotDataVersion server)
    {
        var done = false;
        local.CompareAndLoadHotData(server, () => done = true);
        _bench.PumpUntil(() => done, "the update's callback");
    }

    /// <summary>
    /// Keeps the order of the requests, so the tests can check which files were fetched and also in
    /// what sequence.
    /// </summary>
    private IReadOnlyList<string> Downloads() =>
        _bench.Backend.Requests.All.Where(r => r.Path.Contains("/hotdata/", StringComparison.Ordinal)).Select(r => Path.GetFileName(r.Path)).ToList();

    [Fact]
    public void The_local_record_names_all_sixteen_files_by_the_catalogue_and_digests_what_is_there()
    {
        WriteDataFile(FilePath.CardDataPath, "local cards");

        var local = LocalRecord();

        var models = local.Models;
        Assert.Equal(16, models.Length);
        Assert.All(models, m => Assert.NotNull(m));
        Assert.Equal(FilePath.CardDataName, local.CardData!.Name);
        Assert.Equal(FilePath.CardDataPath, local.CardData.LocalPath);
        Assert.Equal(URL.HotDataBaseUrl + "/" + FilePath.CardDataName, local.CardData.NetUrl);
        Assert.Equal(Md5(File.ReadAllBytes(FilePath.CardDataPath)), local.CardData.MD5);
        Assert.Equal(FilePath.TextDataPath, local.TextData!.LocalPath);
        Assert.Equal(FilePath.HeadIconDataPath, local.HeadIconData!.LocalPath);
        // A missing file has the digest 0 as text, which differs from a real MD5 and therefore
        // leads to a download when the server lists the file.
        Assert.All(models.Where(m => m != local.CardData), m => Assert.Equal("0", m!.MD5));
    }

    /// <summary>
    /// Taken are a (0 against f00), m (abc against ABC, a difference in case alone) and s (abc
    /// against abd). Left out are c, which is equal, h, which the server lacks, and the lab entry,
    /// which the local record lacks.
    /// </summary>
    [Fact]
    public void Comparing_takes_the_members_both_have_whose_digests_differ_as_texts_in_declaration_order()
    {
        var local = new HotDataVersion
        {
            Achievements = new() { Name = "a", MD5 = "0" },
            CardData = new() { Name = "c", MD5 = "abc" },
            MapData = new() { Name = "m", MD5 = "abc" },
            ConfigData = new() { Name = "s", MD5 = "abc" },
            HeadIconData = new() { Name = "h", MD5 = "0" },
        };
        var server = new HotDataVersion
        {
            Achievements = new() { MD5 = "f00" },
            CardData = new() { MD5 = "abc" },
            MapData = new() { MD5 = "ABC" },
            ConfigData = new() { MD5 = "abd" },
            LabData = new() { MD5 = "lab" },
        };

        Assert.Equal(["a", "m", "s"], local.CompareVersion(server).Select(m => m.Name));
        // A server record without entries asks for nothing, so an empty reply cannot trigger
        // downloads.
        Assert.Empty(local.CompareVersion(new HotDataVersion()));
    }

    [Fact]
    public void Only_differing_files_are_fetched_one_after_another_and_installed()
    {
        // Served: cards (equal locally), maps (differs), config (missing locally), texts of the avatar
        // table only on the device (the server lists no such member).
        WriteDataFile(ServedPath(FilePath.CardDataPath), "cards");
        WriteDataFile(FilePath.CardDataPath, "cards");
        WriteDataFile(ServedPath(FilePath.MapDataPath), "maps v2");
        WriteDataFile(FilePath.MapDataPath, "maps v1");
        WriteDataFile(ServedPath(FilePath.SystemConfigPath), "config");
        WriteDataFile(FilePath.HeadIconDataPath, "local only");
        // Kept to prove that a file the server does not list is neither replaced nor removed.
        var headIcon = File.ReadAllBytes(FilePath.HeadIconDataPath);

        var server = FetchServer();
        Assert.Null(server.HeadIconData);
        Update(LocalRecord(), server);

        // The equal card file is not requested; the other two come in the record's declaration
        // order.
        Assert.Equal([FilePath.MapDataName, FilePath.SystemConfigName], Downloads());
        foreach (var path in new[] { FilePath.CardDataPath, FilePath.MapDataPath, FilePath.SystemConfigPath })
        {
            Assert.Equal(File.ReadAllBytes(ServedPath(path)), File.ReadAllBytes(path));
        }

        Assert.Equal(headIcon, File.ReadAllBytes(FilePath.HeadIconDataPath));
        Assert.Empty(_bench.Errors);
        Assert.Contains(_bench.Lines, l => l.StartsWith("写入热更文件成功", StringComparison.Ordinal) && l.EndsWith(FilePath.MapDataName + "!", StringComparison.Ordinal));
        // Fresh records from both sides agree afterwards, so the next start would download
        // nothing.
        Assert.Empty(LocalRecord().CompareVersion(FetchServer()));
    }

    [Fact]
    public void A_first_start_fetches_every_file_the_server_lists()
    {
        var paths = new[] { FilePath.AchievementDataPath, FilePath.BuffDataPath, FilePath.PulsarDataPath, FilePath.EnumRewardsPath };
        foreach (var path in paths)
        {
            WriteDataFile(ServedPath(path), Path.GetFileName(path));
        }

        Update(LocalRecord(), FetchServer());

        // The paths above are listed in declaration order, which is also the expected download
        // order.
        Assert.Equal(paths.Select(Path.GetFileName), Downloads());
        Assert.All(paths, p => Assert.Equal(File.ReadAllBytes(ServedPath(p)), File.ReadAllBytes(p)));
    }

    [Fact]
    public void Equal_digests_make_no_request_and_call_back_at_once()
    {
        WriteDataFile(ServedPath(FilePath.BuffDataPath), "buffs");
        WriteDataFile(FilePath.BuffDataPath, "buffs");
        var server = FetchServer();

        var done = false;
        LocalRecord().CompareAndLoadHotData(server, () => done = true);

        // Asserted without pumping a frame: with nothing to fetch, the callback runs inside the
        // call itself.
        Assert.True(done);
        Assert.Empty(Downloads());
    }

    /// <summary>
    /// Ways in which a single download can fail: an error status, content that does not match the
    /// digest, a request without an answer, and an address where nothing listens.
    /// </summary>
    public enum Failure
    {
        ErrorStatus,
        WrongDigest,
        Hang,
        ClosedPort,
    }

    [Theory]
    [InlineData(Failure.ErrorStatus)]
    [InlineData(Failure.WrongDigest)]
    [InlineData(Failure.Hang)]
    [InlineData(Failure.ClosedPort)]
    public void A_failing_file_keeps_its_old_copy_and_the_next_file_still_comes(Failure failure)
    {
        WriteDataFile(ServedPath(FilePath.CardDataPath), "cards v2");
        WriteDataFile(FilePath.CardDataPath, "cards v1");
        var old = File.ReadAllBytes(FilePath.CardDataPath);
        WriteDataFile(ServedPath(FilePath.RewardDataPath), "rewards");
        // Both records are taken before the failure is set up, so the comparison still sees the
        // proper digests and only the download goes wrong.
        var server = FetchServer();
        var local = LocalRecord();
        var cards = "/tamsk/hotdata/" + Path.GetFileName(_served) + "/" + FilePath.CardDataName;
        ScriptedReply? hang = null;
        switch (failure)
        {
            case Failure.ErrorStatus:
                _bench.Backend.Scripts.Add(new ScriptedReply { Method = "GET", Path = cards, Status = 500, BodyText = "broken" });
                break;
            case Failure.WrongDigest:
                // The reply itself succeeds, so only the digest check can reject these bytes.
                _bench.Backend.Scripts.Add(new ScriptedReply { Method = "GET", Path = cards, ContentType = "application/octet-stream", BodyText = "not the served file" });
                break;
            case Failure.Hang:
                hang = _bench.Backend.Scripts.Add(new ScriptedReply { Method = "GET", Path = cards, Hang = true });
                break;
            case Failure.ClosedPort:
                // Here the address in the local record is changed instead of the backend's reply,
                // since the backend cannot refuse a connection by script.
                local.CardData!.NetUrl = new Uri(_bench.ClosedAddress, cards).ToString();
                break;
        }

        var ended = new List<(string Name, bool Installed)>();
        // Records the outcome of each file in order. The final callback carries no result, so this
        // event is what tells a failed file from an installed one.
        local.FileEnded += (model, installed) => ended.Add((model.Name, installed));
        var done = false;
        local.CompareAndLoadHotData(server, () => done = true);
        if (failure == Failure.Hang)
        {
            // The request has to reach the backend before the clock moves past the timeout;
            // otherwise the time would pass before there was a request to time out.
            _bench.PumpUntil(() => _bench.Backend.Requests.To(cards).Count == 1, "the held request");
            _bench.Host.AdvanceRealTime(NetRequest.timeout + 1);
        }

        _bench.PumpUntil(() => done, "the update's callback");

        Assert.Equal([(FilePath.CardDataName, false), (FilePath.RewardDataName, true)], ended);
        Assert.Equal(old, File.ReadAllBytes(FilePath.CardDataPath));
        Assert.Equal(File.ReadAllBytes(ServedPath(FilePath.RewardDataPath)), File.ReadAllBytes(FilePath.RewardDataPath));
        // The folder holds exactly the two data files, so no partial or temporary download stays
        // behind.
        Assert.Equal(new[] { Path.GetFileName(FilePath.CardDataPath), Path.GetFileName(FilePath.RewardDataPath) }.Order(),
            Directory.GetFiles(Path.GetDirectoryName(FilePath.CardDataPath)!).Select(Path.GetFileName).Order());
        Assert.NotEmpty(_bench.Errors);
        Assert.Contains(_bench.Errors, e => e.Contains(failure == Failure.WrongDigest ? "校验失败" : "网络错误", StringComparison.Ordinal));
        // The card file still differs, so the next comparison will offer it again.
        Assert.Single(LocalRecord().CompareVersion(server));
        // Lets the held request go at the end, so it does not linger in the backend.
        hang?.Release();
    }

    [Fact]
    public void The_text_store_is_read_again_after_the_last_download()
    {
        var served = ServedPath(FilePath.TextDataPath);
        // The text store is XML and not a serialized record list, so it is written by hand and not
        // through WriteDataFile.
        File.WriteAllText(served, "<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<Root>\n<UIText><R><ID>hello</ID><Ch>你好</Ch><En>Hello</En></R></UIText>\n</Root>\n");
        WriteDataFile(ServedPath(FilePath.LabMissionPath), "labs");
        // Looked up once before the update: the key is unknown and gives an empty string, so the
        // later result must come from reading the store again.
        Assert.Equal("", TextLookup.GetUIText("hello"));

        Update(LocalRecord(), FetchServer());

        Assert.Equal("你好", TextSource.GetUIText("hello"));
        Assert.Equal("你好", TextLookup.GetUIText("hello"));
    }

    [Fact]
    public void A_local_file_that_cannot_be_read_counts_as_missing_with_a_warning_and_is_fetched_again()
    {
        WriteDataFile(ServedPath(FilePath.PayProductPath), "products v2");
        WriteDataFile(FilePath.PayProductPath, "products v1");
        var server = FetchServer();

        HotDataVersion local;
        // Opening the file with FileShare.None keeps Init from reading it while the record is
        // built. The lock ends before the update, which has to replace the file.
        using (new FileStream(FilePath.PayProductPath, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            local = LocalRecord();
        }

        Assert.Equal("0", local.PayProduct!.MD5);
        // An unreadable file is logged with its path but does not count as an error.
        Assert.Empty(_bench.Errors);
        Assert.Contains(_bench.Lines, l => l.Contains(FilePath.PayProductPath, StringComparison.Ordinal));
        Update(local, server);
        Assert.Equal(File.ReadAllBytes(ServedPath(FilePath.PayProductPath)), File.ReadAllBytes(FilePath.PayProductPath));
    }
}
