using Engine.Platform;
using QuorvaneProject.Data;
using Verdaunt;
using Verdaunt.Pool;
using static Game.Tests.data.design.DesignFixture;

namespace Game.Tests.battle.cards;

/// <summary>Card records written to the design files and read by the registry, with their item texts; and the card pages set up on a UI root.</summary>
internal static class CardTables
{
    /// <summary>A card record: id, kind, properties, level-1 values and growth.</summary>
    public static CardData Card(string id, FighterFlag kind = FighterFlag.Attacker, AttackProperty attack = AttackProperty.Electron,
        DefenceProperty defence = DefenceProperty.Neutron, int hp = 100, int damage = 10, float attackSpe = 1.5f, float moveSpe = 2f,
        float range = 3f, float duration = 0f, int goldGrown = 10) =>
        Make<CardData>(("id", id), ("selfType", kind), ("atkProperty", attack), ("defProperty", defence), ("hp", hp), ("hpGrown", 10f),
            ("damage", damage), ("atkGrown", 2f), ("attackSpe", attackSpe), ("moveSpe", moveSpe), ("maxAttackDistance", range),
            ("hasDuration", duration > 0), ("duration", duration), ("durationGrown", 0.5f), ("goldGrown", goldGrown));

    /// <summary>Writes the cards (each named "卡{id}") and loads the registry.</summary>
    public static void Load(params CardData[] cards)
    {
        WriteTexts(string.Concat(cards.Select(c => ItemText(c.ID, "卡" + c.ID))));
        ExpandMethod.Serialized((object)cards.ToList(), FilePath.CardDataPath);
        ExpandMethod.Serialized((object)new List<PropData>(), FilePath.OtherPropDataPath);
        ExpandMethod.Serialized((object)new List<RewardBoxData>(), FilePath.RewardDataPath);
        ExpandMethod.Serialized((object)new List<PulsarData>(), FilePath.PulsarDataPath);
        ExpandMethod.Serialized((object)new List<AchievementData>(), FilePath.AchievementDataPath);
        ExpandMethod.Serialized((object)new List<NormalReward>(), FilePath.SignRewardsPath);
        ExpandMethod.Serialized((object)new List<NormalReward>(), FilePath.EnumRewardsPath);
        DataHandler.Instance.UpdateData(null);
    }

    /// <summary>The resource rows of the card views and number views.</summary>
    public static IEnumerable<ResourcesPool.Pair> Rows => [.. CardPages.Rows, .. ViewTemplates.Rows];

    /// <summary>Registers the card pages and runs the page registry through its table (the UI root must exist).</summary>
    public static void OpenRegistry(HeadlessHost host)
    {
        CardPages.Regist();
        var done = false;
        PagesSingletonMgr.Instance.Initilization(() => done = true);
        host.RunUntil(() => done, maxFrames: 20, what: "the registry went through its table");
    }
}
