/// <summary>A quiz question of a lab mission with its options, the right one and the line after a wrong answer.</summary>
[Serializable]
public class QuestionModel
{
    public string questionInfo = "";
    public string[] selections = [];
    public int trueAnswerIndex;
    public string headIcon = DefaultHead;
    public DialogContent errorDialog = new();

    /// <summary>The asker's head when a question names none.</summary>
    public static string DefaultHead => FilePath.DialogHeadIconResourcePath + "/001";

    public QuestionModel()
    {
    }

    public QuestionModel(string questionInfo, string[] selections, int trueAnswerIndex, string headIcon, DialogContent errorDialog)
    {
        this.questionInfo = questionInfo;
        this.selections = selections;
        this.trueAnswerIndex = trueAnswerIndex;
        this.headIcon = headIcon;
        this.errorDialog = errorDialog;
    }

    public string QuestionInfo => questionInfo;

    public string[] Selections => selections;

    public int TrueAnswerIndex => trueAnswerIndex;

    public string HeadIcon => headIcon;

    public DialogContent ErrorDialog => errorDialog;
}
