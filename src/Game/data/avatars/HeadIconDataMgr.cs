using Engine.Resources;
using Verdaunt;
using Verdaunt.RuntimeEditor;

namespace QuorvaneProject.Data;

/// <summary>
/// The avatar registry, authored into its data asset; never refreshed while the game runs. The
/// list order is the order of the avatar list everywhere, and "HeadIcon001" is every fallback.
/// </summary>
public sealed class HeadIconDataMgr : ScriptableDataBase<HeadIconDataMgr>
{
    public List<HeadIconData> headiconList = [];

    [NonSerialized]
    [Engine.Scene.NotCopied]
    public Dictionary<string, HeadIconData> headiconDic = new(StringComparer.Ordinal);

    public static Dictionary<string, HeadIconData> HeadIconDic => Instance.headiconDic;

    public static List<HeadIconData> HeadIconList => Instance.headiconList;

    /// <summary>Indexes the records by id; a record without an image is kept and logged.</summary>
    public override void Initilization()
    {
        headiconDic = new Dictionary<string, HeadIconData>(StringComparer.Ordinal);
        foreach (var record in headiconList)
        {
            headiconDic[record.ID] = record;
            if (string.IsNullOrEmpty(record.IconPath))
            {
                Printf.LogFormat("头像{0}为空", record.ID);
            }
        }
    }

    /// <summary>Nothing to reload: the records come with the asset. The callback is never called.</summary>
    public override void UpdateData(Action? callback)
    {
    }

    /// <summary>The record of the id; the "HeadIcon001" record for an empty or unknown id.</summary>
    public static HeadIconData GetHeadIconData(string? id)
    {
        var dic = HeadIconDic;
        if (!string.IsNullOrEmpty(id) && dic.TryGetValue(id, out var record))
        {
            return record;
        }

        return dic.TryGetValue(HeadIconProgressMgr.DefaultHeadIcon, out var fallback)
            ? fallback
            : throw new InvalidOperationException($"头像资源缺少默认头像{HeadIconProgressMgr.DefaultHeadIcon}！");
    }

    /// <summary>The image of the id's record, with the same fallback.</summary>
    public static Sprite? GetHeadIcon(string? id) => ExpandTools.GetSprite(GetHeadIconData(id).IconPath);
}
