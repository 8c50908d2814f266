using System.Globalization;
using Engine.Scene;
using Engine.UI;
using Verdaunt;

namespace SysmailTool;

/// <summary>One row of the mail list (title, validity, level limit, kind; edit, delete, preview), or the add row last.</summary>
public sealed class StMailGridPrefab : PrefabRoot
{
    public Label? titleText;
    public Label? vaildTimeText;
    public Label? levelLimitText;
    public Label? mailTypeText;
    public Button? edit;
    public Button? delete;
    public Button? preview;
    public Button? add;

    [NotCopied] public SysmailNetData? MailData;
    [NotCopied] public bool newMail;

    protected override void OnCreate()
    {
        edit.AddListener(OnEditSysmail);
        delete.AddListener(OnDeleteMail);
        preview.AddListener(OnPreviewMail);
        add.AddListener(OnAddMail);
    }

    /// <summary>A stored mail's row, or the add row without a mail.</summary>
    public void Init(SysmailNetData? mail)
    {
        MailData = mail;
        SetShown(mail is not null);
        if (mail is not null)
        {
            newMail = true;
            if (titleText is not null)
            {
                titleText.RichText = false;
                titleText.Text = mail.Title;
            }

            ShowParameters();
        }
    }

    private void SetShown(bool mail)
    {
        add.SetActiveSafe(!mail);
        foreach (var part in new Component?[] { titleText, vaildTimeText, levelLimitText, mailTypeText, edit, delete, preview })
        {
            part.SetActiveSafe(mail);
        }
    }

    private void ShowParameters()
    {
        if (MailData is not { } mail)
        {
            return;
        }

        vaildTimeText?.Text = "有效时间:" + mail.SysmailVaildTime.ToString(StMailParamasPrefab.TimeFormat, CultureInfo.InvariantCulture);
        levelLimitText?.Text = "等级限制:" + mail.LevelLimit.ToString(CultureInfo.InvariantCulture);
        mailTypeText?.Text = "邮件类型:" + mail.SysmailType;
    }

    /// <summary>The add row takes a new mail (inserted at its upload), and a new add row follows it.</summary>
    public void OnAddMail()
    {
        Init(new SysmailNetData());
        newMail = false;
        if (Transform.Parent is { } parent && ExpandTools.LoadPrefab<StMailGridPrefab>(m_guid) is { } next)
        {
            next.SetRoot(parent);
            next.Init(null);
        }
    }

    public void OnEditSysmail() => StMailEditor.Instance?.Open(MailData, newMail, mail =>
    {
        MailData = mail;
        ShowParameters();
        newMail = true;
    });

    /// <summary>Deletes the mail: the row goes only when the backend took it (a refusal shows the reply and keeps the row).</summary>
    public void OnDeleteMail()
    {
        if (MailData is not { } mail)
        {
            return;
        }

        if (!newMail)
        {
            Collect();
            return;
        }

        StOperator.Delete(mail.MailId, taken =>
        {
            if (taken && Active)
            {
                Collect();
            }
        });
    }

    public void OnPreviewMail()
    {
        if (MailData is { } mail)
        {
            StPreview.Instance?.ShowSysmailContent(mail);
        }
    }

    public override void OnCollected()
    {
    }
}
