using System.Text.Json.Nodes;
using Verdaunt;

public sealed partial class AppSetting
{
    public const string MailFailedText = "发送失败，请稍后重试";

    /// <summary>
    /// Sends the contact mail with the account's id and name. Only a "0" reply counts as sent (toast, input
    /// emptied, page closed); another code or no reply keeps the text and lets the player send again.
    /// </summary>
    public void SendMail()
    {
        if (SendMailButton is not { } button || mailInput is not { } input || !button.Interactable)
        {
            return;
        }

        button.Interactable = false;
        var text = string.Format(System.Globalization.CultureInfo.InvariantCulture, MailFormat, UserInfo.UID, UserInfo.UName, input.Text);
        var body = new JsonObject { ["content"] = text }.ToJsonString();
        NetRequest.Post(URL.SentMailToContactUs, body, request =>
        {
            var sent = false;
            try
            {
                sent = new NetCode(request).NetErrorCheck(true);
            }
            catch (FormatException e)
            {
                Printf.LogError(e.Message);
            }

            if (!sent)
            {
                MailFailed();
                return;
            }

            SystemMessage.Text(ErrorType.Error443, 20);
            input.Text = "";
            button.Interactable = true;
            Exit();
        }, failAction: _ => MailFailed());
    }

    private void MailFailed()
    {
        SystemMessage.Text(MailFailedText);
        if (SendMailButton is not null)
        {
            SendMailButton.Interactable = true;
        }
    }
}
