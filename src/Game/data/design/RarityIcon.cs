using Engine.Resources;
using Engine.UI;

namespace QuorvaneProject.Data;

/// <summary>The look of one rarity in the authoring tool: frames, mask, back, icon and colour.</summary>
[Serializable]
public class RarityIcon
{
    public string Name = "";
    public RarityEnum 稀有度 = RarityEnum.普通;
    [NonSerialized] public Sprite? 普通卡牌对应外框;
    [NonSerialized] public Sprite? 战斗卡牌对应外框;
    [NonSerialized] public Sprite? 菜单遮罩;
    [NonSerialized] public Sprite? 背面图;
    [NonSerialized] public Sprite? 图标;
    public Color 颜色 = Color.White;

    public RarityEnum Rarity => 稀有度;

    public Sprite? NormalBox => 普通卡牌对应外框;

    public Sprite? BattleBox => 战斗卡牌对应外框;

    public Sprite? MenuMask => 菜单遮罩;

    public Sprite? BackImage => 背面图;

    public Sprite? Icon => 图标;

    public Color RarityColor => 颜色;

    /// <summary>
    /// The rarity's name in the language in force: the member name in Chinese and an empty text in
    /// English for 精致, 稀有, 特殊 and 传说; "普通" or "Normal" for every other value.
    /// </summary>
    public static string GetRarityName(RarityEnum rarity)
    {
        var english = StringLan.LanguageInForce() == Language.EN;
        return rarity switch
        {
            RarityEnum.精致 or RarityEnum.稀有 or RarityEnum.特殊 or RarityEnum.传说 => english ? string.Empty : rarity.ToString(),
            _ => english ? "Normal" : "普通",
        };
    }
}
