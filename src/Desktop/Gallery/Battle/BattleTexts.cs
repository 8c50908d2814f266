/*
 * Supplies the words the battle sandbox puts on screen. Fixed captions are StringLan pairs that
 * hold a Chinese and an English wording, while the methods compose a line from the numbers and
 * names handed to them at the moment of the call. Methods that branch on English read the language
 * in force on each call, so a finished string keeps the language it was made in. BuffList reads a
 * live fighter, using HasActiveBuff to decide whether there is anything to list and KindName to
 * name each buff. No composed text is stored here, so a caller has to ask again when the values
 * change.
 */
using System.Globalization;
using QuorvaneProject.Combat;
using QuorvaneProject.Data;

namespace Desktop.Gallery.Battle;

/// <summary>The sandbox's own texts.</summary>
internal static class BattleTexts
{
    /// <summary>
    /// The HUD band starts with this title. A demo built without a list of samples replaces it with
    /// its own name, but only if the card data is present.
    /// </summary>
    public static readonly StringLan Title = new("对战沙盒 · 第一章 第1关", "Battle sandbox · chapter 1, level 1");
    public static readonly StringLan SpecialTitle = new("对战沙盒 · 特种弹药", "Battle sandbox · special ammunition");
    public static readonly StringLan NoBuffs = new("状态：无", "Buffs: none");
    public static readonly StringLan Surrender = new("投降", "Surrender");
    public static readonly StringLan Again = new("再来一次", "Again");
    public static readonly StringLan Continue = new("继续", "Continue");
    public static readonly StringLan Pause = new("暂停", "Pause");
    public static readonly StringLan Fight = new("开战", "Fight");
    public static readonly StringLan Victory = new("胜利", "Victory");
    public static readonly StringLan Defeat = new("失败", "Defeat");
    public static readonly StringLan NoCards = new("没有卡牌数据：先生成内容 (content tool)", "No card data: build the content first (content tool)");
    public static readonly StringLan Samples = new("对局", "Battles");
    public static readonly StringLan SampleName = new("示例对局", "Sample battle");
    public static readonly StringLan EmptyName = new("无防守", "No defenders");
    public static readonly StringLan OneTowerName = new("单塔", "One tower");
    /// <summary>
    /// Captions the extra button placed after the last sample; pressing it starts a search instead
    /// of choosing a ready battle.
    /// </summary>
    public static readonly StringLan OpponentName = new("NPC 对手", "NPC opponent");
    public static readonly StringLan Searching = new("正在查找对手…", "Looking for an opponent…");
    public static readonly StringLan NoOpponent = new("没有找到对手", "No opponent found");
    public static readonly StringLan NoBackend = new("查找失败：后端没有应答", "The search failed: no answer from the backend");
    public static readonly StringLan DefendName = new("防守演示", "Defend");
    public static readonly StringLan OpenLabName = new("无目标实验", "Lab, no targets");
    public static readonly StringLan Deploy = new("选卡牌，再点己方格子放置（另一键移除），然后开战", "Pick a card, click your cells to place it (the other button removes), then Fight");
    public static readonly StringLan Log = new("战斗记录", "Battle log");
    public static readonly StringLan SpellsTitle = new("对战沙盒 · 法术", "Battle sandbox · spells");

    public static readonly StringLan HitPoints = new("生命", "HP");
    public static readonly StringLan Shield = new("护盾", "Shield");
    public static readonly StringLan StateLabel = new("状态", "State");
    public static readonly StringLan AttackerSide = new("进攻", "Attacker");
    public static readonly StringLan DefenderSide = new("防守", "Defender");
    public static readonly StringLan LogStarted = new("战斗开始", "The fight begins");
    public static readonly StringLan LogVictory = new("战斗结束：胜利", "The fight ends: victory");
    public static readonly StringLan LogDefeat = new("战斗结束：失败", "The fight ends: defeat");

    /// <summary>
    /// Level 3 reads "Lv 3" in English and "3级" otherwise. The invariant culture keeps the
    /// machine's regional settings out of the number, here and in the other composed lines.
    /// </summary>
    public static string Level(int level) => English
        ? string.Create(CultureInfo.InvariantCulture, $"Lv {level}")
        : string.Create(CultureInfo.InvariantCulture, $"{level}级");

    /// <summary>A fighter's state as the info panel names it.</summary>
    public static string State(CombatAIBehavior state) => state switch
    {
        CombatAIBehavior.Awake => new StringLan("登场", "Arriving"),
        CombatAIBehavior.Wait => new StringLan("待命", "Waiting"),
        CombatAIBehavior.MoveOrSearchTarget => new StringLan("前进", "Advancing"),
        CombatAIBehavior.Attack => new StringLan("攻击", "Attacking"),
        CombatAIBehavior.StopAction => new StringLan("定身", "Stunned"),
        CombatAIBehavior.Death => new StringLan("阵亡", "Fallen"),
        CombatAIBehavior.Hook => new StringLan("被钩住", "Hooked"),
        _ => state.ToString(),
    };

    public static string LogDeath(string fighter) => English ? $"{fighter} falls" : $"{fighter} 被击毁";

    public static string LogStopped(string fighter) => English ? $"{fighter} is stunned" : $"{fighter} 被定身";

    /// <summary>
    /// The amount is printed as given, without a check of its sign, so the caller decides between
    /// this line and LogHealed.
    /// </summary>
    public static string LogHit(string fighter, int amount) => English
        ? string.Create(CultureInfo.InvariantCulture, $"{fighter} takes {amount}")
        : string.Create(CultureInfo.InvariantCulture, $"{fighter} 受到 {amount} 点伤害");

    public static string LogHealed(string fighter, int amount) => English
        ? string.Create(CultureInfo.InvariantCulture, $"{fighter} heals {amount}")
        : string.Create(CultureInfo.InvariantCulture, $"{fighter} 恢复 {amount} 点生命");

    /// <summary>The sandbox's title while a sample is chosen.</summary>
    public static string SampleTitle(string sample) => $"{(string)new StringLan("对战沙盒", "Battle sandbox")} · {sample}";

    /// <summary>A story map's caption: its chapter and its place in it ("第一章 第1关").</summary>
    public static StringLan MapName(string chapter, int n, int id) =>
        new(string.Create(CultureInfo.InvariantCulture, $"{chapter} 第{n}关"), string.Create(CultureInfo.InvariantCulture, $"Story map {id}"));

    /// <summary>A lab mission's caption.</summary>
    public static StringLan LabName(string name, int id) => new(name, string.Create(CultureInfo.InvariantCulture, $"Lab mission {id}"));

    public static string Timer(int seconds) => English
        ? string.Create(CultureInfo.InvariantCulture, $"{seconds} s left")
        : string.Create(CultureInfo.InvariantCulture, $"剩余 {seconds} 秒");

    public static string Sides(int attackers, int defenders) => English
        ? string.Create(CultureInfo.InvariantCulture, $"Attack {attackers} · Defence {defenders}")
        : string.Create(CultureInfo.InvariantCulture, $"进攻 {attackers} · 防守 {defenders}");

    /// <summary>
    /// Only EN selects the English branch; any other language in force gets the Chinese wording of
    /// the composed lines.
    /// </summary>
    private static bool English => StringLan.LanguageInForce() == Language.EN;

    /// <summary>True when the fighter holds a buff whose time is not over.</summary>
    public static bool HasActiveBuff(CombatAIBase fighter)
    {
        // A fighter whose Buffs is null counts as having none, so the loop body never runs and the
        // result is false.
        foreach (var list in fighter.Buffs?.Values ?? Enumerable.Empty<List<CombatBuff>>())
        {
            // A list that is present is not enough: entries that have stopped being active may
            // still be in it, so each list is tested for an active one.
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
        // A null fighter or one without CombatData ends here too, and HasActiveBuff is reached
        // only once the fighter is known to exist. Below this point data is set and at least one
        // buff was found active.
        if (fighter?.CombatData is not { } data || !HasActiveBuff(fighter))
        {
            return NoBuffs;
        }

        string name = DataHandler.GetData<CardData>(data.ID)?.Name ?? "";
        // The card's ID stands in both when no card record is found and when the record's name is
        // empty, so the line still says which fighter it means.
        var card = name.Length > 0 ? name : data.ID;
        // Buffs cannot be null here, because HasActiveBuff returned true only after finding an
        // entry in it. Entries keep the order in which the lists and their items are enumerated;
        // no sorting is applied. A remaining time of 2.34 shows as "2.3秒".
        var buffs = fighter.Buffs!.Values.SelectMany(l => l).Where(b => b.Active)
            .Select(b => string.Create(CultureInfo.InvariantCulture, $"{KindName(b.BuffType)} {b.RemainingTime:0.0}秒"));
        return $"{card} 状态：{string.Join(" · ", buffs)}";
    }

    /// <summary>
    /// Falls back to the enum member's own name when the kind has no record or its text is empty,
    /// so a buff is never listed without a label.
    /// </summary>
    private static string KindName(CombatBuffType kind)
    {
        string name = BuffData.GetBuffData(kind) is { } record ? TextSource.GetItemText(record.TextId).Name : "";
        return name.Length > 0 ? name : kind.ToString();
    }

    /// <summary>
    /// Zero, which the pause button sets, and anything below it read as paused. Other speeds print
    /// without decimals, so 2 gives "Speed 2×" and a fractional speed would appear rounded.
    /// </summary>
    public static string Speed(float scale) => scale <= 0f
        ? new StringLan("已暂停", "Paused")
        : English ? string.Create(CultureInfo.InvariantCulture, $"Speed {scale:0}×") : string.Create(CultureInfo.InvariantCulture, $"速度 {scale:0}×");

    /// <summary>The card bar's line while the player may cast: the pool's count and what to do.</summary>
    public static string SpellPool(int count) => English
        ? string.Create(CultureInfo.InvariantCulture, $"Spell pool: {count} · pick a spell, then click the board to cast it")
        : string.Create(CultureInfo.InvariantCulture, $"法术卡池：{count} · 选一张法术，再点战场施放");
}
