using Engine.UI;
using Verdaunt;

/// <summary>The public channel's card of a quiz help request: the start of the question, who asks, the answers so far, and 查看.</summary>
public sealed class QuesRequestPrefab : HelpRequestCard<QuesRequsetMsg>
{
    /// <summary>Characters of the question the card shows.</summary>
    public const int QuestionLength = 15;

    public Label? quesText;

    protected override void ShowRequest(QuesRequsetMsg request)
    {
        if (quesText is not null)
        {
            quesText.Text = ExpandTools.RoughString(request.Content, QuestionLength);
        }
    }

    protected override void OpenPage(QuesRequsetMsg request) => QuizRequestUI.Open(request);

    // The quiz page, when it shows, switches to this request.
    protected override void RefreshShownPage(QuesRequsetMsg request)
    {
        if (QuizRequestUI.HasInstance && QuizRequestUI.Instance!.Active)
        {
            QuizRequestUI.Instance.UpdateUI(request);
        }
    }
}
