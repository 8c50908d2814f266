using System.Collections;
using System.Xml;
using QuorvaneProject.Combat;
using QuorvaneProject.Data;
using Verdaunt.Serializable.Nrbf;

namespace ContentTool.CrossFile;

/// <summary>One data file of the catalogue: the version record's member, the base name it is named after, its title and its record type.</summary>
public sealed record CatalogueFile(string Member, string BaseName, string CatalogueName, string Title, Type? RecordList)
{
    /// <summary>
    /// How many records the file holds, read as the game reads it (the record list through the object-file reader; the
    /// tuning record as one; the text store's records over its eight tables); null when it cannot be read.
    /// </summary>
    public int? CountRecords(string path)
    {
        try
        {
            if (RecordList is null)
            {
                var document = new XmlDocument { XmlResolver = null };
                document.Load(path);
                return document.DocumentElement?.ChildNodes.OfType<XmlElement>().Sum(t => t.ChildNodes.OfType<XmlElement>().Count());
            }

            return NrbfReader.Read(File.ReadAllBytes(path), RecordList) switch
            {
                ICollection list => list.Count,
                null => null,
                _ => 1,
            };
        }
        catch (Exception e) when (e is IOException or XmlException or InvalidDataException or NotSupportedException or InvalidCastException or FormatException
            or ArgumentException or InvalidOperationException or OverflowException or System.Runtime.Serialization.SerializationException)
        {
            return null;
        }
    }
}

/// <summary>The sixteen data files of a data version, in the order of the data-file version record.</summary>
public static class DataCatalogue
{
    public static IReadOnlyList<CatalogueFile> Files { get; } =
    [
        new("Achievements", "achievement", FilePath.AchievementDataName, "成就", typeof(List<AchievementData>)),
        new("BuffData", "buffdata", FilePath.BuffDataName, "增益效果", typeof(List<BuffData>)),
        new("CardData", "carddata", FilePath.CardDataName, "卡牌", typeof(List<CardData>)),
        new("DaliyMission", "daliymission", FilePath.DaliyMissionDataName, "每日任务", typeof(List<DailyMissionData>)),
        new("MapData", "mapdata", FilePath.MapDataName, "剧情关卡", typeof(List<MapData>)),
        new("LabData", "labdata", FilePath.LabMissionName, "实验关卡", typeof(List<LabMissionData>)),
        new("OtherPropData", "carduppropdata", FilePath.OtherPropDataName, "道具", typeof(List<PropData>)),
        new("PayProduct", "payproduct", FilePath.PayProductName, "商品", typeof(List<ProductData>)),
        new("PulsarData", "pulsardata", FilePath.PulsarDataName, "脉冲星步骤", typeof(List<PulsarData>)),
        new("RestrainPair", "restrainpair", FilePath.RestrainPairDataName, "克制效果", typeof(List<RestrainPair>)),
        new("ConfigData", "systemconfig", FilePath.SystemConfigName, "系统配置", typeof(ConfigData)),
        new("TextData", "textdata", FilePath.TextDataName, "文本", null),
        new("RewardData", "rewarddata", FilePath.RewardDataName, "宝箱", typeof(List<RewardBoxData>)),
        new("SignRewardData", "sginrewards", FilePath.SignRewardsName, "签到奖励", typeof(List<NormalReward>)),
        new("EnumRewardsData", "enumrewards", FilePath.EnumRewardsName, "命名奖励", typeof(List<NormalReward>)),
        new("HeadIconData", "HeadIcon", FilePath.HeadIconDataName, "头像", typeof(List<HeadIconData>)),
    ];
}
