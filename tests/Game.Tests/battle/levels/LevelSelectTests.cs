/*
 * Drives the map and lab selection pages through their own buttons and checks which rows are
 * locked, what a locked row says, what the confirm panel shows and what a tab switch keeps. Each
 * test prepares progress on the fixture, opens a page, and reads rows back from the page's content
 * objects. Progress set after opening is followed by UpdateUI before the rows are read again.
 */
using Verdaunt;
using static Game.Tests.battle.levels.LevelFixture;

namespace Game.Tests.battle.levels;

public sealed class LevelSelectTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so passes recorded in one case
    /// start from a new fixture in the next.
    /// </summary>
    private readonly LevelFixture _f = new();

    public void Dispose() => _f.Dispose();

    private static List<LabMapPrefab> Rows(Engine.Scene.SceneObject content) => Verdaunt.ExpandTools.GetAllChildrenTypes<LabMapPrefab>(content);

    /// <summary>
    /// Enters through the feature bar entry, as a player would. Single makes the test fail if the
    /// caption is missing or registered twice.
    /// </summary>
    private static MapMission OpenMaps()
    {
        FeatureBar.Entries.Single(e => e.Caption == LevelPages.MapsCaption).Action!();
        return MapMission.Instance!;
    }

    // What is passed before → which story rows of 第一章 are locked (by number), and what a tap on row 3's mask says.
    [Theory]
    [InlineData("", "2 3 4", "请先通过上一关")]
    [InlineData("m1", "3 4", "请先通过上一关")]
    [InlineData("m1 m2", "3 4", "box:通过实验实验1后开放")]
    [InlineData("m1 m2 l1", "4", "")]
    [InlineData("m1 m2 l1 m3", "4", "")]
    [InlineData("m1 m2 l1 m3 m50", "", "")]
    public void Each_story_row_is_open_only_when_the_level_before_and_its_lab_mission_are_passed(string passed, string locked, string rowTwoReason)
    {
        // Each token is a kind letter and an id: "m50" passes map 50 and "l1" passes lab 1. The
        // empty string yields no tokens, so nothing is passed.
        foreach (var p in passed.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            _f.Pass(p[0] == 'm' ? MapGuid(int.Parse(p[1..])) : LabGuid(int.Parse(p[1..])), p[0] == 'l');
        }

        var page = OpenMaps();
        var rows = Rows(page.mapsContent!);
        Assert.Equal(["地图1", "地图2", "地图3", "地图50"], rows.Select(r => r.levelName!.Text));
        Assert.Equal("编号:3", rows[2].indexText!.Text);
        // Locked rows are reported by position from 1, not by map id, so "4" means the row of map
        // 50. After "m1 m2" row 3 is still locked, because map 3 also waits for lab 1.
        Assert.Equal(locked, string.Join(" ", rows.Select((r, i) => (r, i)).Where(x => x.r.Locked).Select(x => x.i + 1)));
        Assert.Equal(passed.Contains("m1"), rows[0].isPassed!.ActiveSelf);
        // The first chapter is expected to show one EmptyPrefab beside its four rows; the second
        // chapter shows none.
        Assert.Single(page.mapsContent!.GetAllChildrenTypes<EmptyPrefab>());

        rows[2].maskButton!.OnClick.Invoke();
        // A refusal can appear as a system message or in a message box. The message is looked at
        // first, and box text gets the prefix "box:" so the expected value also fixes which of the
        // two was used.
        var said = SystemMessage.ShownTexts.LastOrDefault() ?? (MessageWindows.Instance is { } box && box.SceneObject.ActiveSelf ? "box:" + box.textBox!.Text : "");
        if (rows[2].Locked)
        {
            Assert.Equal(rowTwoReason, said);
        }

        rows[3].maskButton!.OnClick.Invoke();
        // Once map 3 is passed, the previous level can no longer be the reason, yet row 4 stays
        // locked until map 50 itself is passed. The tap must then give the closed-map text.
        if (rows[3].Locked && passed.Contains("m3"))
        {
            Assert.Equal(LabMapPrefab.ClosedMapText, SystemMessage.ShownTexts[^1]);
        }
    }

    [Fact]
    public void A_lab_mission_waits_for_its_pulsar_combine_step_and_its_lock_box_names_the_step()
    {
        // Passing lab 1 removes the previous-level condition from lab 2, which leaves its combine
        // limit of 2 as the reason for the lock.
        _f.Pass(LabGuid(1), true);
        LabMission.ShowPage(LabMission.LabType.LabMission);
        var page = LabMission.Instance!;
        var rows = Rows(page.labsContent!);
        Assert.Equal(("实验室", false, true), (page.labTitleText!.Text, rows[0].Locked, rows[1].Locked));
        Assert.True(page.labObject!.ActiveSelf);
        Assert.False(page.mapObject!.ActiveSelf);

        rows[1].maskButton!.OnClick.Invoke();
        Assert.Equal("完成第一颗脉冲星后开放", MessageWindows.Instance!.textBox!.Text);

        // Progress 2 reaches lab 2's limit. The rows are fetched again after UpdateUI so that the
        // check reads the refreshed page.
        _f.Extended.PulsarCombineData.Progress = 2;
        page.UpdateUI();
        Assert.False(Rows(page.labsContent!)[1].Locked);
    }

    [Fact]
    public void An_unpassed_level_opens_the_panel_with_its_rewards_and_a_passed_one_is_entered_at_once()
    {
        var page = OpenMaps();
        Rows(page.mapsContent!)[0].enterButton!.OnClick.Invoke();
        var panel = page.confirmPage!;
        Assert.True(panel.SceneObject.ActiveSelf);
        Assert.Equal(("地图1", LabMissionConfirmPage.StaminaTitle), (panel.title!.Text, panel.rewardTitle!.Text));
        // The "x3" is the powerConsum of 3 that the fixture gives its maps; the first-pass reward
        // is empty and adds no item.
        Assert.Equal(["x3"], panel.recommendContent!.GetAllChildrenTypes<ItemButton>().Select(r => r.Text));
        panel.quitButton!.OnClick.Invoke();
        Assert.False(panel.SceneObject.ActiveSelf);
        // Closing must also clear the reward items, or they would still be there when the panel
        // opens for another level.
        Assert.Empty(panel.recommendContent!.GetAllChildrenTypes<ItemButton>());

        _f.Pass(MapGuid(1), false);
        page.UpdateUI();
        Rows(page.mapsContent!)[0].enterButton!.OnClick.Invoke();
        // With map 1 passed, the same button skips the panel, and the loading screen is the sign
        // that the level is being entered.
        Assert.False(panel.SceneObject.ActiveSelf);
        Assert.True(WaitForLoading.Instance!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_lab_missions_panel_shows_the_cards_it_unlocks()
    {
        _f.Pass(LabGuid(1), true);
        _f.Extended.PulsarCombineData.Progress = 2;
        LabMission.ShowPage(LabMission.LabType.LabMission);
        var page = LabMission.Instance!;
        // Row 2 is lab 2, the one whose unlockItems holds Item202, hence a single card in the
        // panel. Both of its locks were lifted above.
        Rows(page.labsContent!)[1].enterButton!.OnClick.Invoke();

        var panel = page.confirmPage!;
        Assert.Equal(("实验2", LabMissionConfirmPage.UnlockTitle), (panel.title!.Text, panel.rewardTitle!.Text));
        Assert.Single(panel.recommendContent!.GetAllChildrenTypes<RecommendCardPrefab>());
    }

    [Fact]
    public void Switching_tabs_keeps_each_tabs_chapter_and_the_hidden_map_never_shows()
    {
        var page = OpenMaps();
        var chapters = page.mapTitleContent!.GetAllChildrenTypes<LabTitlePrefab>();
        Assert.Equal(["第一章", "第二章"], chapters.Select(c => c.title!.Text));
        chapters[1].toggle!.IsOn = true;
        Assert.Equal(["地图60"], Rows(page.mapsContent!).Select(r => r.levelName!.Text));

        // Index 0 is the lab tab and index 1 the map tab.
        page.header!.SetIndex(0);
        Assert.True(page.labObject!.ActiveSelf);
        Assert.Equal(2, Rows(page.labsContent!).Count);
        page.header.SetIndex(1);
        // Selecting the tab that is already open must not add a second set of chapter titles or
        // rows, which the counts below would reveal.
        page.header.SetIndex(1);

        Assert.Equal(2, page.mapTitleContent!.GetAllChildrenTypes<LabTitlePrefab>().Count);
        Assert.Equal("2.第二章", page.currentTitles[1]);
        Assert.Empty(page.mapsContent!.GetAllChildrenTypes<EmptyPrefab>());
        Assert.Equal(["地图60"], Rows(page.mapsContent!).Select(r => r.levelName!.Text));
        Assert.DoesNotContain(Rows(page.mapsContent!), r => r.mapData!.ID == LevelSelectPage<MapMission>.HiddenMapId);
    }
}
