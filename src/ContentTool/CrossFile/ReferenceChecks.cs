using ContentTool.Build;
using ContentTool.Checks;

namespace ContentTool.CrossFile;

/// <summary>Every reference of the rule's links finds its record; each one that does not is reported by file and record id.</summary>
public abstract class ReferenceCheck : ICrossFileCheck
{
    public abstract string Name { get; }

    public abstract string Title { get; }

    protected abstract IReadOnlyCollection<ReferenceLink> Links { get; }

    public IEnumerable<Breach> Run(ContentContext context)
    {
        var references = context.Get<CrossReferences>();
        // A record naming the same missing record twice (each line of a conversation) is told once.
        foreach (var reference in references.All.Where(r => Links.Contains(r.Link) && !references.Resolves(r)).DistinctBy(r => (r.File, r.Record, r.Target, r.Id)))
        {
            yield return new Breach(Name, reference.File, reference.Record, $"{reference.What} \"{reference.Id}\", which is no {Describe(reference.Target)}");
        }
    }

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

public sealed class RewardItemsExist : ReferenceCheck
{
    public override string Name => "reward items exist";

    public override string Title => "奖励中的物品、卡牌与头像都存在";

    protected override IReadOnlyCollection<ReferenceLink> Links => [ReferenceLink.RewardItem];
}

public sealed class MissionTargetsExist : ReferenceCheck
{
    public override string Name => "mission targets exist";

    public override string Title => "任务、成就、实验与头像的目标都存在";

    protected override IReadOnlyCollection<ReferenceLink> Links => [ReferenceLink.MissionTarget];
}

public sealed class UnlockCardsExist : ReferenceCheck
{
    public override string Name => "level cards exist";

    public override string Title => "关卡解锁、推荐与布置的卡牌都存在";

    protected override IReadOnlyCollection<ReferenceLink> Links => [ReferenceLink.UnlockCard];
}

public sealed class GatesResolve : ReferenceCheck
{
    public override string Name => "level and pulsar-step gates resolve";

    public override string Title => "关卡与脉冲星步骤的开启条件都能达成";

    protected override IReadOnlyCollection<ReferenceLink> Links => [ReferenceLink.Gate];
}

public sealed class NamedProductsResolve : ReferenceCheck
{
    public override string Name => "products named by avatars and store pages exist";

    public override string Title => "头像与商店页指定的商品都存在";

    protected override IReadOnlyCollection<ReferenceLink> Links => [ReferenceLink.NamedProduct];
}

public sealed class TutorialButtonsAndRewardsExist : ReferenceCheck
{
    public override string Name => "tutorial buttons and rewards exist";

    public override string Title => "教程的按钮引导与奖励都存在";

    protected override IReadOnlyCollection<ReferenceLink> Links => [ReferenceLink.TutorialButton, ReferenceLink.TutorialReward];
}

public sealed class NpcTowersAndAvatarsExist : ReferenceCheck
{
    public override string Name => "opponents' towers and avatars exist";

    public override string Title => "电脑对手的防御塔与头像都存在";

    protected override IReadOnlyCollection<ReferenceLink> Links => [ReferenceLink.NpcTower, ReferenceLink.NpcAvatar];
}

public sealed class MailAttachmentsExist : ReferenceCheck
{
    public override string Name => "mail attachments exist";

    public override string Title => "邮件附件的物品都存在";

    protected override IReadOnlyCollection<ReferenceLink> Links => [ReferenceLink.MailAttachment];
}

public sealed class MailPicturesDrawn : ReferenceCheck
{
    public override string Name => "mail pictures are drawn";

    public override string Title => "邮件与分享文章的图片都已绘制";

    protected override IReadOnlyCollection<ReferenceLink> Links => [ReferenceLink.MailPicture];
}

public sealed class DialogHeadsDrawn : ReferenceCheck
{
    public override string Name => "conversation heads are drawn";

    public override string Title => "关卡、问答与脉冲星对话的头像都已绘制";

    protected override IReadOnlyCollection<ReferenceLink> Links => [ReferenceLink.DialogHead];
}
