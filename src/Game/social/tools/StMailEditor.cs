using System.Globalization;
using Engine.Scene;
using Engine.UI;
using Verdaunt;
using Verdaunt.Runtime;

namespace SysmailTool;

/// <summary>
/// The operator's mail editor: the mail as a column of blocks (title, parameters, attachments, then text, picture
/// and link blocks); preview, upload (an update of a stored mail, or an insert that is pushed once the backend took
/// it) and quit. Fields that cannot be read are reported before anything is sent.
/// </summary>
public sealed class StMailEditor : Component
{
    public const string UpdateConfirmText = "点击确认将会把修改后的邮件传输到云端，确定要这么做吗?";
    public const string InsertConfirmText = "点击确认将会发送一条全新的邮件给用户，确定要这么做吗?";
    public const string QuitConfirmText = "关闭窗口后当前将不会在服务器做任何改变，确定要这样做吗？";
    public const string UpdatedText = "更新成功!";
    public const string SentText = "发送邮件完成!";

    private sealed class Slot
    {
        public StMailEditor? instance;
    }

    public Button? addImage;
    public Button? addText;
    public Button? addurl;
    public Button? preview;
    public Button? upload;
    public Button? quit;
    public SceneObject? content;
    public string titlePrefab = SysmailToolTemplates.TitleId;
    public string mailParamasPrefab = SysmailToolTemplates.ParamasId;
    public string rewardsPrefab = SysmailToolTemplates.RewardsId;
    public string textPrefab = SysmailToolTemplates.TextId;
    public string imagePrefab = SysmailToolTemplates.ImageId;
    public string urlPrefab = SysmailToolTemplates.UrlId;

    [NotCopied] public SysmailNetData netdata = new();
    [NotCopied] public bool contains;
    [NotCopied] public Action<SysmailNetData>? callback;
    [NotCopied] public StTitlePrefab? title;
    [NotCopied] public StMailParamasPrefab? mailParamas;
    [NotCopied] public StRewardsPrefab? rewards;

    public static StMailEditor? Instance
    {
        get => PerWorld.Get<Slot>().instance is { IsAlive: true } live ? live : null;
        private set => PerWorld.Get<Slot>().instance = value;
    }

    protected override void OnCreate()
    {
        Instance = this;
        addImage.AddListener(() => Add<StImagePrefab>(imagePrefab)?.InitPrefab(null));
        addText.AddListener(() => Add<StTextPrefab>(textPrefab)?.InitPrefab(null));
        addurl.AddListener(() => Add<StUrlPrefab>(urlPrefab)?.InitPrefab(null));
        preview.AddListener(OnPreview);
        upload.AddListener(OnUpload);
        quit.AddListener(OnQuit);
        Printf.SetPrintEnable(true);
        NetRequest.SetLogEnable(true);
        SceneObject.SetActive(false);
    }

    /// <summary>Opens a mail (a new one when none is given); <paramref name="closed"/> receives it when the editor is quit.</summary>
    public void Open(SysmailNetData? mail, bool stored, Action<SysmailNetData>? closed)
    {
        callback = closed;
        netdata = mail ?? new SysmailNetData();
        contains = stored;
        content.CollectPrefab();
        title = Add<StTitlePrefab>(titlePrefab);
        title?.Init(netdata.Title);
        mailParamas = Add<StMailParamasPrefab>(mailParamasPrefab);
        mailParamas?.Init(netdata.LevelLimit, netdata.SysmailVaildTime.ToString(StMailParamasPrefab.TimeFormat, CultureInfo.InvariantCulture),
            netdata.Version, netdata.AppointUsers, netdata.SysmailType.ToString());
        rewards = Add<StRewardsPrefab>(rewardsPrefab);
        rewards?.InitPrefab(netdata.Enclosure);
        foreach (var block in netdata.Contents)
        {
            switch (block.Type)
            {
                case SysmailContentType.Url:
                    Add<StUrlPrefab>(urlPrefab)?.InitPrefab(block);
                    break;
                case SysmailContentType.Image:
                    Add<StImagePrefab>(imagePrefab)?.InitPrefab(block);
                    break;
                case SysmailContentType.Text:
                    Add<StTextPrefab>(textPrefab)?.InitPrefab(block);
                    break;
            }
        }

        SceneObject.SetActive(true);
    }

    private T? Add<T>(string key) where T : PrefabRoot
    {
        if (content is null || ExpandTools.LoadPrefab<T>(key) is not { } view)
        {
            return null;
        }

        view.SetRoot(content.Transform);
        return view;
    }

    /// <summary>The content blocks in the column's order.</summary>
    public List<StPrefabBase> Blocks() => content is null ? [] : [.. content.Select(o => o.GetComponent<StPrefabBase>()).OfType<StPrefabBase>()];

    /// <summary>The first field that cannot be read, or null.</summary>
    public string? Problem() => mailParamas?.Problem() ?? Blocks().Select(b => b.Problem()).FirstOrDefault(p => p is not null);

    /// <summary>
    /// Copies the form into the mail when every field reads; otherwise toasts the first bad one and changes nothing.
    /// The blocks are stored by their sort numbers.
    /// </summary>
    public bool UpdateSysmail()
    {
        if (Problem() is { } problem)
        {
            SystemMessage.Text(problem);
            return false;
        }

        netdata.Title = title?.Title ?? "";
        if (mailParamas is { } paramas)
        {
            netdata.LevelLimit = paramas.LevelLimit;
            netdata.SysmailVaildTime = paramas.VaildDateTime!.Value;
            netdata.Version = paramas.Version;
            netdata.AppointUsers = paramas.AppointUsers;
            netdata.SysmailType = Enum.Parse<SysmailNetData.MailType>(paramas.MailType);
        }

        netdata.Enclosure = rewards?.GetItems() ?? [];
        netdata.Contents = [.. Blocks().Select(b => b.GetContent()).OrderBy(c => c.SortIndex)];
        return true;
    }

    public void OnPreview()
    {
        if (UpdateSysmail())
        {
            StPreview.Instance?.ShowSysmailContent(netdata);
        }
    }

    public void OnUpload()
    {
        if (Problem() is { } problem)
        {
            SystemMessage.Text(problem);
            return;
        }

        if (contains)
        {
            SystemMessage.TWindows(UpdateConfirmText, UpdateStep, null);
        }
        else
        {
            SystemMessage.TWindows(InsertConfirmText, InsertStep, null);
        }
    }

    /// <summary>Sends the stored mail's change; the editor hides once the backend answered.</summary>
    public void UpdateStep()
    {
        if (!UpdateSysmail())
        {
            return;
        }

        StOperator.Update(netdata, taken =>
        {
            if (taken)
            {
                SystemMessage.TWindows(UpdatedText, null, null);
            }

            SceneObject.SetActive(false);
        });
    }

    /// <summary>Sends the new mail; only a mail the backend took is pushed to the players.</summary>
    public void InsertStep()
    {
        if (!UpdateSysmail())
        {
            return;
        }

        var mail = netdata;
        StOperator.Insert(mail, taken =>
        {
            if (taken)
            {
                contains = true;
                SystemMessage.TWindows(SentText, null, null);
                SysmailPusher.Push(mail, _ => { });
            }

            SceneObject.SetActive(false);
        });
    }

    public void OnQuit() => SystemMessage.TWindows(QuitConfirmText, () =>
    {
        SceneObject.SetActive(false);
        callback?.Invoke(netdata);
    }, null);
}
