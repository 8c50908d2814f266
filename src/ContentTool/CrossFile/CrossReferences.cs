/*
 * Builds one list of the links between content records, and for each kind of target the set of ids
 * that exist. Load fills the id sets first and then joins the links from levels, rewards,
 * missions, avatars, the tutorial, opponents and mails. Building a link does not test it: a caller
 * takes links from All and asks Resolves, which looks the id up in the set of the link's target
 * kind. Both sides must therefore write an id in the same text form. Until Load has run, All is
 * empty and nothing resolves.
 */
using System.Globalization;
using ContentTool.Art;
using ContentTool.Avatars;
using ContentTool.Build;
using ContentTool.Design;
using ContentTool.Guide;
using ContentTool.Mail;
using ContentTool.Npcs;
using ContentTool.Texts;
using QuorvaneProject.Combat;
using QuorvaneProject.Data;

namespace ContentTool.CrossFile;

/// <summary>
/// Every reference from one content file into another, and the records each kind of reference may find. This is the
/// one map of how the files hang together: design tables, levels, avatars, the tutorial, the opponents and the
/// mails of the play seed. The checks of this folder each take the links of one rule.
/// </summary>
public sealed class CrossReferences : IContentSource
{
    /// <summary>Where the store page's named products are reported.</summary>
    public const string StorePage = "store page";

    /// <summary>
    /// Ids are compared by exact, case-sensitive text; a kind with no entry here counts as having
    /// no records.
    /// </summary>
    private readonly Dictionary<ReferenceTarget, HashSet<string>> _known = [];

    public IReadOnlyList<CrossReference> All { get; private set; } = [];

    /// <summary>True when the referenced record exists.</summary>
    public bool Resolves(CrossReference reference) => Knows(reference.Target, reference.Id);

    /// <summary>True when a record of the kind has the id.</summary>
    public bool Knows(ReferenceTarget target, string id) => _known.TryGetValue(target, out var ids) && ids.Contains(id);

    /// <summary>
    /// A new target kind needs a Known call here, or all links to it fail to resolve.
    /// </summary>
    public void Load(ContentContext context)
    {
        var design = context.Get<DesignSource>();
        var avatars = context.Get<AvatarSource>().Records;
        var guide = context.Get<GuideSource>();
        var seeds = context.Get<SeedRows>();
        // Avatar ids are joined to the design items, so a reward or mail may hand out an avatar as
        // an item.
        Known(ReferenceTarget.Item, design.ItemIds.Select(i => i.Id).Concat(avatars.Select(a => a.Record.ID)));
        Known(ReferenceTarget.Card, design.Cards.Records.Select(r => r.Id));
        // Towers are the subset of cards whose type is defender. A link to any other card resolves
        // as Card but not as Tower.
        Known(ReferenceTarget.Tower, design.Cards.Records.Where(r => r.Record.SelfType == FighterFlag.Defenser).Select(r => r.Id));
        // Numeric ids are kept as text and must go through Number here and in the links, so lab 12
        // is "12" on both sides.
        Known(ReferenceTarget.Lab, design.Labs.Records.Select(r => Number(r.Record.ID)));
        Known(ReferenceTarget.PulsarStep, design.PulsarSteps.Records.Select(r => Number(r.Record.Step)));
        // Story maps are known by GUID rather than by record id, because the pulsar steps name
        // them that way.
        Known(ReferenceTarget.StoryMap, design.Maps.Records.Select(r => r.Record.GUID));
        Known(ReferenceTarget.Product, design.Products.Records.Select(r => r.Id));
        // FlagId is applied here and in Tutorial, which keeps the two sides comparable.
        Known(ReferenceTarget.ButtonGuide, guide.Buttons.Select(b => GuideSource.FlagId(b.ID)));
        Known(ReferenceTarget.Avatar, avatars.Select(a => a.Record.ID));
        Known(ReferenceTarget.Picture, context.Get<PictureSource>().Pictures.Select(p => p.Picture.path));
        Known(ReferenceTarget.MainMissionText, context.Get<TextTables>()[MultiLanType.MainMission].Select(t => t.Id));
        Known(ReferenceTarget.MailPicture, context.Get<MailPictureSource>().Pictures.Select(p => p.Picture.path));

        // The spreads run the lazy methods below at once, so All is a finished list.
        All =
        [
            .. Levels(design), .. Rules(design), .. Missions(design), .. Avatars(avatars), .. Tutorial(guide),
            .. Opponents(context.Get<NpcSource>().Records), .. Mails(seeds),
        ];
    }

    /// <summary>
    /// Repeated ids collapse in the set without a report; uniqueness is not tested here.
    /// </summary>
    private void Known(ReferenceTarget target, IEnumerable<string> ids) => _known[target] = ids.ToHashSet(StringComparer.Ordinal);

    /// <summary>
    /// The invariant culture keeps the text the same on every machine.
    /// </summary>
    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Takes maps, labs and pulsar steps in turn. Their gates run in a ring of kinds: a map can
    /// wait for a lab, a lab for a pulsar step and a step for a story map.
    /// </summary>
    private static IEnumerable<CrossReference> Levels(DesignSource design)
    {
        foreach (var (file, id, map) in design.Maps.Records)
        {
            foreach (var r in LevelCards(file, id, map.UnlockItems, map.RecommendCards, map.LayoutItems, map.AvailableItems))
            {
                yield return r;
            }

            // Either reward, or its item list, may be null and then adds nothing.
            foreach (var item in (map.FirstPassReward?.Items ?? []).Concat(map.PassReward?.Items ?? []))
            {
                yield return new(file, id, ReferenceLink.RewardItem, ReferenceTarget.Item, item.ItemID, "the pass reward names");
            }

            // A limit of zero or less means no gate: 3 gives a link to lab "3", 0 gives none.
            if (map.LabIndexLimit > 0)
            {
                yield return new(file, id, ReferenceLink.Gate, ReferenceTarget.Lab, Number(map.LabIndexLimit), "the map opens after the lab mission");
            }

            foreach (var r in Heads(file, id, map.StartConversation, map.EndConversation))
            {
                yield return r;
            }

            // This link has no condition, so every map's name must be the id of a main-mission
            // text.
            yield return new(file, id, ReferenceLink.MissionText, ReferenceTarget.MainMissionText, map.Name, "the missions page shows the main-mission text");
        }

        foreach (var (file, id, lab) in design.Labs.Records)
        {
            // Labs have no recommended cards to pass, hence the null.
            foreach (var r in LevelCards(file, id, lab.UnlockItems, null, lab.LayoutItems, lab.AvailableItems))
            {
                yield return r;
            }

            // A null list counts as empty, and blank targets are skipped instead of being reported
            // as missing cards.
            foreach (var target in (lab.LabTargets ?? []).Where(t => t.Length > 0))
            {
                yield return new(file, id, ReferenceLink.MissionTarget, ReferenceTarget.Card, target, "the lab's target is");
            }

            foreach (var item in lab.FirstPassReward?.Items ?? [])
            {
                yield return new(file, id, ReferenceLink.RewardItem, ReferenceTarget.Item, item.ItemID, "the pass reward names");
            }

            // As with maps, only a positive limit names a step.
            if (lab.CombineIndexLimit > 0)
            {
                yield return new(file, id, ReferenceLink.Gate, ReferenceTarget.PulsarStep, Number(lab.CombineIndexLimit), "the lab opens after the pulsar step");
            }

            foreach (var r in Heads(file, id, lab.StartConversation, lab.EndConversation))
            {
                yield return r;
            }

            if (lab.Question is { } question)
            {
                // The question and its error dialog can each name a head. Null and empty ones are
                // filtered out, which is what allows the null-forgiving head below.
                foreach (var head in new[] { question.headIcon, question.errorDialog?.headKey }.Where(h => !string.IsNullOrEmpty(h)))
                {
                    yield return new(file, id, ReferenceLink.DialogHead, ReferenceTarget.Picture, head!, "the question's head is");
                }
            }
        }

        foreach (var (file, id, step) in design.PulsarSteps.Records)
        {
            // An empty text means the step waits for no map.
            if (step.MainMissionLimit.Length > 0)
            {
                yield return new(file, id, ReferenceLink.Gate, ReferenceTarget.StoryMap, step.MainMissionLimit, "the step opens after the story map");
            }

            foreach (var line in step.Dialogs.Where(l => l.headKey.Length > 0))
            {
                yield return new(file, id, ReferenceLink.DialogHead, ReferenceTarget.Picture, line.headKey, "a dialog line's head is");
            }
        }
    }

    /// <summary>
    /// Joins the four lists, any of which may be null; layout and available items contribute their
    /// Id. A card named in two lists gives two links, so if it is missing it is reported twice.
    /// </summary>
    private static IEnumerable<CrossReference> LevelCards(string file, string id, List<string>? unlock, List<string>? recommended, List<MapItem>? layout, List<MapItem>? available)
    {
        foreach (var card in (unlock ?? []).Concat(recommended ?? []).Concat((layout ?? []).Concat(available ?? []).Select(i => i.Id)))
        {
            yield return new(file, id, ReferenceLink.UnlockCard, ReferenceTarget.Card, card, "the level names the card");
        }
    }

    /// <summary>
    /// A conversation and either of its line lists may be null. Lines without a head key are
    /// skipped, so of three lines with keys "a", "" and "b" two links come out.
    /// </summary>
    private static IEnumerable<CrossReference> Heads(string file, string id, params StoryDialogData?[] conversations)
    {
        foreach (var line in conversations.SelectMany(c => (c?.normalDialog ?? []).Concat(c?.backupDialog ?? [])).Where(l => l.headKey.Length > 0))
        {
            yield return new(file, id, ReferenceLink.DialogHead, ReferenceTarget.Picture, line.headKey, "a conversation line's head is");
        }
    }

    // The reward rules: sign-in and named rewards, daily missions' rewards and the products' contents.
    private static IEnumerable<CrossReference> Rules(DesignSource design)
    {
        // Brings four tables to one shape of file, id and reward rule, so that a single loop
        // covers them. Daily missions and products carry the rule inside their record and are
        // projected to it.
        var rules = design.SignRewards.Records.Concat(design.EnumRewards.Records)
            .Concat(design.DailyMissions.Records.Select(r => (r.File, r.Id, r.Record.RewardContent)))
            .Concat(design.Products.Records.Select(r => (r.File, r.Id, r.Record.RewardContent)));
        foreach (var (file, id, rule) in rules)
        {
            foreach (var item in rule.rewardItems)
            {
                yield return new(file, id, ReferenceLink.RewardItem, ReferenceTarget.Item, item.ItemID, "the reward names");
            }

            foreach (var card in rule.appointCards)
            {
                yield return new(file, id, ReferenceLink.RewardItem, ReferenceTarget.Card, card, "the reward grants the card");
            }

            // With a random avatar the fixed id is not used, so it is checked only when
            // randomHeadIcon is off and the id is not empty.
            if (!rule.randomHeadIcon && rule.headIconId.Length > 0)
            {
                yield return new(file, id, ReferenceLink.RewardItem, ReferenceTarget.Avatar, rule.headIconId, "the reward grants the avatar");
            }
        }

        // These names come from a list in code and not from a content file, so StorePage stands in
        // as the file and the product is both record and target.
        foreach (var product in NamedProductsExist.PageProducts)
        {
            yield return new(StorePage, product, ReferenceLink.NamedProduct, ReferenceTarget.Product, product, "the store page names");
        }
    }

    private static IEnumerable<CrossReference> Missions(DesignSource design)
    {
        foreach (var (file, id, mission) in design.DailyMissions.Records)
        {
            // The flag decides what TargetID means: a tower for destroying buildings, a card for
            // card experiments, an item for collecting elements. Other flags give null and no
            // link, so a new flag with a target needs a case here.
            var target = mission.Flag switch
            {
                DailyMissionFlag.摧毁建筑 => ReferenceTarget.Tower,
                DailyMissionFlag.卡牌实验 => ReferenceTarget.Card,
                DailyMissionFlag.收集元素 => ReferenceTarget.Item,
                _ => (ReferenceTarget?)null,
            };
            if (target is { } kind)
            {
                yield return new(file, id, ReferenceLink.MissionTarget, kind, mission.TargetID, "the mission's target is");
            }
        }

        // An achievement without a target is left out.
        foreach (var (file, id, achievement) in design.Achievements.Records.Where(r => r.Record.TargetID.Length > 0))
        {
            yield return new(file, id, ReferenceLink.MissionTarget, ReferenceTarget.Item, achievement.TargetID, "the achievement's target is");
        }
    }

    private static IEnumerable<CrossReference> Avatars(IReadOnlyList<(string File, HeadIconData Record)> avatars)
    {
        foreach (var (file, avatar) in avatars)
        {
            // Only these tags have a TargetID to follow: the top-up gift names a product, the two
            // others a card. Avatars with other tags give no link.
            switch (avatar.Tag)
            {
                case HeadIconTag.充值赠送:
                    yield return new(file, avatar.ID, ReferenceLink.NamedProduct, ReferenceTarget.Product, avatar.TargetID, "the avatar comes with");
                    break;
                // Story victories with the card, and the level that unlocks it, earn these.
                case HeadIconTag.探索之旅 or HeadIconTag.突击对手:
                    yield return new(file, avatar.ID, ReferenceLink.MissionTarget, ReferenceTarget.Card, avatar.TargetID, "the avatar's target is");
                    break;
            }
        }
    }

    private static IEnumerable<CrossReference> Tutorial(GuideSource guide)
    {
        // The file name is paired with each list because the entries do not say which file they
        // came from.
        foreach (var (file, list) in new[] { (GuideSource.MainFile, guide.Main), (GuideSource.SPFile, guide.SP), (GuideSource.PSRFile, guide.PSR) })
        {
            // The pattern rejects a null reward as well as an empty item id, so FinishReward is
            // never null in the loop body.
            foreach (var entry in list.Where(e => e.FinishReward is { ItemID.Length: > 0 }))
            {
                yield return new(file, GuideSource.Node(entry), ReferenceLink.TutorialReward, ReferenceTarget.Item, entry.FinishReward!.ItemID, "the node's reward names");
            }
        }

        // A flag of 0 means the row carries no button guide.
        foreach (var row in guide.Table.Where(r => r.flag != 0))
        {
            yield return new(GuideSource.TableFile, row.button, ReferenceLink.TutorialButton, ReferenceTarget.ButtonGuide, GuideSource.FlagId(row.flag), "the guided button carries the button guide");
        }
    }

    private static IEnumerable<CrossReference> Opponents(IReadOnlyList<(string File, Npc Record)> npcs)
    {
        foreach (var (file, npc) in npcs)
        {
            // Every opponent must have a known avatar, since this link is made without a
            // condition.
            yield return new(file, npc.Id, ReferenceLink.NpcAvatar, ReferenceTarget.Avatar, npc.HeadIcon, "the opponent's avatar is");
            // One link per placed tower, so a card placed twice is linked twice.
            foreach (var tower in npc.Towers)
            {
                yield return new(file, npc.Id, ReferenceLink.NpcTower, ReferenceTarget.Tower, tower.Card, "the opponent's layout places");
            }
        }
    }

    /// <summary>The part of a picture address after this folder names a mail picture ("{base}/images/mail/welcome.png").</summary>
    public const string MailPictureFolder = "/images/mail/";

    private static IEnumerable<CrossReference> Mails(SeedRows seeds)
    {
        foreach (var row in seeds["mails"])
        {
            // Falls back to the row's position when it has no mail_id, so a breach can still be
            // traced.
            var mail = row.Value("mail_id") ?? row.Where;
            var json = row.Json("json");
            foreach (var item in SeedRows.ItemIds(json?["enclosure"]))
            {
                yield return new(row.File, mail, ReferenceLink.MailAttachment, ReferenceTarget.Item, item, "the mail's attachment is");
            }

            // The first OfType drops blocks without an image text, the second drops addresses for
            // which MailPicture returns null; pictures kept elsewhere are thus not checked.
            foreach (var picture in SeedRows.Records(json?["contents"]).Select(b => SeedRows.Text(b["Image"])).OfType<string>().Select(MailPicture).OfType<string>())
            {
                yield return new(row.File, mail, ReferenceLink.MailPicture, ReferenceTarget.MailPicture, picture, "the mail shows the picture");
            }
        }

        foreach (var row in seeds["articles"])
        {
            // The same filter applies to articles: only an address inside the mail picture folder
            // gives a link.
            if (SeedRows.Text(row.Json("json")?["imageurl"]) is { } address && MailPicture(address) is { } picture)
            {
                yield return new(row.File, row.Where, ReferenceLink.MailPicture, ReferenceTarget.MailPicture, picture, "the shared article shows the picture");
            }
        }
    }

    /// <summary>
    /// Cuts the picture's id out of an address, in the form the MailPicture set uses, or returns
    /// null when the folder or the ".png" ending is absent.
    /// </summary>
    private static string? MailPicture(string address)
    {
        var at = address.IndexOf(MailPictureFolder, StringComparison.Ordinal);
        // For "x/images/mail/welcome.png" the folder is found at 1 and is 13 long, so the slice
        // runs from 14 to 4 before the end: "welcome". Subfolders stay in the id, so
        // ".../images/mail/a/b.png" gives "a/b".
        return at < 0 || !address.EndsWith(".png", StringComparison.Ordinal) ? null : address[(at + MailPictureFolder.Length)..^4];
    }
}
