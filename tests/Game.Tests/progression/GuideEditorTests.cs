/*
 * Drives the guide entry editor through its fields and handlers and checks the result against the
 * guide file on disk. The constructor roots a headless host in a fresh folder, fixes the language
 * and registers the task texts before it builds the editor, which reads them later. Most tests
 * write a list and open the editor with OpenOn, then change fields or call a handler, and look at
 * the outcome through FileList, the visible controls or SystemMessage.ShownTexts. Edits reach the
 * file only when a save, a preview or a confirmed close writes the list.
 */
using Engine.Platform;
using MapEditor;
using Verdaunt;
using Verdaunt.Runtime;

namespace Game.Tests.progression;

/// <summary>The guide entry editor over a guide file in a temporary editor folder, headless.</summary>
public sealed class GuideEditorTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("guide-editor-").FullName;
    private readonly HeadlessHost _host;
    private readonly GEGuideInfoEditor _editor;

    public GuideEditorTests()
    {
        _host = new HeadlessHost(o => o with { DataRoot = _folder });
        StringLan.LanguageInForce = () => Language.CH;
        // Only tasks 1 and 2 have a name. Entry 3 of Sample has none, which the field test needs
        // to see the last name stay.
        var texts = new TextSource
        {
            MainMissionTextList = [Task("1", "初到基地"), Task("2", "观测基地")],
        };
        DataAssets.Register("Data/TextSource", () => texts);
        DataAssets.Register("Data/SerializedData", () => new SerializedData());
        _ = SystemMessage.Instance;
        _editor = GuideEditorTemplates.Editor(null);
    }

    public void Dispose()
    {
        // The host goes before the folder that serves as its data root. The recursive flag is
        // needed because Directory.Delete throws on a folder that still holds files.
        _host.Dispose();
        Directory.Delete(_folder, true);
    }

    private static TaskText Task(string id, string name) => new(id, new(name, name), new(), new());

    /// <summary>
    /// Entry 1 has only its index and so shows the default kind, entry 2 carries a picture, entry 3
    /// a reward. OnUpdateGuide takes the index (1 to 3), while FileList and the node list are read
    /// by position (0 to 2).
    /// </summary>
    private static List<GuideInfo> Sample() =>
    [
        new(1),
        new(2) { guideType = GuideType.ImageAndDialog, imagePath = "GuideImage/base", size = new GridVector2(360, 240), imagePos = new Vector2s(10, 160.5f) },
        new(3) { FinishReward = new KvpItem("Item3002", 20) },
    ];

    /// <summary>
    /// Parses the file again on each call, so an assertion sees what was written and not the
    /// editor's list in memory.
    /// </summary>
    private static List<GuideInfo> FileList() => ExpandMethod.Deserialized<List<GuideInfo>>(FilePath.GuideDataPath);

    /// <summary>
    /// The file has to be there before Open reads it. Afterwards the first entry is current, which
    /// tests that never call OnUpdateGuide rely on.
    /// </summary>
    private void OpenOn(List<GuideInfo> entries)
    {
        ExpandMethod.Serialized(entries, FilePath.GuideDataPath);
        _editor.Open();
    }

    private int Nodes => _editor.content!.GetAllChildrenTypes<GuideNodePrefab>().Count;

    /// <summary>
    /// Looks at the parent of the width field, because the group is switched as a whole and the
    /// field's own flag would not show it.
    /// </summary>
    private bool PictureGroups => _editor.areaWidth!.Transform.Parent!.SceneObject.ActiveSelf;

    [Fact]
    public void Without_a_file_the_editor_shows_no_node_and_the_entry_actions_only_say_so()
    {
        _editor.Open();
        Assert.True(_editor.SceneObject.ActiveSelf);
        Assert.Equal(0, Nodes);
        Assert.Null(_editor.current);

        _editor.saveNode!.OnClick.Invoke();
        Assert.Equal(GEGuideInfoEditor.NoEntry, SystemMessage.ShownTexts[^1]);
        Assert.False(File.Exists(FilePath.GuideDataPath));
    }

    [Fact]
    public void Showing_an_entry_fills_the_fields_and_only_an_entry_with_its_text_changes_the_task_name_and_groups()
    {
        OpenOn(Sample());
        Assert.Equal(3, Nodes);
        Assert.Equal(("1", "初到基地", "Dialogs"), (_editor.indexText!.Text, _editor.taskName!.Text, _editor.guideType!.currentData!.Text));
        Assert.False(PictureGroups);

        _editor.content!.GetAllChildrenTypes<GuideNodePrefab>()[1].OnChangeGuide();
        Assert.Equal(("360", "240", "10", "160.5", "GuideImage/base"), (_editor.areaWidth!.Text, _editor.areaHeight!.Text, _editor.areaXpos!.Text, _editor.areaYpos!.Text, _editor.imagePath!.Text));
        Assert.Equal("观测基地", _editor.taskName.Text);
        Assert.True(PictureGroups);

        // Entry 3 has a reward but no task text, so its index and count appear while the name and
        // picture groups remain as entry 2 left them.
        _editor.OnUpdateGuide(3);
        Assert.Equal(("3", "20"), (_editor.indexText.Text, _editor.rewardCount!.Text));
        Assert.Equal("观测基地", _editor.taskName.Text);
        Assert.True(PictureGroups);
    }

    [Fact]
    public void Saving_keeps_members_whose_fields_are_empty_and_the_game_reads_the_file_back()
    {
        OpenOn(Sample());
        _editor.OnUpdateGuide(2);
        // One case per field: the empty width keeps the stored 360, 300 replaces the height of
        // 240, 4 becomes the sheet width, and abc is no number, so the sheet height stays 1 and a
        // message appears.
        _editor.areaWidth!.Text = "";
        _editor.areaHeight!.Text = "300";
        _editor.sheetWidth!.Text = "4";
        _editor.sheetHeight!.Text = "abc";
        _editor.OnUpdateCurrent();
        Assert.Equal(GEGuideInfoEditor.NotANumber, SystemMessage.ShownTexts[^1]);

        // Reads with the game's own loader, which shows that it accepts what the editor wrote.
        // Position 1 is entry 2.
        SerializedData.LoadGuideData();
        var saved = SerializedData.GuideData[1];
        Assert.Equal((360f, 300f, 4f, 1f), (saved.size.x, saved.size.y, saved.sheetSize.x, saved.sheetSize.y));
        Assert.Equal(("GuideImage/base", GuideType.ImageAndDialog), (saved.imagePath, saved.guideType));
    }

    [Fact]
    public void A_picked_reward_is_stored_with_the_count_and_an_empty_pick_stores_none()
    {
        OpenOn(Sample());
        // The pick brings a count of 50, but the count field has the last word, so 75 is saved.
        _editor.OnRewardPicked([new KvpItem("Item3001", 50)]);
        _editor.rewardCount!.Text = "75";
        _editor.OnUpdateCurrent();
        Assert.Equal(("Item3001", 75), (FileList()[0].FinishReward!.ItemID, FileList()[0].FinishReward!.ItemCount));

        _editor.OnUpdateGuide(3);
        // An empty pick blanks the count and drops the reward, so the save stores null where entry
        // 3 had Item3002.
        _editor.OnRewardPicked([]);
        Assert.Equal("", _editor.rewardCount.Text);
        _editor.OnUpdateCurrent();
        Assert.Null(FileList()[2].FinishReward);
    }

    [Fact]
    public void Adding_shows_the_new_entry_and_deleting_writes_a_shorter_list_over_the_longer_file()
    {
        OpenOn(Sample());
        _editor.OnAddNode();
        Assert.Equal(4, Nodes);
        Assert.Equal((4, GuideType.Dialogs), (_editor.current!.Index, _editor.current.guideType));
        Assert.Equal("4", _editor.indexText!.Text);
        // The four entries must be on disk before the deletion. The next write is then shorter
        // than the file it replaces, and any leftover tail would spoil the read in FileList.
        _editor.OnUpdateCurrent();
        Assert.Equal(4, FileList().Count);

        _editor.OnUpdateGuide(2);
        _editor.OnDeleteNode();
        // Deleting entry 2 makes entry 1 current, and the others keep their indexes: 1, 3, 4 with
        // a gap.
        Assert.Equal(1, _editor.current!.Index);
        _editor.OnUpdateCurrent();
        Assert.Equal([1, 3, 4], FileList().Select(e => e.Index));
    }

    [Fact]
    public void A_preview_saves_first_then_plays_the_entry_without_moving_the_tutorial()
    {
        var entries = Sample();
        entries[0].dialogData.normalDialog = [new DialogContent { conversation = new("预览的一句", "Preview"), name = new("导师", "Mentor") }];
        OpenOn(entries);
        // Changed in the field alone, so finding it in the file proves that OnPreview saved.
        _editor.imagePath!.Text = "GuideImage/cards";
        _editor.OnPreview();
        Assert.Equal("GuideImage/cards", FileList()[0].imagePath);
        _host.RunFrames(3);
        Assert.True(GuideDialog.Instance!.IsPlaying);
        Assert.Equal("预览的一句", GuideDialog.Instance.dialogArray[0].conversation.Ch);
    }

    [Theory]
    [InlineData(true, 4)]
    [InlineData(false, 3)]
    public void Closing_asks_and_a_confirm_writes_the_list_while_a_cancel_keeps_the_last_save(bool confirm, int entries)
    {
        OpenOn(Sample());
        _editor.OnUpdateCurrent();
        // Added after the save, so the fourth entry is only in memory: confirming writes 4
        // entries, cancelling leaves the 3 on disk. Either answer hides the editor.
        _editor.OnAddNode();
        _editor.OnClose();
        var question = MessageWarning.Instance!;
        (confirm ? question.confirmationButton : question.cancelButton)!.OnClick.Invoke();

        Assert.Equal(entries, FileList().Count);
        Assert.False(_editor.SceneObject.ActiveSelf);
    }

    [Fact]
    public void With_the_developer_tools_on_the_tutorial_takes_its_main_list_from_the_guide_file()
    {
        ExpandMethod.Serialized(Sample(), FilePath.GuideDataPath);
        // Has to be in force before Init, which then replaces the asset's single entry with the
        // three from the file.
        _host.World.Configuration.Override(DeveloperSettings.Tools, true);
        var asset = new SerializedData { guideData = [new(1)] };

        asset.Init();

        Assert.Equal([1, 2, 3], asset.guideData.Select(e => e.Index));
    }
}
