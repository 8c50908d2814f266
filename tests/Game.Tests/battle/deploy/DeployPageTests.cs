/*
 * Drives the whole deploy page, for ordinary battles and lab missions, from the opening of a
 * battle to the cards chosen. Each test shapes a battle and the texts first, then calls Enter on
 * the fixture, which opens the page over the build grid. Taps go through the item views, and the
 * results are read from the page's own lists, its banners and panels, and the grid cells.
 * ModelLayoutPrefab.ActiveTower is static state that the placing tests read as well.
 */
using Engine.UI;
using QuorvaneProject.Combat;
using Verdaunt;

namespace Game.Tests.battle.deploy;

public sealed class DeployPageTests : IDisposable
{
    private readonly DeployFixture _f = new();

    public void Dispose() => _f.Dispose();

    private CombatPreview Page => _f.Page;

    /// <summary>
    /// Single makes a missing or doubled id fail here rather than in a later assertion.
    /// </summary>
    private CombatPreviewItemPrefab View(string id) => Page.Views.Single(v => v.ItemId == id);

    // Taps 选择 on every view that takes taps, in list order; returns the ids that were taken.
    private static List<string> ChooseAll(IEnumerable<CombatPreviewItemPrefab> views)
    {
        var taken = new List<string>();
        // The copy keeps the loop independent of the page's own sequence while the taps change the
        // page.
        foreach (var view in views.ToList())
        {
            if (view.Selectable)
            {
                view.OnSelected();
                // A tap does not count by itself: the id is noted when the view reports itself
                // selected afterwards, so a refused card stays out of the result.
                if (view.IsSelected)
                {
                    taken.Add(view.ItemId);
                }
            }
        }

        return taken;
    }

    /// <summary>
    /// An enemy card uses up an offer but not the limit. Player mode with 8 offered and Item202
    /// held leaves 7 to take; story mode with 6 offered and Item201 held leaves 5, which just fills
    /// the limit of 5.
    /// </summary>
    public static TheoryData<CombatMode, int, string?, bool, int> Limits => new()
    {
        // mode, soldiers offered, a card the enemy holds, magics instead of soldiers, how many can be taken
        { CombatMode.StoryMode, 8, null, false, 5 },
        { CombatMode.StoryMode, 6, "Item201", false, 5 },
        { CombatMode.StoryMode, 5, null, false, 5 },
        { CombatMode.StoryMode, 3, null, true, 2 },
        { CombatMode.LabMissionMode, 2, null, false, 1 },
        { CombatMode.LabMissionMode, 2, null, true, 1 },
        { CombatMode.PlayerMode, 8, "Item202", false, 7 },
        { CombatMode.PlayerMode, 3, null, true, 3 },
    };

    [Theory]
    [MemberData(nameof(Limits))]
    public void Each_mode_takes_cards_up_to_its_limit_skips_the_enemys_and_opens_the_rest_again_after_a_cancel(
        CombatMode mode, int offered, string? enemyHolds, bool magics, int taken)
    {
        var battle = DeployFixture.Battle(mode, enemyHolds);
        // The offer is cut to its first cards before Enter, because the page builds its views from
        // the battle it is given.
        battle.AvailableCards = [.. (magics ? DeployFixture.Magics : DeployFixture.Soldiers).Take(offered)];
        _f.Enter(battle);
        var list = magics ? Page.magicList : Page.cardList;

        var chosen = ChooseAll(Page.Views);

        Assert.Equal(taken, chosen.Count);
        Assert.Equal(taken, magics ? Page.magics.Count : Page.prefabs.Count);
        Assert.DoesNotContain(enemyHolds ?? "-", chosen);
        Assert.DoesNotContain(enemyHolds ?? "-", Page.cardList.Keys);
        if (enemyHolds is not null)
        {
            // The enemy's card keeps a view on the page but refuses taps. It is absent from
            // cardList, so the checks on list below do not cover it.
            Assert.False(View(enemyHolds).Selectable);
        }

        // Every view left unchosen was passed over because it stopped taking taps at the limit.
        Assert.All(list.Values.Where(v => !v.IsSelected), v => Assert.False(v.Selectable));
        // One cancel brings the count under the limit, and the page itself must reopen the whole
        // list. In the story row with 8 soldiers the count goes from 5 to 4 and the three closed
        // views take taps again.
        list[chosen[0]].OnCancel();
        Assert.All(list.Values, v => Assert.True(v.Selectable));
        Assert.Equal(taken - 1, magics ? Page.magics.Count : Page.prefabs.Count);
    }

    [Fact]
    public void Chosen_soldiers_stand_on_the_first_free_attacker_cells_the_last_one_selected()
    {
        _f.Enter(DeployFixture.Battle(CombatMode.PlayerMode));

        // Tapping Item203 before Item201 separates tapping order from id order: the first tap gets
        // cell 0 and the second cell 1.
        View("Item203").OnSelected();
        View("Item201").OnSelected();

        Assert.Equal("Item203 0, Item201 1", string.Join(", ", Page.prefabs.Select(p => $"{p.Key} {p.Value.grid!.Index}")));
        Assert.Same(Page.prefabs["Item201"], ModelLayoutPrefab.ActiveTower);
        // With nine cells to a row, 40 and 4 both lie in column 4 (4 × 9 + 4 and 0 × 9 + 4), where
        // an attacker may not build.
        Assert.False(_f.Grid.Grids[40].enableBuild);
        Assert.False(_f.Grid.Grids[4].enableBuild);
        Assert.True(_f.Grid.SceneObject.ActiveSelf);

        View("Item203").OnCancel();
        // The cancel gives cell 0 back for building, and the other soldier stays placed.
        Assert.True(_f.Grid.Grids[0].enableBuild);
        Assert.Equal(["Item201"], Page.prefabs.Keys);
    }

    [Fact]
    public void With_magics_offered_the_soldiers_come_first_and_next_shows_the_magics_and_start()
    {
        var battle = DeployFixture.Battle(CombatMode.StoryMode);
        // The description is looked up as "map" plus the level id, so 7 reads "map7". Both are set
        // before Enter, which fills the page.
        battle.LevelId = 7;
        _f.Texts.Other["map7"] = "第七关：守住左路";
        _f.Enter(battle);

        Assert.Equal(DeployFixture.Soldiers.Length, Page.cardContent!.Transform.ChildCount);
        Assert.Equal(DeployFixture.Magics.Length, Page.magicContent!.Transform.ChildCount);
        Assert.Equal("第七关：守住左路", Page.content!.Text);
        Assert.Equal("120", Page.numView!.currentValue);
        Assert.Equal((true, false, true, false), (Page.cardContent.ActiveSelf, Page.magicContent.ActiveSelf, Page.nextButton!.SceneObject.ActiveSelf, Page.start!.SceneObject.ActiveSelf));
        Assert.Equal((true, true, false, false), (Page.blueOur!.ActiveSelf, Page.redEnemy!.ActiveSelf, Page.blueEnemy!.ActiveSelf, Page.redOur!.ActiveSelf));

        Page.OnShowNext();
        Assert.Equal((false, true, false, true), (Page.cardContent.ActiveSelf, Page.magicContent.ActiveSelf, Page.nextButton.SceneObject.ActiveSelf, Page.start.SceneObject.ActiveSelf));

        // Hiding must not forget which list was in front: after OnShowNext the magics come back,
        // not the soldiers.
        Page.OnHideContent();
        Assert.False(Page.magicContent.ActiveSelf);
        Page.OnShowContent();
        Assert.Equal((false, true), (Page.cardContent.ActiveSelf, Page.magicContent.ActiveSelf));
    }

    [Fact]
    public void A_defender_gets_the_towers_the_other_banners_and_a_level_without_a_description_the_default()
    {
        _f.Texts.Other["mapdefault"] = "守住基地";
        _f.Enter(DeployFixture.Battle(CombatMode.StoryMode, side: Team.Defenser));

        // Item401 has a view but takes no taps and is missing from cardList, the same state a card
        // held by the enemy has in the limits test.
        Assert.Equal(["Item402", "Item403"], Page.cardList.Keys);
        Assert.False(View("Item401").Selectable);
        Assert.Equal("守住基地", Page.content!.Text);
        Assert.Equal((false, false, true, true), (Page.blueOur!.ActiveSelf, Page.redEnemy!.ActiveSelf, Page.blueEnemy!.ActiveSelf, Page.redOur!.ActiveSelf));
        // The sides build on opposite ends of a row: cell 8 is open to the defender, and cell 0,
        // the attacker's first cell, is closed.
        Assert.True(_f.Grid.Grids[8].enableBuild);
        Assert.False(_f.Grid.Grids[0].enableBuild);
    }

    /// <summary>
    /// The third row offers a soldier and a magic together; the soldier list wins and the magic
    /// list stays hidden along with its heading.
    /// </summary>
    [Theory]
    [InlineData(new[] { "Item201", "Item202" }, true, false)]
    [InlineData(new[] { "Item301", "Item302" }, false, true)]
    [InlineData(new[] { "Item201", "Item301" }, true, false)]
    public void A_lab_mission_shows_only_the_list_it_offers_and_its_title(string[] offered, bool cards, bool magics)
    {
        var battle = DeployFixture.Battle(CombatMode.LabMissionMode);
        battle.AvailableCards = [.. offered];
        battle.LevelId = 3;
        battle.LinkLines = [0];
        _f.Texts.Other["lab3"] = "实验3：电子的力量";
        _f.Enter(battle, lab: true);
        var lab = _f.Lab;

        Assert.Equal((cards, cards, magics, magics), (lab.cardContent!.ActiveSelf, lab.cardText!.SceneObject.ActiveSelf, lab.magicContent!.ActiveSelf, lab.magicText!.SceneObject.ActiveSelf));
        Assert.Equal("实验3：电子的力量", lab.title!.Text);
        Assert.Equal("120", lab.time!.Text);
        // Row offset 0 is the middle row (cells 18–26): locked, so the first soldier lands on cell 0 and none in the middle.
        Assert.False(_f.Grid.Grids[18].enableBuild);
        Assert.True(_f.Grid.Grids[0].enableBuild);
    }

    [Fact]
    public void A_lab_mission_without_a_title_text_shows_the_battles_escaped_name()
    {
        var battle = DeployFixture.Battle(CombatMode.LabMissionMode);
        battle.username = "<b>实验</b>";
        _f.Enter(battle, lab: true);

        // The battle's name may hold markup, so the expected value goes through the same escape. A
        // title that passed the tags on raw would fail here.
        Assert.Equal(RichText.Escape("<b>实验</b>"), _f.Lab.title!.Text);
    }
}
