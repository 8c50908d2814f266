using Desktop.Gallery.Battle;
using QuorvaneProject.Combat;
using QuorvaneProject.Data;

namespace Desktop.Tests.Combat;

/// <summary>Scripted battles of the sample cards, each run to its own kind of end and played again.</summary>
public sealed class SampleBattleTests
{
    public enum Ending
    {
        Victory,
        Defeat,
        TimeOut,
        Border,
    }

    // Towers stand from column 3 on, soldiers in columns 0 to 2; soldiers walk towards higher columns.
    private static SampleBattle.Trace Play(SampleBattle battle, Ending ending) => ending switch
    {
        Ending.Victory => battle.Play(CombatMode.StoryMode, Team.Attacker, 60,
            ("Item401", 3, 2, false), ("Item202", 1, 2, true), ("Item208", 0, 2, true), ("Item210", 2, 2, true)),
        Ending.Defeat => battle.Play(CombatMode.StoryMode, Team.Attacker, 60,
            ("Item403", 4, 2, false), ("Item402", 3, 2, false), ("Item201", 0, 2, true)),
        Ending.TimeOut => battle.Play(CombatMode.StoryMode, Team.Defenser, 8,
            ("Item407", 3, 4, false), ("Item209", 0, 0, true)),
        _ => battle.Play(CombatMode.StoryMode, Team.Defenser, 60,
            ("Item401", 5, 0, false), ("Item205", 2, 3, true)),
    };

    [SkippableTheory]
    [InlineData(Ending.Victory, true)]
    [InlineData(Ending.Defeat, false)]
    [InlineData(Ending.TimeOut, true)]
    [InlineData(Ending.Border, false)]
    public void A_battle_ends_its_way_and_plays_the_same_again_and_after_another_battle_in_its_world(Ending ending, bool result)
    {
        List<string> first;
        using (var battle = new SampleBattle())
        {
            var trace = Play(battle, ending);
            Assert.Equal(result, trace.Result);
            Assert.True(battle.Errors.Count == 0, string.Join("\n", battle.Errors.Take(5)));
            first = trace.Lines;
        }

        using (var battle = new SampleBattle())
        {
            Assert.Equal(first, Play(battle, ending).Lines);
            Play(battle, ending == Ending.Victory ? Ending.Defeat : Ending.Victory);
            Assert.Equal(first, Play(battle, ending).Lines);
        }
    }

    [SkippableFact]
    public void A_defence_holds_a_lane_with_a_tower_and_is_lost_only_when_an_attacker_has_walked_past_the_last_column()
    {
        using var battle = new SampleBattle();
        Assert.True(battle.Play(CombatMode.StoryMode, Team.Defenser, 60, ("Item401", 5, 2, false), ("Item201", 2, 2, true)).Result);

        // In a lane without a tower the scout walks the whole board before it crosses the border.
        var lost = battle.Play(CombatMode.StoryMode, Team.Defenser, 60, ("Item401", 5, 0, false), ("Item201", 2, 4, true));
        Assert.False(lost.Result);
        var start = ((IBuildGrid)TDGridManager.Instance!).CellPosition((4 * 9) + 2).X;
        var walk = (start - SoldierAI.BorderX) / (DataHandler.GetData<CardData>("Item201")!.MoveSpeed * 0.02f);
        Assert.True(lost.Steps >= walk, $"lost after {lost.Steps} steps, before the scout could walk the {walk} steps to the border");
        Assert.Empty(battle.Errors);
    }

    // Up to five level-1 cards (card, column, row) of those the player has unlocked by the level, and whether they
    // win it. Chapter one's towers each have their answer among the four cards of the first lab's road: the radio
    // tower's electron rays glance off the archers (202, 210), the lightning tower's bolts off the guard (203); the
    // radar cannot hurt soldiers on the ground and the gravity well holds out only for its seconds. Chapter two's
    // towers shoot only the ground.
    private static readonly Dictionary<string, (int Level, bool Won, (string Card, int Column, int Row)[] Cards)> Deployments = new()
    {
        ["archers against the radio tower"] = (2, true, [("Item202", 2, 0), ("Item210", 1, 0), ("Item201", 2, 2), ("Item203", 1, 2)]),
        ["scout and guard against the radio tower"] = (2, false, [("Item201", 2, 0), ("Item203", 1, 0), ("Item202", 2, 2), ("Item210", 1, 2)]),
        ["each tower met by its answer"] = (3, true, [("Item201", 2, 0), ("Item202", 2, 1), ("Item210", 1, 1), ("Item203", 2, 4)]),
        ["guard and archers swapped"] = (3, false, [("Item201", 2, 0), ("Item203", 2, 1), ("Item202", 2, 4), ("Item210", 1, 4)]),
        ["an archer first and the guard behind"] = (4, true, [("Item201", 2, 0), ("Item202", 2, 2), ("Item203", 1, 2), ("Item210", 0, 2)]),
        ["the knight and the turret against the fortress"] = (5, true, [("Item205", 2, 0), ("Item202", 2, 1), ("Item204", 1, 1), ("Item209", 0, 0), ("Item210", 2, 2)]),
        ["a drone against the cannon"] = (6, true, [("Item202", 2, 0), ("Item210", 1, 0), ("Item203", 2, 2), ("Item205", 1, 2), ("Item204", 2, 4)]),
        ["no flyer against the cannon"] = (6, false, [("Item205", 2, 0), ("Item210", 1, 0), ("Item202", 2, 2), ("Item201", 1, 2), ("Item203", 2, 4)]),
        ["level 7's five"] = (7, true, [("Item205", 1, 0), ("Item202", 0, 0), ("Item204", 1, 2), ("Item210", 2, 3), ("Item208", 1, 4)]),
        ["level 8's five"] = (8, true, [("Item204", 0, 0), ("Item205", 2, 1), ("Item208", 0, 2), ("Item206", 0, 3), ("Item202", 2, 3)]),
    };

    [SkippableTheory]
    [InlineData("archers against the radio tower")]
    [InlineData("scout and guard against the radio tower")]
    [InlineData("each tower met by its answer")]
    [InlineData("guard and archers swapped")]
    [InlineData("an archer first and the guard behind")]
    [InlineData("the knight and the turret against the fortress")]
    [InlineData("a drone against the cannon")]
    [InlineData("no flyer against the cannon")]
    [InlineData("level 7's five")]
    [InlineData("level 8's five")]
    public void A_story_level_is_won_by_unlocked_cards_that_answer_its_towers_and_lost_by_a_poor_deployment(string deployment)
    {
        var (level, won, cards) = Deployments[deployment];
        using var battle = new SampleBattle();
        var (maps, labs) = SandboxCards.Levels(battle.Host.World);
        var map = maps.Single(m => m.ID == level);

        // Lab missions open one after another: by the level the player has passed every lab up to its gate.
        var unlocked = MapsMgr.FirstCards.Concat(labs.Where(l => l.ID <= map.LabIndexLimit).SelectMany(l => l.UnlockItems ?? [])).ToHashSet();
        Assert.All(cards, c => Assert.Contains(c.Card, unlocked));
        Assert.True(cards.Length <= DeployLimits.StoryCards && cards.DistinctBy(c => c.Card).Count() == cards.Length, "more than five cards, or one twice");
        Assert.True(SandboxCards.Ensure(battle.Host.World, (map.LayoutItems ?? []).Select(i => i.Id).Concat(cards.Select(d => d.Card))));

        var trace = battle.PlayLevel(map, cards);

        Assert.True(trace.Result == won, $"level {level} was {(trace.Result == true ? "won" : "lost")} after {trace.Steps} steps");
        Assert.Empty(battle.Errors);
    }

    [SkippableFact]
    public void Every_sample_card_fires_its_bullet_and_the_walls_fire_back()
    {
        using var battle = new SampleBattle();
        (string Card, int Column, int Row, bool Attacker)[] layout =
        [
            ("Item402", 3, 0, false), ("Item403", 3, 1, false), ("Item401", 3, 2, false), ("Item404", 3, 3, false), ("Item405", 3, 4, false), ("Item406", 5, 2, false), ("Item407", 4, 3, false),
            ("Item201", 2, 0, true), ("Item210", 1, 0, true), ("Item209", 0, 0, true), ("Item202", 1, 1, true), ("Item205", 2, 1, true), ("Item203", 2, 2, true),
            ("Item208", 0, 2, true), ("Item206", 0, 3, true), ("Item204", 1, 4, true), ("Item207", 2, 4, true),
        ];
        var trace = battle.Play(CombatMode.StoryMode, Team.Attacker, 90, layout);

        // The wall stands still and never fires; every other card's bullet flies, and so does the walls' bolt.
        var fired = layout.Select(p => DataHandler.GetData<CardData>(p.Card)!).Where(c => (c.SelfType & FighterFlag.None) == 0).Select(c => c.BulletPath).Append("HitBackBolt");
        Assert.All(fired, b => Assert.True(trace.Bullets.ContainsKey(b), $"{b} never flew"));
        Assert.DoesNotContain("WallSilence", trace.Bullets.Keys);
        Assert.Contains(trace.Lines, l => l.EndsWith(" fightback", StringComparison.Ordinal));
        Assert.Empty(battle.Errors);
    }
}
