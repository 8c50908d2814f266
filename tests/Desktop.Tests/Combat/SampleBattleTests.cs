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
