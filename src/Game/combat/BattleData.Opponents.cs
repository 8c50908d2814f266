using System.Globalization;
using Verdaunt;
using Verdaunt.Runtime;
using Verdaunt.Serializable;

namespace QuorvaneProject.Combat;

public partial class BattleData
{
    /// <summary>The toast of an opponent whose layout could not be had.</summary>
    public const string EmptyLayoutText = "用户布局为空!";

    /// <summary>
    /// Fetches the opponents for the player's level. The callback gets the list in the server's
    /// order, the player's own entry removed (an own entry at level 0 stays). A failed request is
    /// logged and calls nothing back, but <paramref name="fail"/> when given.
    /// </summary>
    public static void GetEnemyListInfo(Action<List<BattleData>> callback, Action<NetWebRequest>? fail = null)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var level = GameInfo.Instance?.GameLevel ?? 1;
        NetRequest.Get(URL.EnemylistInfoUpdate, QueryText.Of(("gamelevel", level)), request =>
        {
            NetCode code;
            try
            {
                code = new NetCode(request);
            }
            catch (FormatException e)
            {
                Printf.LogError(e.Message);
                fail?.Invoke(request);
                return;
            }

            if (!code.NetErrorCheck(true))
            {
                fail?.Invoke(request);
                return;
            }

            List<BattleData> list;
            try
            {
                list = code.JsonMsg.IsArray ? code.JsonMsg.ToObject<List<BattleData>>() ?? [] : [];
            }
            catch (Exception e) when (e is FormatException or InvalidCastException or ArgumentException)
            {
                Printf.LogErrorFormat(NetCode.FormatErrorText, code.Msg, request.url, e.Message);
                fail?.Invoke(request);
                return;
            }

            var own = UserInfo.Instance?.id;
            list.RemoveAll(b => b is null || (b.id == own && IsAboveZero(b.gamelevel)));
            callback(list);
        }, true, fail);
    }

    // An unreadable level is not above 0: such an entry stays.
    private static bool IsAboveZero(string? level) =>
        int.TryParse(level, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0;

    /// <summary>
    /// Computes the rewards of an attack on the opponent <see cref="id"/> from the opponent's
    /// record (its day's counters reset in the copy fetched when its day has turned; nothing is
    /// uploaded for the opponent), then calls back. A failed fetch calls nothing back, but
    /// <paramref name="fail"/> when given.
    /// </summary>
    /// <exception cref="InvalidOperationException">The record is not an attack on a player with an id.</exception>
    public void UpdateReward(bool isRevenge, Action? callback, Action<NetWebRequest>? fail = null)
    {
        if (BattleMode != CombatMode.PlayerMode || string.IsNullOrEmpty(id))
        {
            throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture, "当前为非玩家模式！id:{0},mode:{1}", id, BattleMode));
        }

        var player = GameInfo.Instance;
        var boxes = player?.Items.Count(e => Item.KindOf(e.ItemID) == ItemFlag.RewardBox) ?? 0;
        RewardBoxLimit = boxes >= PlayerRecordLinks.Current.MaxRewardBoxCount();
        var playerLevel = player?.GameLevel ?? 1;
        var playerAttacks = player?.AttackPlayerTimes ?? 0;
        var opponentId = id;
        GameInfo.GetPlayerGamenfo(opponentId, opponent =>
        {
            opponent.UpdatePlayerFightTimes(opponentId);
            ApplyReward(opponent, playerLevel, playerAttacks, isRevenge);
            callback.SafeInvoke();
        }, fail);
    }

    private void ApplyReward(GameInfo opponent, int playerLevel, int playerAttacks, bool isRevenge)
    {
        var level = opponent.GameLevel;
        var advantage = Math.Max(0, level - playerLevel + 3);
        var table = Lication.WinerGoldRate;
        var lastKey = table.Keys.Max();
        var rate = table[Math.Clamp(opponent.DefenseTimes, 0, lastKey)];
        var factor = MathF.Max(0.005f, rate + ((level - playerLevel) * 0.005f))
            * MathF.Max(0.1f, 1f - (0.02f * playerAttacks))
            * (RewardBoxLimit ? 0.5f : 1f);
        GoldReward = DamageModel.Truncate(factor * opponent.Gold);
        ExpReward = Math.Clamp(advantage, 1, 10);
        var u = GameRandom.Source.NextSingle();
        RewardBox = u < 0.15f + (0.01f * advantage) ? "Item603"
            : u < 0.35f + (0.01f * advantage) ? "Item602"
            : "Item601";
        gamelevel = level.ToString(CultureInfo.InvariantCulture);
        ShowRealCount = true;
        Revenge = isRevenge;
        headicon = opponent.HeadIcon;
        DiamondReward = 0;
    }

    /// <summary>
    /// Makes sure <see cref="LayoutItems"/> holds the enemy placements, then calls back, exactly
    /// once. An attack or a look at another player fetches that player's layout; when none comes
    /// (a failed or empty reply, or no answer at all) the toast says so and the placements stay.
    /// </summary>
    public virtual void LoadLayoutItems(Action? callback)
    {
        if (BattleMode != CombatMode.PlayerMode || string.IsNullOrEmpty(id))
        {
            callback.SafeInvoke();
            return;
        }

        GameInfo.GetPlayerTGroup(id, group =>
        {
            if (group is null)
            {
                SystemMessage.Text(EmptyLayoutText);
            }
            else
            {
                LayoutItems = group.CurrentFights;
            }

            callback.SafeInvoke();
        }, _ =>
        {
            SystemMessage.Text(EmptyLayoutText);
            callback.SafeInvoke();
        });
    }
}
