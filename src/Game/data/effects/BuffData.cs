using QuorvaneProject.Combat;

// The stored fields are filled by the data-file reader and the content tool, not by this code.
#pragma warning disable CS0649

namespace QuorvaneProject.Data;

/// <summary>The design record of one buff kind: its stacking limit, icons, text and carrier view.</summary>
[Serializable]
public class BuffData
{
    private string textId = "";
    private CombatBuffType buffType;
    private int maxLimit;
    private string buffIcon = "";
    private string debuffIcon = "";
    private string prefab = "";
    public ItemText TextInfo;

    public BuffData()
    {
    }

    public BuffData(CombatBuffType kind)
    {
        buffType = kind;
    }

    public string TextId => textId;

    public CombatBuffType BuffType => buffType;

    public int MaxLimit => maxLimit;

    public string BuffIcon => buffIcon;

    public string DebuffIcon => debuffIcon;

    /// <summary>Resource id of the view that carries the buff.</summary>
    public string Prefab => prefab;

    /// <summary>Takes the buff's texts from the text store.</summary>
    public void Init() => TextInfo = TextSource.GetItemText(textId);

    public static BuffData? GetBuffData(CombatBuffType kind) => EffectsMgr.GetBuffData(kind);
}
