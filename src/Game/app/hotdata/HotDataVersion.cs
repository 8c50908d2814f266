using Verdaunt;
using Verdaunt.Serializable;

/// <summary>
/// The data-file version record: for each of the sixteen hot-updatable files, its name, its download
/// address, the MD5 digest of its content and its local path. A local record is built from the files on
/// the device (<see cref="Init"/>); the server's comes as the reply to the version endpoint, where only
/// the digests count. The local record compares itself with the server's and downloads the files whose
/// digests differ.
/// </summary>
public sealed partial class HotDataVersion : JsonSerializableBase<HotDataVersion>
{
    /// <summary>One data file.</summary>
    public sealed class HotFileModel
    {
        /// <summary>The file name.</summary>
        public string Name = "";

        /// <summary>Where the file is downloaded from: the hot-data base address, "/", the file name.</summary>
        public string NetUrl = "";

        /// <summary>The lower-case hex MD5 of the file's bytes; "0" when the file does not exist.</summary>
        public string MD5 = "";

        /// <summary>The local path of the file.</summary>
        public string LocalPath = "";
    }

    [JsonSerializable] public HotFileModel? Achievements;
    [JsonSerializable] public HotFileModel? BuffData;
    [JsonSerializable] public HotFileModel? CardData;
    [JsonSerializable] public HotFileModel? DaliyMission;
    [JsonSerializable] public HotFileModel? MapData;
    [JsonSerializable] public HotFileModel? LabData;
    [JsonSerializable] public HotFileModel? OtherPropData;
    [JsonSerializable] public HotFileModel? PayProduct;
    [JsonSerializable] public HotFileModel? PulsarData;
    [JsonSerializable] public HotFileModel? RestrainPair;
    [JsonSerializable] public HotFileModel? ConfigData;
    [JsonSerializable] public HotFileModel? TextData;
    [JsonSerializable] public HotFileModel? RewardData;
    [JsonSerializable] public HotFileModel? SignRewardData;
    [JsonSerializable] public HotFileModel? EnumRewardsData;
    [JsonSerializable] public HotFileModel? HeadIconData;

    /// <summary>The member names in declaration order, which is the order of comparing and downloading.</summary>
    public static readonly IReadOnlyList<string> MemberNames =
    [
        nameof(Achievements), nameof(BuffData), nameof(CardData), nameof(DaliyMission), nameof(MapData), nameof(LabData),
        nameof(OtherPropData), nameof(PayProduct), nameof(PulsarData), nameof(RestrainPair), nameof(ConfigData), nameof(TextData),
        nameof(RewardData), nameof(SignRewardData), nameof(EnumRewardsData), nameof(HeadIconData),
    ];

    /// <summary>The sixteen models in declaration order (null where the record has none).</summary>
    public HotFileModel?[] Models =>
    [
        Achievements, BuffData, CardData, DaliyMission, MapData, LabData, OtherPropData, PayProduct, PulsarData, RestrainPair,
        ConfigData, TextData, RewardData, SignRewardData, EnumRewardsData, HeadIconData,
    ];

    /// <summary>Fills all sixteen members from the files on the device: catalogue name and path, download address, local digest.</summary>
    public void Init()
    {
        Achievements = Local(FilePath.AchievementDataName, FilePath.AchievementDataPath);
        BuffData = Local(FilePath.BuffDataName, FilePath.BuffDataPath);
        CardData = Local(FilePath.CardDataName, FilePath.CardDataPath);
        DaliyMission = Local(FilePath.DaliyMissionDataName, FilePath.DaliyMissionDataPath);
        MapData = Local(FilePath.MapDataName, FilePath.MapDataPath);
        LabData = Local(FilePath.LabMissionName, FilePath.LabMissionPath);
        OtherPropData = Local(FilePath.OtherPropDataName, FilePath.OtherPropDataPath);
        PayProduct = Local(FilePath.PayProductName, FilePath.PayProductPath);
        PulsarData = Local(FilePath.PulsarDataName, FilePath.PulsarDataPath);
        RestrainPair = Local(FilePath.RestrainPairDataName, FilePath.RestrainPairDataPath);
        ConfigData = Local(FilePath.SystemConfigName, FilePath.SystemConfigPath);
        TextData = Local(FilePath.TextDataName, FilePath.TextDataPath);
        RewardData = Local(FilePath.RewardDataName, FilePath.RewardDataPath);
        SignRewardData = Local(FilePath.SignRewardsName, FilePath.SignRewardsPath);
        EnumRewardsData = Local(FilePath.EnumRewardsName, FilePath.EnumRewardsPath);
        HeadIconData = Local(FilePath.HeadIconDataName, FilePath.HeadIconDataPath);
    }

    /// <summary>
    /// The local models whose file differs from the server's, in declaration order: both records have the
    /// member and the two digests differ as texts (exactly, case included).
    /// </summary>
    public List<HotFileModel> CompareVersion(HotDataVersion server)
    {
        ArgumentNullException.ThrowIfNull(server);
        var local = Models;
        var remote = server.Models;
        var differ = new List<HotFileModel>();
        for (var i = 0; i < local.Length; i++)
        {
            if (local[i] is { } mine && remote[i] is { } theirs && !string.Equals(mine.MD5, theirs.MD5, StringComparison.Ordinal))
            {
                differ.Add(mine);
            }
        }

        return differ;
    }

    private static HotFileModel Local(string name, string path) => new()
    {
        Name = name,
        NetUrl = URL.HotDataBaseUrl + "/" + name,
        MD5 = LocalDigest(path),
        LocalPath = path,
    };

    // A file that cannot be read counts as missing, so that it is fetched again.
    private static string LocalDigest(string path)
    {
        try
        {
            return FilePath.GetMD5HashFromFile(path);
        }
        catch (IOException e)
        {
            Printf.LogWarning($"数据文件无法读取，将重新下载：{path}（{e.Message}）");
            return "0";
        }
    }
}
