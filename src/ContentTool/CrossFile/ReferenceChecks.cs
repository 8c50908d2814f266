/*
 * Reports dangling references between content records, one rule for each group of links. The work
 * sits in the base class: Run goes through the references gathered in CrossReferences, keeps those
 * whose link the rule covers and that resolve to nothing, and words each as a breach with the help
 * of Describe. The sealed classes add no logic and hand just a name, a title and links to the base
 * constructor. A link that no rule lists goes unreported here, as with MissionText, which
 * NamedTextsExist looks up in the text tables.
 */
using ContentTool.Build;
using ContentTool.Checks;

namespace ContentTool.CrossFile;

/// <summary>
/// Every reference of the rule's links finds its record; each one that does not is reported by file and record id.
/// A rule is its name, its Chinese title and the links it covers (the table at the end of this file).
/// </summary>
public abstract class ReferenceCheck(string name, string title, params ReferenceLink[] links) : ICrossFileCheck
{
    public string Name => name;

    public string Title => title;

    protected IReadOnlyCollection<ReferenceLink> Links => links;

    public IEnumerable<Breach> Run(ContentContext context)
    {
        var references = context.Get<CrossReferences>();
        // A record naming the same missing record twice (each line of a conversation) is told once.
        foreach (var reference in references.All.Where(r => Links.Contains(r.Link) && !references.Resolves(r)).DistinctBy(r => (r.File, r.Record, r.Target, r.Id)))
        {
            // What and Link are not part of the distinct key, so when one record names the same
            // missing id in two ways, the wording of the first reference is the one shown.
            yield return new Breach(Name, reference.File, reference.Record, $"{reference.What} \"{reference.Id}\", which is no {Describe(reference.Target)}");
        }
    }

    /// <summary>
    /// Each phrase completes "which is no …", so it is a noun without an article. A target without
    /// a phrase falls back to its enum name, so a new target still gets a message.
    /// </summary>
    private static string Describe(ReferenceTarget target) => target switch
    {
        ReferenceTarget.Item => "item (card, prop, box, pulsar step or avatar)",
        ReferenceTarget.Card => "card",
        ReferenceTarget.Tower => "tower card",
        ReferenceTarget.Lab => "lab mission",
        ReferenceTarget.PulsarStep => "pulsar step",
        ReferenceTarget.StoryMap => "story map GUID",
        ReferenceTarget.Product => "product",
        ReferenceTarget.ButtonGuide => "button guide",
        ReferenceTarget.Avatar => "avatar",
        ReferenceTarget.Picture => "described picture",
        ReferenceTarget.MainMissionText => "main-mission text",
        ReferenceTarget.MailPicture => "mail picture of content/mail",
        _ => target.ToString(),
    };
}

public sealed class RewardItemsExist() : ReferenceCheck("reward items exist", "奖励中的物品、卡牌与头像都存在", ReferenceLink.RewardItem);

public sealed class MissionTargetsExist() : ReferenceCheck("mission targets exist", "任务、成就、实验与头像的目标都存在", ReferenceLink.MissionTarget);

public sealed class UnlockCardsExist() : ReferenceCheck("level cards exist", "关卡解锁、推荐与布置的卡牌都存在", ReferenceLink.UnlockCard);

public sealed class GatesResolve() : ReferenceCheck("level and pulsar-step gates resolve", "关卡与脉冲星步骤的开启条件都能达成", ReferenceLink.Gate);

public sealed class NamedProductsResolve() : ReferenceCheck("products named by avatars and store pages exist", "头像与商店页指定的商品都存在", ReferenceLink.NamedProduct);

/// <summary>
/// Breaches of both links carry this one rule name; the reference's What in the message is what
/// tells them apart.
/// </summary>
public sealed class TutorialButtonsAndRewardsExist() : ReferenceCheck("tutorial buttons and rewards exist", "教程的按钮引导与奖励都存在", ReferenceLink.TutorialButton, ReferenceLink.TutorialReward);

public sealed class NpcTowersAndAvatarsExist() : ReferenceCheck("opponents' towers and avatars exist", "电脑对手的防御塔与头像都存在", ReferenceLink.NpcTower, ReferenceLink.NpcAvatar);

public sealed class MailAttachmentsExist() : ReferenceCheck("mail attachments exist", "邮件附件的物品都存在", ReferenceLink.MailAttachment);

public sealed class MailPicturesDrawn() : ReferenceCheck("mail pictures are drawn", "邮件与分享文章的图片都已绘制", ReferenceLink.MailPicture);

public sealed class DialogHeadsDrawn() : ReferenceCheck("conversation heads are drawn", "关卡、问答与脉冲星对话的头像都已绘制", ReferenceLink.DialogHead);
