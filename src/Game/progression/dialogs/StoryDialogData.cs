/// <summary>A level's conversation: the lines played normally (after a victory) and the others (after a defeat).</summary>
[Serializable]
public class StoryDialogData
{
    public int currentIndex;
    public List<DialogContent> normalDialog = [];
    public List<DialogContent> backupDialog = [];

    public int CurrentIndex => currentIndex;

    public List<DialogContent> NormalDialog => normalDialog;

    public List<DialogContent> BackupDialog => backupDialog;
}
