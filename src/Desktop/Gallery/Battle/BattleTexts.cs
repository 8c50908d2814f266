using System.Globalization;

namespace Desktop.Gallery.Battle;

/// <summary>The sandbox's own texts.</summary>
internal static class BattleTexts
{
    public const string Title = "对战沙盒 · 第一章 第1关";
    public const string Surrender = "投降";
    public const string Again = "再来一次";
    public const string Pause = "暂停";
    public const string Victory = "胜利";
    public const string Defeat = "失败";
    public const string NoCards = "没有卡牌数据：先生成内容 (content tool)";

    public static string Timer(int seconds) => string.Create(CultureInfo.InvariantCulture, $"剩余 {seconds} 秒");

    public static string Sides(int attackers, int defenders) => string.Create(CultureInfo.InvariantCulture, $"进攻 {attackers} · 防守 {defenders}");

    public static string Speed(float scale) => scale <= 0f ? "已暂停" : string.Create(CultureInfo.InvariantCulture, $"速度 {scale:0}×");
}
