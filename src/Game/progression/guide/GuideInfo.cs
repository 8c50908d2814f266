using Verdaunt.Runtime;

/// <summary>One tutorial entry: a run of dialog lines, a picture with lines, or a wait node held until a marked button is pressed.</summary>
[Serializable]
public class GuideInfo
{
    public int Index;
    public int LevelLimit;
    public GuideType guideType = GuideType.Dialogs;
    public string imagePath = "";
    public GridVector2 size;
    public Vector2s sheetSize = new(1f, 1f);
    public Vector2s imagePos;
    public KvpItem? FinishReward;
    public StoryDialogData dialogData = new();

    public GuideInfo()
    {
    }

    public GuideInfo(int index)
    {
        Index = index;
        size = new GridVector2(50f, 50f);
    }

    /// <summary>The lines of the main-mission text whose id is <see cref="Index"/>.</summary>
    public List<DialogContent> GetDialogList() =>
        DialogContent.ToDialogContentList(TextSource.GetMainMissionText(Index.ToString(System.Globalization.CultureInfo.InvariantCulture)).BoardInfo);

    /// <summary>The entry's lines (none when its conversation is missing).</summary>
    public List<DialogContent> Lines => dialogData?.normalDialog ?? [];
}
