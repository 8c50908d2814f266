using System.Globalization;
using QuorvaneProject.Combat;
using Verdaunt;
using Verdaunt.Serializable;

namespace QuorvaneProject.OldData;

/// <summary>
/// One battle result in the older list kept on the backend: who attacked, when, with what, and what the defender
/// lost. Nothing calls it; the defence logs replaced it.
/// </summary>
[Obsolete("Replaced by Combatlog.")]
public sealed partial class BattleInfo : JsonSerializableBase<BattleInfo>
{
    public BattleInfo()
    {
    }

    /// <summary>A record of the logged-in player's attack that has just ended, with the losses drawn from the battle's rewards.</summary>
    public BattleInfo(bool enemyWin, bool online, BattleData? battle)
    {
        EnemyWin = enemyWin;
        Time = NetworkManager.NetTime.Ticks;
        FighterID = UserInfo.UID;
        FighterName = UserInfo.UName;
        if (GameInfo.Instance is { } player)
        {
            FighterLevel = player.GameLevel;
            FighterExp = player.Exp;
            FightCards = [.. player.ToFightItems];
        }

        BalanceEnd = false;
        IsNew = true;
        DeductEnd = !online;
        if (battle is not null)
        {
            ExpCount = battle.ExpReward?.IntValue ?? 0;
            LostGold = battle.GoldReward?.IntValue ?? 0;
            CompositeCount = Math.Clamp((int)(battle.CompositeReward.CurrentValue * 0.75f), 1, 5);
            BalanceItems = battle.ItemsRewards?.Select(i => new KvpItem(i.ItemID, i.Count)).ToList() ?? [];
        }
    }

    /// <summary>The fighter's id and the time: "{0}-{1}".</summary>
    public string ID => string.Format(CultureInfo.InvariantCulture, "{0}-{1}", FighterID, Time.Value);

    /// <summary>The defender won.</summary>
    [JsonSerializable] public bool EnemyWin { get; set; }

    [JsonSerializable] public Ticks Time { get; set; }

    [JsonSerializable] public string FighterID { get; set; } = "";

    [JsonSerializable] public string FighterName { get; set; } = "";

    [JsonSerializable] public int FighterLevel { get; set; }

    [JsonSerializable] public int FighterExp { get; set; }

    [JsonSerializable] public List<Item> FightCards { get; set; } = [];

    [JsonSerializable] public int CompositeCount { get; set; }

    [JsonSerializable] public int ExpCount { get; set; }

    [JsonSerializable] public int LostGold { get; set; }

    [JsonSerializable] public List<string> PlayBack { get; set; } = [];

    [JsonSerializable] public List<KvpItem> BalanceItems { get; set; } = [];

    [JsonSerializable] public bool BalanceEnd { get; set; }

    [JsonSerializable] public bool IsNew { get; set; }

    [JsonSerializable] public bool DeductEnd { get; set; } = true;

    /// <summary>Marks the result as settled; the flag is not used.</summary>
    public void FightBack(bool flag) => BalanceEnd = true;
}
