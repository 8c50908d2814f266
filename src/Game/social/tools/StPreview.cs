/*
 * Draws a mail into mailContent, replacing what was shown before. ShowSysmailContent clears the
 * container and places the title at once, then the AddBlocks routine adds the content blocks over
 * several frames and the attachments last. Callers reach the component through Instance, which
 * OnCreate sets before it hides the preview.
 */
using System.Collections;
using Engine.Scene;
using Engine.UI;
using Verdaunt;
using Verdaunt.Runtime;

namespace SysmailTool;

/// <summary>The mail tool's preview: the mail drawn with the mailbox's own views.</summary>
public sealed class StPreview : Component
{
    private sealed class Slot
    {
        public StPreview? instance;
    }

    public Button? quit;
    public SceneObject? mailContent;
    public string titlePrefabKey = SysmailTemplates.TitleId;
    public string textPrefabKey = SysmailTemplates.TextId;
    public string imagePrefabKey = SysmailTemplates.ImageId;
    public string urlPrefabKey = SysmailTemplates.UrlId;
    public string rewardsPrefabKey = SysmailTemplates.RewardId;

    public static StPreview? Instance
    {
        // A component that is no longer alive reads as null, so callers using ?. skip it.
        get => PerWorld.Get<Slot>().instance is { IsAlive: true } live ? live : null;
        private set => PerWorld.Get<Slot>().instance = value;
    }

    protected override void OnCreate()
    {
        Instance = this;
        quit.AddListener(() => SceneObject.SetActive(false));
        SceneObject.SetActive(false);
    }

    public void ShowSysmailContent(SysmailNetData mail)
    {
        ArgumentNullException.ThrowIfNull(mail);
        SceneObject.SetActive(true);
        // The previous mail's routine must stop before the clearing, or its remaining blocks would
        // land among the new mail's.
        StopAllRoutines();
        mailContent.CollectPrefab();
        if (mailContent is null)
        {
            return;
        }

        if (ExpandTools.LoadPrefab<SysmailTextPrefab>(titlePrefabKey) is { } title)
        {
            title.SetRoot(mailContent.Transform);
            title.InitPrefab(mail.Title);
        }

        StartRoutine(AddBlocks(mail));
    }

    private IEnumerator AddBlocks(SysmailNetData mail)
    {
        // The copied list keeps the index and count steady if the mail's Contents changes between
        // frames.
        var blocks = mail.Contents.ToList();
        for (var i = 0; i < blocks.Count; i++)
        {
            // Waiting before each block but the first spreads the loading: three blocks take two
            // waits.
            if (i > 0)
            {
                yield return null;
            }

            SysmailUI.AddBlock(mailContent!, blocks[i], textPrefabKey, imagePrefabKey, urlPrefabKey);
        }

        if (mail.Enclosure.Count > 0 && ExpandTools.LoadPrefab<SysmailRewardPrefab>(rewardsPrefabKey) is { } rewards)
        {
            rewards.SetRoot(mailContent!.Transform);
            rewards.InitPrefab(mail.Enclosure);
        }
    }
}
