using System.Globalization;
using QuorvaneProject.Combat;
using QuorvaneProject.Data;

namespace Desktop.Gallery.Battle;

/// <summary>The sandbox's own texts.</summary>
internal static class BattleTexts
{
    public const string Title = "对战沙盒 · 第一章 第1关";
    public const string SpecialTitle = "对战沙盒 · 特种弹药";
    public const string NoBuffs = "状态：无";
    public const string Surrender = "投降";
    public const string Again = "再来一次";
    public const string Continue = "继续";
    public const string Pause = "暂停";
    public const string Victory = "胜利";
    public const string Defeat = "失败";
    public const string NoCards = "没有卡牌数据：先生成内容 (content tool)";

    public static string Timer(int seconds) => string.Create(CultureInfo.InvariantCulture, $"剩余 {seconds} 秒");

    public static string Sides(int attackers, int defenders) => string.Create(CultureInfo.InvariantCulture, $"进攻 {attackers} · 防守 {defenders}");

    /// <summary>True when the fighter holds a buff whose time is not over.</summary>
    public static bool HasActiveBuff(CombatAIBase fighter)
    {
        foreach (var list in fighter.Buffs?.Values ?? Enumerable.Empty<List<CombatBuff>>())
        {
            if (list.Any(b => b.Active))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The fighter's card and its active buffs, each with its remaining seconds, longest list first.</summary>
    public static string BuffList(CombatAIBase? fighter)
    {
        if (fighter?.CombatData is not { } data || !HasActiveBuff(fighter))
        {
            return NoBuffs;
        }

        string name = DataHandler.GetData<CardData>(data.ID)?.Name ?? "";
        var card = name.Length > 0 ? name : data.ID;
        var buffs = fighter.Buffs!.Values.SelectMany(l => l).Where(b => b.Active)
            .Select(b => string.Create(CultureInfo.InvariantCulture, $"{KindName(b.BuffType)} {b.RemainingTime:0.0}秒"));
        return $"{card} 状态：{string.Join(" · ", buffs)}";
    }

    private static string KindName(CombatBuffType kind)
    {
        string name = BuffData.GetBuffData(kind) is { } record ? TextSource.GetItemText(record.TextId).Name : "";
        return name.Length > 0 ? name : kind.ToString();
    }

    public static string Speed(float scale) => scale <= 0f ? "已暂停" : string.Create(CultureInfo.InvariantCulture, $"速度 {scale:0}×");
}
