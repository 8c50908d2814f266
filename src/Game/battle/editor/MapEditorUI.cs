/*
 * Fills in the story-map side of a shared level editor: the overrides supply the file path, new
 * records and test battles, and move the two numbers between input fields and record. The reward
 * and conversation handlers run only when Require yields a level, then give a pop-up a callback
 * that writes the result into that level. Edits made here change the records in memory.
 */
using Engine.UI;
using QuorvaneProject.Combat;
using Verdaunt;

namespace MapEditor;

/// <summary>The story-map editor: the maps of the story file, with their two rewards, conversations and recommended cards.</summary>
public sealed class MapEditorUI : LevelEditorUI<MapEditorUI, MapData>
{
    public InputField? powerConsum;
    public Button? rewardButton;
    public Button? recommendButton;
    public Image? rewardIcon;

    public List<MapData> maps => levels;

    protected override string LevelFile => FilePath.MapDataPath;

    protected override void OnCreate()
    {
        base.OnCreate();
        rewardButton.AddListener(OnShowReward);
        recommendButton.AddListener(OnEditRecommendCards);
    }

    protected override MapData NewLevel(int id, string chapter) => new(id, chapter);

    protected override BattleData TestBattle(MapData level) => new(level);

    protected override void ReadOwnFields(MapData level)
    {
        level.LabIndexLimit = ReadNumber(indexLimit, "实验关卡限制", level.LabIndexLimit);
        level.PowerConsum = ReadNumber(powerConsum, "体力消耗", level.PowerConsum);
    }

    protected override void ShowOwnFields(MapData level)
    {
        Show(indexLimit, level.LabIndexLimit);
        Show(powerConsum, level.PowerConsum);
        ShowRewardIcon(rewardIcon, level.PassReward);
    }

    public void OnShowReward()
    {
        if (Require() is not { } level)
        {
            return;
        }

        // The callback holds the level taken at the click, so the result lands on that record. The
        // picture it also receives is ignored, as the icon is drawn from the reward itself.
        EditorTemplates.Menus().Rewards.OpenRewardSelector(level.PassReward, (reward, _) =>
        {
            level.PassReward = reward;
            ShowRewardIcon(rewardIcon, reward);
        });
    }

    public override void OnEditEndConversation()
    {
        if (Require() is { } level)
        {
            // A level without a conversation edits a fresh one, which is attached only once the
            // panel calls back.
            DialogEditorTemplates.Editors().Panel.Open(level.EndConversation ?? new StoryDialogData(), c => level.EndConversation = c);
        }
    }

    public override void OnPreviewEndConversation()
    {
        if (Require() is { } level)
        {
            SystemMessage.ShowStoryGuideDialog(level.EndConversation?.normalDialog, false, () => { });
        }
    }

    public void OnEditRecommendCards() => EditCards(l => l.RecommendCards, (l, ids) => l.RecommendCards = ids);

    /// <summary>A new story map is shown in the layout view of its own test record, behind the loading curtain.</summary>
    protected override void ShowNewLevel() => ChangeScene(LoadCurrentMap);

    /// <summary>
    /// The work runs inside the loading callback, so mapdata is read then, not at the call. With no
    /// map the status stays as it is, but the editor still closes before the callback runs.
    /// </summary>
    public void ChangeScene(Action? callback) => WaitForLoading.StartLoading(() =>
    {
        if (mapdata is { } level)
        {
            GameManager.UpdateGameStatus(GameStatus.Watch, new BattleData(level));
        }

        OnClose();
        callback.SafeInvoke();
    });
}
