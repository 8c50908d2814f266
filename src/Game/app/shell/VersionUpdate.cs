using System.Collections;
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using Verdaunt;
using Verdaunt.Runtime;

/// <summary>
/// The update-notes window of a version-update mail: a title row, then one row per known block (text,
/// picture, link), one per frame. Start-up stops at it, so it has one control: 退出游戏, the quit confirmation.
/// </summary>
public sealed class VersionUpdate : MessageBase
{
    private sealed class Slot
    {
        public VersionUpdate? instance;
    }

    public SceneObject? mailContent;
    public Button? quitButton;
    public string titlePrefabKey = SysmailTemplates.TitleId;
    public string textPrefabKey = SysmailTemplates.TextId;
    public string imagePrefabKey = SysmailTemplates.ImageId;
    public string urlPrefabKey = SysmailTemplates.UrlId;

    public static VersionUpdate? Instance
    {
        get => PerWorld.Get<Slot>().instance is { IsAlive: true } live ? live : null;
        private set => PerWorld.Get<Slot>().instance = value;
    }

    public override void Init()
    {
        Instance = this;
        SysmailTemplates.Regist();
        SysmailTemplates.EnsureRows();
        quitButton.AddListener(MainEntry.QuitGame);
        this.SetActiveSafe(false);
    }

    /// <summary>Shows the mail: the rows of an earlier mail go, the title comes at once and the blocks one per frame.</summary>
    public void ShowUpdateWindows(SysmailNetData mail)
    {
        ArgumentNullException.ThrowIfNull(mail);
        this.SetActiveSafe(true);
        StopAllRoutines();
        if (mailContent is null)
        {
            return;
        }

        mailContent.CollectPrefab();
        if (ExpandTools.LoadPrefab<SysmailTextPrefab>(titlePrefabKey) is { } title)
        {
            title.SetRoot(mailContent.Transform);
            title.InitPrefab(mail.Title);
        }

        StartRoutine(AddBlocks(mail.Contents.ToList()));
    }

    /// <summary>The form that takes a notice: nothing calls it, and it only shows the window.</summary>
    public void ShowUpdateWindows() => this.SetActiveSafe(true);

    private IEnumerator AddBlocks(List<SysmailContent> blocks)
    {
        for (var i = 0; i < blocks.Count; i++)
        {
            if (i > 0)
            {
                yield return null;
            }

            SysmailUI.AddBlock(mailContent!, blocks[i], textPrefabKey, imagePrefabKey, urlPrefabKey);
        }
    }

    internal static MessageBase Build(SceneObject canvas)
    {
        var window = MessageLayerTemplate.Window(canvas, nameof(VersionUpdate));
        MessageLook.Veil(window, 0.6f);
        var panel = MessageLook.Panel(window, "Panel", new Vector2(1200, 860));
        MessageLook.Text(panel, "Caption", "更新公告", new Vector2(1100, 64), new Vector2(0, 380), 40f).Text("UpdateNotesTitle");
        var content = panel.NewElement("MailContent", new Vector2(1100, 640), new Vector2(0, 20));
        content.AddComponent(new VerticalLayoutGroup
        {
            ChildAlignment = TextAnchor.UpperCenter, Spacing = 12, ControlChildWidth = true, ControlChildHeight = true,
            ForceExpandWidth = true, ForceExpandHeight = false,
        });
        var quit = MessageLook.Button(panel, "QuitButton", "退出游戏", new Vector2(0, -370), VisualStyle.Accent).Text("UpdateNotesQuit");
        window.SetActive(false);
        return window.AddComponent(new VersionUpdate { mailContent = content, quitButton = quit });
    }
}
