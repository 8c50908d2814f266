/*
 * Runs the story and lab level editors through opening, choosing, saving, deleting and test
 * battles, then the layout panel that assigns cells. The fixture supplies the host, the grid and a
 * data folder; tests write level files there, act on an editor's form and lists, and read the file
 * back. Opening an editor loads its file, so a file must be written before OnOpenEditor. Replacing
 * or dropping data goes through the static MessageWarning box, which Answer presses. Changes of
 * view run over several frames and are waited for.
 */
using Game.Tests.battle.layout;
using MapEditor;
using QuorvaneProject.Combat;
using QuorvaneProject.Data;
using Verdaunt;

namespace Game.Tests.battle.editor;

/// <summary>The story and lab level editors over level files in the host's data folder, on a headless build grid.</summary>
public sealed class LevelEditorTests : IDisposable
{
    /// <summary>
    /// Made by a field initializer, so the host is running before the constructor builds the
    /// editors.
    /// </summary>
    private readonly LayoutFixture _f = new();
    private readonly MapEditorUI _story;
    private readonly LabEditorUI _lab;

    public LevelEditorTests()
    {
        _ = SystemMessage.Instance;
        _story = LevelEditorTemplates.StoryEditor();
        _lab = LevelEditorTemplates.LabEditor();
    }

    public void Dispose() => _f.Dispose();

    private static MapData Map(int id, string chapter, string name, params MapItem[] layout)
    {
        var map = new MapData(id, chapter) { Name = name, LayoutItems = [.. layout] };
        return map;
    }

    /// <summary>
    /// The level defaults to 1; index and level are kept apart so that tests can tell them from the
    /// cell a marker ends up on.
    /// </summary>
    private static MapItem At(string id, int index, int level = 1) => new() { Id = id, Index = index, Level = level };

    /// <summary>
    /// Reads the file itself, so assertions see what was saved and not what the editor holds in
    /// memory.
    /// </summary>
    private static List<MapData> StoryFile() => ExpandMethod.Deserialized<List<MapData>>(FilePath.MapDataPath);

    private void WriteStory(params MapData[] maps) => ExpandMethod.Serialized(maps.ToList(), FilePath.MapDataPath);

    private static void Answer(bool confirm)
    {
        var question = MessageWarning.Instance!;
        // The box is shared, so this check fails when the step before asked nothing, instead of
        // pressing a button of a hidden box.
        Assert.True(question.SceneObject.ActiveSelf, "no question was asked");
        (confirm ? question.confirmationButton : question.cancelButton)!.OnClick.Invoke();
    }

    private static string LastToast => SystemMessage.ShownTexts[^1];

    /// <summary>
    /// Goes through the list's own click handler, as a user's choice does, so that questions and
    /// toasts appear too.
    /// </summary>
    private void Choose(MEDropdown list, string title) => list.OnClickItem(list.dataList.Single(d => d.Title == title));

    [Fact]
    public void Without_a_file_there_is_no_chapter_one_new_level_name_and_a_new_level_gets_id_0_and_the_empty_chapter()
    {
        _story.OnOpenEditor();
        Assert.True(_story.IsOpen);
        Assert.Empty(_story.rootNames);
        // The entry for a new level is offered even when there is nothing stored to list.
        Assert.Equal(["新关卡"], _story.levelNames);
        Assert.Equal(["Attacker", "Defenser"], _story.playerTeam!.dataList.Select(d => d.Title));

        _story.OnSaveMap();
        Assert.Equal(MapEditorUI.NoLevelText, LastToast);

        _lab.OnOpenEditor();
        _lab.CreateNewLevel();
        Assert.Equal((0, "", "新关卡"), (_lab.mapdata!.ID, _lab.mapdata.RootName, _lab.mapdata.Name));
        Assert.Equal(["FeedBack", "None"], _lab.labType!.dataList.Select(d => d.Title));
    }

    [Fact]
    public void The_lists_follow_the_file_and_choosing_a_level_shows_it_on_the_grid_after_the_question_when_one_is_loaded()
    {
        // The file holds 乙 (id 2) before 甲 (id 1), yet the list on opening shows 甲 first. Index 99
        // names no cell of the grid.
        WriteStory(Map(2, "01第一章", "乙", At("Item402", 6, 3), At("Item201", 0), At("Item3001", 1)), Map(1, "01第一章", "甲"), Map(5, "02第二章", "丙", At("Item401", 99)));
        _story.OnOpenEditor();
        Assert.Equal(["01第一章", "02第二章"], _story.rootNames);
        Assert.Equal(["甲", "乙"], _story.levelNames);

        Choose(_story.levelName!, "乙");
        // The editor works on the very object in its loaded list, which keeps file order: maps[0]
        // is 乙. No question came up, since no level was loaded before.
        Assert.Same(_story.maps[0], _story.mapdata);
        Assert.Equal(("01第一章", "乙", "2"), (_story.rootNameInput!.Text, _story.levelNameInput!.Text, _story.levelIndex!.Text));
        // The soldier and the tower stand at their own level; the "Item3" entry is no marker.
        var markers = _story.Markers.Where(m => m.IsAlive && m.SceneObject.ActiveSelf).ToList();
        Assert.Equal(["Item402 6 3", "Item201 0 1"], markers.Select(m => $"{m.BindId} {m.grid!.Index} {m.CardLevel}"));
        Assert.Same(GameManager.SoldierRoot!.Transform, markers[1].Transform.Parent);

        // Another chapter lists its levels in file order; a cancelled question keeps the loaded level.
        Choose(_story.rootName!, "02第二章");
        Assert.Equal(["丙"], _story.levelNames);
        // A level is loaded now, so the choice waits for an answer. The cancel leaves 乙 loaded,
        // although the chapter list has already moved on.
        Choose(_story.levelName!, "丙");
        Answer(false);
        Assert.Equal("乙", _story.mapdata!.Name);

        // Confirmed, the level whose index names no cell is shown without it, with a toast.
        Choose(_story.levelName!, "丙");
        Answer(true);
        Assert.Equal("丙", _story.mapdata!.Name);
        Assert.Equal(string.Format(MapEditorUI.OffGridText, "Item401", 99), LastToast);
        Assert.DoesNotContain(_story.Markers, m => m.IsAlive && m.SceneObject.ActiveSelf && m.BindId == "Item401");
    }

    [Fact]
    public void A_name_that_matches_no_level_leaves_none_current_with_its_toast()
    {
        WriteStory(Map(1, "01第一章", "甲"));
        _story.OnOpenEditor();
        // Setting the chapter directly makes a pair that no level has. The lookup needs both
        // chapter and name, so 甲 alone does not match.
        _story.currentRoot = "02第二章";
        Choose(_story.levelName!, "甲");
        Assert.Null(_story.mapdata);
        Assert.Equal("当前未找到02第二章/甲关卡！", LastToast);
    }

    [Theory]
    [InlineData(true, 2, "新名")]
    [InlineData(false, 2, "甲")]
    public void Saving_a_level_of_a_stored_id_asks_and_only_a_confirm_replaces_it_in_place(bool confirm, int count, string first)
    {
        WriteStory(Map(1, "01第一章", "甲"), Map(2, "01第一章", "乙"));
        _story.OnOpenEditor();
        _story.CreateNewLevel();
        // Id 1 belongs to 甲, so saving the new level would overwrite it, and the question comes
        // first.
        _story.levelIndex!.Text = "1";
        _story.levelNameInput!.Text = "新名";
        _story.rootNameInput!.Text = "01第一章";
        _story.OnSaveMap();
        Answer(confirm);
        var file = StoryFile();
        // A confirm replaces the entry at its old position, so the count stays 2 either way; the
        // first name tells the two answers apart.
        Assert.Equal(count, file.Count);
        Assert.Equal((first, 1), (file[0].Name, file[0].ID));
    }

    [Fact]
    public void A_new_level_is_appended_on_its_first_save_and_the_catalogue_reads_the_file_again()
    {
        WriteStory(Map(0, "01第一章", "甲"));
        _story.OnOpenEditor();
        _story.CreateNewLevel();
        // Creating a level starts a switch to the grid view that takes frames. The new level has
        // id 1 after the stored 0, and takes over the current chapter.
        _f.Host.RunUntil(() => GameManager.GameStatus == GameStatus.Watch, maxFrames: 600, what: "the switch to the new level's view");
        Assert.Equal((1, "01第一章"), (_story.mapdata!.ID, _story.mapdata.RootName));
        Assert.Equal(GameStatus.Watch, GameManager.GameStatus);
        Assert.False(_story.IsOpen);
        _story.OnSaveMap();
        Assert.Equal(["甲", "新关卡"], StoryFile().Select(m => m.Name));
        // The catalogue must show the new level without a restart, so it has to read the file
        // again after the save.
        Assert.Equal(["甲", "新关卡"], MapsMgr.GetMaps().Select(m => m.Name));

        _story.levelNameInput!.Text = "";
        // An empty name is refused with a toast.
        _story.OnSaveMap();
        Assert.Equal(MapEditorUI.EmptyNamesText, LastToast);
    }

    [Fact]
    public void Delete_asks_then_removes_every_level_of_the_id_and_the_shorter_list_reads_back()
    {
        // Id 1 occurs in both chapters. Deleting 甲 goes by id, so 重复 is removed as well and two of
        // the four levels remain.
        WriteStory(Map(1, "01第一章", "甲"), Map(2, "01第一章", "乙"), Map(1, "02第二章", "重复"), Map(3, "02第二章", "丁"));
        _story.OnOpenEditor();
        Choose(_story.levelName!, "甲");
        _story.OnDeleteMap();
        Answer(false);
        Assert.Equal(4, StoryFile().Count);
        _story.OnDeleteMap();
        Answer(true);
        Assert.Equal(["乙", "丁"], StoryFile().Select(m => m.Name));
        Assert.Equal(["乙", "丁"], MapsMgr.GetMaps().Select(m => m.Name));
        // The deleted level stays loaded in the editor after it has left the file.
        Assert.Equal("甲", _story.mapdata!.Name);
    }

    [Fact]
    public void The_test_battle_reads_the_form_and_starts_the_levels_test_record_without_saving()
    {
        WriteStory(Map(1, "01第一章", "甲", At("Item402", 6)));
        _lab.OnOpenEditor();
        _lab.CreateNewLevel();
        _lab.timeLimit!.Text = "90";
        // The test never calls LoadUIValues, so the 90 typed above can reach PassTimeLimit only if
        // the start reads the form itself.
        _lab.OnStartTest();
        _f.Host.RunUntil(() => GameManager.GameStatus == GameStatus.WaitFighting, maxFrames: 600, what: "the test battle");
        Assert.Equal(GameStatus.WaitFighting, GameManager.GameStatus);
        Assert.Equal((CombatMode.LabMissionMode, 90), (BattleData.Current!.BattleMode, BattleData.Current.PassTimeLimit));
        Assert.False(_lab.IsOpen);
        // The lab file reads back as an empty list, which shows that the unsaved level did not
        // reach it.
        Assert.Empty(ExpandMethod.Deserialized<List<LabMissionData>>(FilePath.LabMissionPath));
    }

    [Theory]
    [InlineData("", "", "", 0, 0, "")]
    [InlineData("7", "3", "1, 2,4", 7, 3, "1,2,4")]
    [InlineData("x7", "3", "1,a", 5, 3, "0")]
    public void Number_fields_read_empty_as_0_and_keep_the_old_value_of_a_text_that_is_no_number(string index, string limit, string lines, int id, int count, string shown)
    {
        _lab.OnOpenEditor();
        _lab.CreateNewLevel();
        // Known old values for the third row: "x7" must keep id 5, and the one bad part in "1,a"
        // must keep the whole old list of 0 rather than take the 1. In the first row empty fields
        // replace them with 0 and an empty list.
        _lab.mapdata!.ID = 5;
        _lab.mapdata.LockLines = [0];
        _lab.levelIndex!.Text = index;
        _lab.cardCountLimit!.Text = limit;
        _lab.lockLines!.Text = lines;
        _lab.LoadUIValues();
        Assert.Equal((id, count), (_lab.mapdata.ID, _lab.mapdata.CountLimit));
        Assert.Equal(shown, string.Join(",", _lab.mapdata.LockLines!));
        if (id == 5)
        {
            Assert.Contains(string.Format(MapEditorUI.NotNumberText, "关卡序号"), SystemMessage.ShownTexts);
        }
    }

    [Fact]
    public void The_layout_panel_numbers_soldiers_in_order_and_towers_onto_the_defender_cells()
    {
        var layouts = LevelEditorTemplates.Layouts();
        List<MapItem>? result = null;
        var ids = new[] { "Item401", "Item402", "Item201", "Item403", "Item404", "Item405", "Item406", "Item202", "Item407", "Item3001" };
        // The items come in with index −1, so any cell in the result was assigned by the panel and
        // not carried over.
        layouts.OpenSelector([.. ids.Select(id => At(id, -1, 2))], true, r => result = r);
        Assert.Equal(ids.Length + 1, layouts.Rows.Count());
        layouts.OnConfirm();
        // Soldiers count up from 0 and towers from 3. Six towers fill cells 3 to 8, the rest of
        // the first row of nine, so Item407 goes to 9 + 3 = 12. Item3001 is left out, which turns
        // ten items into nine.
        Assert.Equal([3, 4, 0, 5, 6, 7, 8, 1, 12], result!.Select(e => e.Index));
        Assert.All(result!, e => Assert.Equal(2, e.Level));
        Assert.False(layouts.SceneObject.ActiveSelf);

        // Only "Item3" rows: an empty list, no toast; no row at all: the toast, and the panel stays.
        layouts.OpenSelector([At("Item3001", 0)], true, r => result = r);
        layouts.OnConfirm();
        Assert.Empty(result!);
        layouts.OpenSelector([], true, r => result = r);
        layouts.OnConfirm();
        Assert.Equal(MapLayoutSelections.EmptyLayoutText, LastToast);
        Assert.True(layouts.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_layout_takes_no_31st_tower_and_a_second_copy_of_a_card_only_after_the_question()
    {
        var layouts = LevelEditorTemplates.Layouts();
        var picker = EditorTemplates.Menus().Picker;
        // Thirty stored copies of one tower load without a question; the checks apply to cards
        // added through the picker.
        layouts.OpenSelector([.. Enumerable.Range(0, 30).Select(_ => At("Item401", 0))], true, null);
        var taken = new List<string>();
        layouts.AddLayoutItem((id, _) => taken.Add(id));
        // The picker's callback is called directly, standing for a confirmed choice. Item402 would
        // be tower 31 and is refused, while the soldier after it is accepted because the limit
        // counts towers.
        picker.callback!("Item402", null);
        Assert.Equal(MapLayoutSelections.TooManyTowersText, LastToast);
        picker.callback!("Item201", null);
        Assert.Equal(["Item201"], taken);

        layouts.AddLayoutItem((id, _) => taken.Add(id));
        // Item201 is in the layout by now, so a second copy waits for an answer. The cancel adds
        // nothing, and the same choice made again can be confirmed.
        picker.callback!("Item201", null);
        Answer(false);
        Assert.Single(taken);
        picker.callback!("Item201", null);
        Answer(true);
        Assert.Equal(["Item201", "Item201"], taken);
    }
}
