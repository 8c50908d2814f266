/*
 * Maps each design-data file to its hashed name and its full path. A Name property hashes a fixed
 * base name and adds the extension; the matching Path property puts a folder in front. The folder
 * getters ask the current World for the application data folder and create the directory, so
 * reading a Path needs a running world and touches the disk.
 */
using Verdaunt;

/// <summary>
/// The application's storage folders and the catalogue of design-data files. Each data file is
/// named by the lower-case hexadecimal MD5 of a fixed base name (hashed exactly as written,
/// capitals included) and an extension; the hot-data update uses the same names on the server.
/// </summary>
public static partial class FilePath
{
    /// <summary>
    /// The base names are a contract with the files on disk and on the server. Changing one letter,
    /// even to tidy a spelling such as "daliymission" or "sginrewards", gives another hash and so
    /// another file.
    /// </summary>
    public static string LabMissionName => NameOf("labdata", Cache);
    public static string MapDataName => NameOf("mapdata", Cache);
    public static string CardDataName => NameOf("carddata", Cache);
    /// <summary>
    /// The base name differs from the property name here, so it cannot be derived from it.
    /// </summary>
    public static string OtherPropDataName => NameOf("carduppropdata", Cache);
    public static string RewardDataName => NameOf("rewarddata", Cache);
    public static string AchievementDataName => NameOf("achievement", Cache);
    public static string DaliyMissionDataName => NameOf("daliymission", Cache);
    public static string SystemConfigName => NameOf("systemconfig", Cache);
    public static string RestrainPairDataName => NameOf("restrainpair", Cache);
    public static string BuffDataName => NameOf("buffdata", Cache);
    public static string PayProductName => NameOf("payproduct", Cache);
    public static string PulsarDataName => NameOf("pulsardata", Cache);
    public static string SignRewardsName => NameOf("sginrewards", Cache);
    public static string EnumRewardsName => NameOf("enumrewards", Cache);
    /// <summary>
    /// The capitals count: "headicon" would hash to a different name.
    /// </summary>
    public static string HeadIconDataName => NameOf("HeadIcon", Cache);
    /// <summary>
    /// The one entry with the .xml extension; the others use .cache.
    /// </summary>
    public static string TextDataName => NameOf("textdata", ".xml");
    public static string EmojiDataName => NameOf("Emoji", Cache);
    public static string PulsarVerifyRewardName => NameOf("PulsarVerifyReward", Cache);
    public static string GuideDataName => NameOf("guidedata", Cache);
    public static string SPGuideDataName => NameOf("spguidedata", Cache);
    public static string PSRGuideDataName => NameOf("psrguidedata", Cache);

    public static string LabMissionPath => InData(LabMissionName);
    public static string MapDataPath => InData(MapDataName);
    public static string CardDataPath => InData(CardDataName);
    public static string OtherPropDataPath => InData(OtherPropDataName);
    public static string RewardDataPath => InData(RewardDataName);
    public static string AchievementDataPath => InData(AchievementDataName);
    public static string DaliyMissionDataPath => InData(DaliyMissionDataName);
    public static string SystemConfigPath => InData(SystemConfigName);
    public static string RestrainPairDataPath => InData(RestrainPairDataName);
    public static string BuffDataPath => InData(BuffDataName);
    public static string PayProductPath => InData(PayProductName);
    public static string PulsarDataPath => InData(PulsarDataName);
    public static string SignRewardsPath => InData(SignRewardsName);
    public static string EnumRewardsPath => InData(EnumRewardsName);
    public static string HeadIconDataPath => InData(HeadIconDataName);
    public static string TextDataPath => InData(TextDataName);
    public static string EmojiDataPath => InData(EmojiDataName);
    public static string PulsarVerifyRewardPath => InData(PulsarVerifyRewardName);
    /// <summary>
    /// The three guide files lie in the editor folder, a sibling of the data folder, so
    /// ClearDataBuffer does not delete them when the data version changes.
    /// </summary>
    public static string GuideDataPath => $"{EditorPath}/{GuideDataName}";
    public static string SPGuideDataPath => $"{EditorPath}/{SPGuideDataName}";
    public static string PSRGuideDataPath => $"{EditorPath}/{PSRGuideDataName}";

    /// <summary>
    /// Carries its own dot, because NameOf joins the parts without adding one.
    /// </summary>
    private const string Cache = ".cache";

    /// <summary>
    /// The result is 32 hexadecimal digits plus the extension, so 38 characters for a .cache file.
    /// </summary>
    private static string NameOf(string baseName, string extension) => baseName.GetMD5() + extension;

    /// <summary>
    /// DataPath has no trailing slash, unlike CachePath, so the separator is added here.
    /// </summary>
    private static string InData(string name) => $"{DataPath}/{name}";
}
