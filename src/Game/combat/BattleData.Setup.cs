/*
 * Fills a battle record for each way a fight can begin: against another player, from a story map
 * or from a lab mission. The map and lab constructors first run FromMap or FromLab, which take
 * over the level's fixed settings and turn its placements into items, and then choose the rewards
 * by the player's progress, by the attack count or straight from the level. The player constructor
 * leaves rewards and placements unset, for UpdateReward and LoadLayoutItems to supply. None of the
 * constructors makes the record the battle in progress; that takes a call to SetData.
 */
using System.Globalization;
using QuorvaneProject.Data;
using Verdaunt.Runtime;

namespace QuorvaneProject.Combat;

public partial class BattleData
{
    /// <summary>A battle against another player: an attack or revenge (<see cref="CombatMode.PlayerMode"/>) or a look at the layout.</summary>
    public BattleData(string _id, string _playerName, string _headicon, CombatMode _mode)
    {
        // UpdateReward throws unless this id is non-empty and the mode is PlayerMode.
        id = _id;
        username = _playerName;
        headicon = _headicon;
        BattleMode = _mode;
        PlayerTeam = Team.Attacker;
        PowerConsum = 2;
        PassTimeLimit = 120;
        CardCountLimit = GameInfo.MaxBringCardsLimits;
        LinkLines = [];
    }

    /// <summary>A story map chosen on the level list; a map passed before rewards nothing.</summary>
    public BattleData(MapData map, StoryProgress progress)
    {
        ArgumentNullException.ThrowIfNull(map);
        ArgumentNullException.ThrowIfNull(progress);
        FromMap(map);
        Passed = progress.Passed;
        ShowEndConversation = progress.ShowEndConversation;
        // A map without a first-pass reward gets a blank one, so the reads below need no null
        // checks.
        var first = map.FirstPassReward ?? new StaticReward();
        // A passed map keeps DiamondReward at 0 and ItemsRewards at null, so readers have to
        // accept a missing item list.
        if (Passed)
        {
            GoldReward = new RangeValue(0f, 0f, 0f, 0f);
            ExpReward = 0;
            CompositeReward = GrownParam.Default;
        }
        else
        {
            GoldReward = first.Gold;
            // Experience is reduced to one integer here, whereas a lab mission keeps the whole
            // range.
            ExpReward = first.Exp.IntValue;
            CompositeReward = first.Composite;
            DiamondReward = first.Diamond.IntValue;
            ItemsRewards = first.Items;
        }
    }

    /// <summary>A lab mission chosen on the level list; a mission passed before rewards nothing.</summary>
    public BattleData(LabMissionData lab, StoryProgress progress)
    {
        ArgumentNullException.ThrowIfNull(lab);
        ArgumentNullException.ThrowIfNull(progress);
        FromLab(lab);
        // FromLab does not set RecommendCards, so the targets go in here; null and empty ids are
        // dropped, and a missing list gives an empty one.
        RecommendCards = (lab.LabTargets ?? []).Where(t => !string.IsNullOrEmpty(t)).ToList();
        Passed = progress.Passed;
        ShowEndConversation = progress.ShowEndConversation;
        var first = lab.FirstPassReward ?? new StaticReward();
        if (Passed)
        {
            GoldReward = new RangeValue(0f, 0f, 0f, 0f);
            ExpReward = new RangeValue(0f, 0f, 0f, 0f);
            CompositeReward = GrownParam.Default;
        }
        else
        {
            GoldReward = first.Gold;
            ExpReward = first.Exp;
            CompositeReward = first.Composite;
            DiamondReward = first.Diamond.IntValue;
            ItemsRewards = first.Items;
        }
    }

    /// <summary>The designers' test battle of a lab mission.</summary>
    public BattleData(LabMissionData lab)
    {
        ArgumentNullException.ThrowIfNull(lab);
        FromLab(lab);
        var first = lab.FirstPassReward ?? new StaticReward();
        GoldReward = first.Gold;
        ExpReward = first.Exp;
        CompositeReward = first.Composite;
        DiamondReward = first.Diamond.IntValue;
        ItemsRewards = first.Items;
    }

    /// <summary>
    /// The designers' test battle of a story map. Beyond ten story attacks today the gold shrinks
    /// by 5 % an attack (to at least 1 %), and experience, composite points and items stop in turn.
    /// </summary>
    public BattleData(MapData map)
    {
        ArgumentNullException.ThrowIfNull(map);
        FromMap(map);
        var first = map.FirstPassReward ?? new StaticReward();
        // Without a player the count is 0, which pays in full, as does a count of exactly 10.
        var n = GameInfo.Instance?.AttackCptTimes ?? 0;
        if (n <= 10)
        {
            GoldReward = first.Gold;
            ExpReward = first.Exp;
            CompositeReward = first.Composite;
            ItemsRewards = first.Items;
            return;
        }

        // A count of 11 gives 0.95 and 20 gives 0.5; from 30 on the floor of 0.01 holds.
        var factor = MathF.Max(0.01f, 1f - (0.05f * (n - 10)));
        GoldReward = first.Gold * factor;
        // Past 10, experience is 1 up to a count of 50, composite points last up to 30, and items
        // are gone from 11 on.
        ExpReward = n <= 50 ? 1 : 0;
        CompositeReward = n <= 30 ? GrownParam.One : GrownParam.Default;
        ItemsRewards = [];
    }

    /// <summary>
    /// Leaves rewards, Passed and ShowEndConversation to the calling constructor; the test battle
    /// keeps both flags false.
    /// </summary>
    private void FromMap(MapData map)
    {
        username = map.Name;
        exp = "0";
        gamelevel = map.DifficultyLevel.ToString(CultureInfo.InvariantCulture);
        BattleMode = CombatMode.StoryMode;
        PlayerTeam = map.PlayerTeam;
        PowerConsum = map.PowerConsum;
        PassTimeLimit = map.PassTimeLimit;
        CardCountLimit = map.PlayerTeam == Team.Defenser ? GameInfo.MaxBuildTowerLimits : GameInfo.MaxBringCardsLimits;
        ShowRealCount = true;
        // LoadLayoutItems fetches nothing for a story battle, so the placements must be in the
        // record already.
        LayoutItems = Placements(map.LayoutItems);
        LinkLines = [];
        StartConversation = map.StartConversation;
        EndConversation = map.EndConversation;
        UnlockItems = map.UnlockItems;
        GUID = map.GUID;
        LevelId = map.ID;
        LabType = LabTypes.FeedBack;
        RecommendCards = map.RecommendCards;
        AvailableCards = [];
    }

    private void FromLab(LabMissionData lab)
    {
        username = lab.Name;
        exp = "0";
        // The level text is the player's own level at construction, or 1 without a player, not a
        // value of the mission.
        gamelevel = (GameInfo.Instance?.GameLevel ?? 1).ToString(CultureInfo.InvariantCulture);
        BattleMode = CombatMode.LabMissionMode;
        PlayerTeam = lab.PlayerTeam;
        PowerConsum = lab.PowerConsum;
        PassTimeLimit = lab.PassTimeLimit;
        CardCountLimit = lab.CountLimit;
        ShowRealCount = true;
        LayoutItems = Placements(lab.LayoutItems);
        LinkLines = lab.LockLines;
        StartConversation = lab.StartConversation;
        EndConversation = lab.EndConversation;
        UnlockItems = lab.UnlockItems;
        GUID = lab.GUID;
        LevelId = lab.ID;
        LabType = lab.LabType;
        Question = lab.Question;
        AvailableCards = (lab.AvailableItems ?? []).Select(i => i.Id).ToList();
    }

    /// <summary>
    /// Null gives an empty list; otherwise a new list holds one converted item per placement in the
    /// same order, so adding or removing entries leaves the level's own list unchanged.
    /// </summary>
    private static List<Item> Placements(List<MapItem>? items) => (items ?? []).Select(i => (Item)i).ToList();
}
