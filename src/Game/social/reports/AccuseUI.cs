using Engine.Scene;
using Engine.UI;
using MapEditor;
using Verdaunt;

/// <summary>
/// The report page: the reported player's lines, each with a check box, a report type and 举报. The backend
/// takes the reporter from the session; the page closes only when the report was taken.
/// </summary>
public sealed class AccuseUI : PageSingleton<AccuseUI>
{
    public SceneObject? content;
    public Button? quitButton;
    public Button? accuseButton;
    public METoggleGroup? typeGroup;
    public string reportSelectorPrefabKey = AccuseUITemplate.RowId;

    [NotCopied] public string targetId = "";
    [NotCopied] public int msgCount;

    public override Button? ExitButton => quitButton;

    public override void Initilization() => accuseButton.AddListener(OnAccuse);

    /// <summary>Opens the page on the lines of <paramref name="reportedId"/> among <paramref name="lines"/>, one row a frame.</summary>
    public void Open(string reportedId, IEnumerable<Chatlogs> lines)
    {
        ArgumentNullException.ThrowIfNull(lines);
        Open();
        targetId = reportedId ?? "";
        content.CollectPrefab();
        var kept = lines.Where(l => l.SenderId == targetId).ToList();
        DelayInvoke.For(kept.Count, i =>
        {
            if (!EngineObject.Alive(this) || ExpandTools.LoadPrefab<ReportSelectorPrefab>(reportSelectorPrefabKey) is not { } row)
            {
                return;
            }

            row.InitPrefab(kept[i]);
            row.SceneObject.InitlizationParent(content?.Transform);
        }, null);
    }

    /// <summary>Sends the selected lines; with no line of the player at all nothing is sent.</summary>
    public void OnAccuse()
    {
        var rows = content is null ? [] : content.Select(o => o.GetComponent<ReportSelectorPrefab>()).OfType<ReportSelectorPrefab>().ToList();
        if (rows.Count == 0)
        {
            SystemMessage.Text(ErrorType.Error437, 20);
            return;
        }

        var text = string.Join(";", rows.Where(r => r.Selector?.IsOn == true).Select(r => r.fullText));
        AccuseUser(UserInfo.UID, targetId, typeGroup?.CurrentValue ?? 0, text, "", taken =>
        {
            if (taken)
            {
                SystemMessage.Text(ErrorType.Error438, 20);
                if (EngineObject.Alive(this))
                {
                    SceneObject.SetActive(false);
                }
            }
            else
            {
                SystemMessage.Text(ErrorType.Error146, 20);
            }
        });
    }

    /// <summary>Posts a report; the callback gets whether the backend took it (false for an error reply or a transport failure).</summary>
    public static void AccuseUser(string userId, string accusingId, int type, string text, string reason, Action<bool>? callback)
    {
        var body = AccountBody.Of(("userid", userId), ("accusingid", accusingId), ("accusetype", type), ("content", text), ("reason", reason));
        NetRequest.Post(URL.AccuseUser, body, request =>
        {
            var taken = false;
            try
            {
                taken = new NetCode(request).NetErrorCheck(true);
            }
            catch (FormatException e)
            {
                Printf.LogError(e.Message);
            }

            callback?.Invoke(taken);
        }, true, _ => callback?.Invoke(false));
    }
}
