using System.Globalization;
using QuorvaneProject.Combat;
using Verdaunt;

public sealed partial class Combatlog
{
    /// <summary>
    /// The log of the battle the logged-in player has just fought as attacker against the defender of
    /// <paramref name="battle"/>: its id from attacker, defender and time; on a victory the defender's losses
    /// are one draw of the record's experience and gold, its composite (×0.75, 1 to 5) and its items.
    /// </summary>
    public Combatlog(bool victory, bool online, BattleData battle, List<string> magicUses)
    {
        ArgumentNullException.ThrowIfNull(battle);
        id = battle.id;
        time = NetworkManager.NetTime.Ticks.ToString(CultureInfo.InvariantCulture);
        attackerid = UserInfo.Instance?.id;
        attackername = UserInfo.UName;
        attackerheadicon = GameInfo.Instance?.HeadIcon;
        combatlogid = string.Format(CultureInfo.InvariantCulture, "{0}_{1}_{2}", attackerid, id, time).GetMD5();
        this.victory = victory;
        cards = GameInfo.Instance?.ToFightItems ?? [];
        newmsg = true;
        revengeend = false;
        deductedend = !online;
        operatedata = magicUses;
        if (victory)
        {
            lostexp = battle.ExpReward?.IntValue ?? 0;
            lostgold = battle.GoldReward?.IntValue ?? 0;
            lostcomposite = Math.Clamp((int)(battle.CompositeReward.CurrentValue * 0.75f), 1, 5);
            lostitems = [.. (battle.ItemsRewards ?? []).Select(p => new KvpItem(p.ItemID, p.Count))];
        }
        else
        {
            lostitems = [];
        }
    }
}
