using ContentTool.Art;
using ContentTool.Avatars;
using ContentTool.Build;
using ContentTool.Checks;
using ContentTool.CrossFile;
using ContentTool.Design;
using ContentTool.Guide;
using ContentTool.Mail;
using ContentTool.Npcs;
using ContentTool.Passes;
using ContentTool.Science;
using ContentTool.Sounds;
using ContentTool.Texts;

namespace ContentTool;

/// <summary>
/// Every pass, check and referencing source of the tool. Adding content of a new kind is one source
/// class, one pass and its checks, each registered here (see README.md).
/// </summary>
public static class ContentRegistry
{
    public static IReadOnlyList<IContentPass> Passes { get; } =
    [
        new TextStorePass(),
        new SystemConfigPass(),
        new ResourceTablePass(),
        new PicturePass(),
        new SeedPass(),
        new AvatarPass(),
        new SoundPass(),
        new DesignPass(),
        new ProductSeedPass(),
        new GuidePass(),
        new NpcPass(),
        new CandidatePass(),
        new MailPicturePass(),
        new HelpRequestPass(),
    ];

    public static IReadOnlyList<IContentCheck> Checks { get; } =
    [
        new ResourceIdsUnique(),
        new ResourcePicturesExist(),
        new IconsExist(),
        new TextsHaveBothLanguages(),
        new ErrorIdsHaveTexts(),
        new TextIdsUnique(),
        new ReferencedTextsExist(),
        new DefaultAvatarExists(),
        new AvatarIdsUniqueAndPrefixed(),
        new EverySoundHasOneEntry(),
        new EveryClipHasARowAndAFile(),
        new DesignIdsUnique(),
        new NoFoldingTowerIds(),
        new LevelGuidsWellFormed(),
        new LayoutsOnTheDefenderSide(),
        new DesignReferencesResolve(),
        new RewardKindsCovered(),
        new ProductGoodsIdsWellFormed(),
        new LimitedProductsKeepTheirPurchases(),
        new NamedProductsExist(),
        new GuideNodesConsecutive(),
        new GuideReferencesResolve(),
        new WaitNodesHaveAButton(),
        new NpcAccountsWellFormed(),
        new NpcLayoutsBuildable(),
        new NpcsSpreadOverTheLevels(),
        new CombatTemplatesResolve(),
        new CardTemplatesFit(),
        new CombatTemplatesHaveLooks(),
        new AppliedBuffsHaveRecords(),
        new BuffCarriersAreCarriers(),
        new SplittersListCards(),
        new MagicCardsAreSpells(),
        new SpellTemplatesSound(),
        new CandidatesWellFormed(),
        new HelpRequestsWellFormed(),
        new DailyMissionsResolve(),
        new RewardItemsExist(),
        new MissionTargetsExist(),
        new UnlockCardsExist(),
        new GatesResolve(),
        new NamedProductsResolve(),
        new TutorialButtonsAndRewardsExist(),
        new NpcTowersAndAvatarsExist(),
        new MailAttachmentsExist(),
        new MailPicturesDrawn(),
        new DialogHeadsDrawn(),
        new NamedItemsHaveTexts(),
        new NamedTextsExist(),
        new SeedRowsResolve(),
    ];

    /// <summary>The checks of the built outputs, which `check` runs over the output folder once it is built.</summary>
    public static IReadOnlyList<IContentCheck> OutputChecks { get; } =
    [
        new CatalogueFilesBuilt(),
        new CandidatePlotsBuilt(),
    ];

    /// <summary>The sources whose records name text or resource ids, for the reference checks.</summary>
    public static IReadOnlyList<Func<ContentContext, IReferencingSource>> ReferencingSources { get; } =
    [
        c => c.Get<PictureSource>(),
        c => c.Get<AvatarSource>(),
        c => c.Get<SoundSource>(),
        c => c.Get<DesignSource>(),
        c => c.Get<GuideSource>(),
    ];

    /// <summary>The sources whose design records carry item texts beside them, moved into the text store's item table.</summary>
    public static IReadOnlyList<Func<ContentContext, IItemTextSource>> ItemTextSources { get; } =
    [
        c => c.Get<AvatarSource>(),
        c => c.Get<DesignSource>(),
    ];
}
