/// <summary>A quiz question of a lab mission with its options, the right one and the line after a wrong answer.</summary>
[Serializable]
public class QuestionModel
{
    public string questionInfo = "";
    public string[] selections = [];
    public int trueAnswerIndex;
    public string headIcon = "DialogHeadIcon/001";
    public DialogContent errorDialog = new();

    public string QuestionInfo => questionInfo;

    public string[] Selections => selections;

    public int TrueAnswerIndex => trueAnswerIndex;

    public string HeadIcon => headIcon;

    public DialogContent ErrorDialog => errorDialog;
}
