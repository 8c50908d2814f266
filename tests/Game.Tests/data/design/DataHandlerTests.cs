/*
 * Checks how the design tables are loaded from files and looked up by id, with the fallbacks and
 * log lines for missing, duplicate, foreign and retired entries. A test first writes all table
 * files into the fixture's data folder, then calls UpdateData, and only then fetches, because a
 * fetch before loading finds no tables. Expected problems show up as exact error lines or as
 * informational lines, which the fixture collects apart.
 */
using QuorvaneProject.Data;
using Verdaunt;
using static Game.Tests.data.design.DesignFixture;

namespace Game.Tests.data.design;

public sealed class DataHandlerTests : IDisposable
{
    private readonly DesignFixture _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The stored fields carry Chinese names, which must match exactly because Make finds them by
    /// reflection.
    /// </summary>
    private static CardData Card(string id, RarityEnum rarity = RarityEnum.普通, string icon = "") =>
        Make<CardData>(("id", id), ("稀有度", rarity), ("图标", icon), ("selfType", FighterFlag.Attacker), ("hp", 100), ("hpGrown", 10f), ("damage", 10));

    private static PropData Prop(string id, string icon = "", RarityEnum rarity = RarityEnum.普通) =>
        Make<PropData>(("id", id), ("图标", icon), ("稀有度", rarity));

    /// <summary>
    /// Writes each table on every call, with an empty list for those not given, so a load meets no
    /// missing table file. A test that wants one special file must write it after this call.
    /// </summary>
    private static void WriteTables(List<CardData>? cards = null, List<PropData>? props = null, List<RewardBoxData>? boxes = null,
        List<PulsarData>? steps = null, List<NormalReward>? named = null)
    {
        ExpandMethod.Serialized((object)(cards ?? []), FilePath.CardDataPath);
        ExpandMethod.Serialized((object)(props ?? []), FilePath.OtherPropDataPath);
        ExpandMethod.Serialized((object)(boxes ?? []), FilePath.RewardDataPath);
        ExpandMethod.Serialized((object)(steps ?? []), FilePath.PulsarDataPath);
        ExpandMethod.Serialized((object)new List<AchievementData>(), FilePath.AchievementDataPath);
        ExpandMethod.Serialized((object)new List<NormalReward>(), FilePath.SignRewardsPath);
        ExpandMethod.Serialized((object)(named ?? []), FilePath.EnumRewardsPath);
    }

    [Fact]
    public void Every_table_is_built_from_its_file_and_a_fetch_prepares_and_resets_the_shared_record()
    {
        // The texts have to be on disk before UpdateData, as the names checked below come from
        // that load.
        WriteTexts(ItemText("Item301", "电子兵"));
        WriteTables(
            cards: [Card("Item301", RarityEnum.稀有, "Pictures/Cards/item301")],
            props: [Prop(DataHandler.GoldID, "Pictures/Props/gold")],
            boxes: [Make<RewardBoxData>(("id", "Item601"), ("总数量", 12))],
            steps: [Make<PulsarData>(("id", "Item701"), ("step", 3))],
            named: [new NormalReward { id = nameof(EnumRewardsType.RocketReward), goldBvalue = 40 }]);
        var called = 0;

        DataHandler.Instance.UpdateData(() => called++);

        Assert.Equal(1, called);
        Assert.Contains("Datahandler init end.", _world.Infos);
        var card = DataHandler.GetData<CardData>("Item301")!;
        Assert.Equal(("电子兵", "电子兵-en", 1, 1), (card.Name.Ch, card.Name.En, card.Level, card.CardCount));
        // Changes the shared record on purpose: level 6 would leave it at 100 + 10 * 5 = 150 hit
        // points.
        card.Update(6);
        card.CardCount = 9;
        // This fetch returns the same object but resets it, which is why the next line reads level
        // 1, count 1 and 100 again. A caller that keeps a record sees it change under its hands
        // when someone else fetches the id.
        Assert.Same(card, DataHandler.GetData<CardData>("Item301"));
        Assert.Equal((1, 1, 100), (card.Level, card.CardCount, card.Hp));
        // The box's current count comes from its stored total of 12, prepared by the fetch.
        Assert.Equal(12, DataHandler.GetData<RewardBoxData>("Item601")!.CurrentMaxCardCount);
        Assert.Equal(3, DataHandler.GetPulsarData(3)!.Step);
        Assert.Equal(40, DataHandler.GetEnumReward(EnumRewardsType.RocketReward)!.goldBvalue);
        Assert.Equal(RarityEnum.稀有, DataHandler.GetRarity("Item301"));
        Assert.Equal("Pictures/Cards/item301", DataHandler.GetIcon("Item301"));
        Assert.Equal("电子兵", DataHandler.GetText("Item301").Name.Ch);
        Assert.Same(Verdaunt.Pool.ResourcesPool.EmptyPrefab, DataHandler.EmptyPrefab);
        // The player records reach the same rarity through their own link, so loading must leave
        // that link usable.
        Assert.Equal(RarityEnum.稀有, PlayerRecordLinks.Current.Items.GetRarity("Item301"));
        Assert.Empty(_world.Errors);
    }

    [Fact]
    public void Each_miss_logs_its_message_and_gives_its_fallback()
    {
        WriteTables();
        DataHandler.Instance.UpdateData(null);

        Assert.Null(DataHandler.GetData<CardData>("Item999"));
        Assert.Null(DataHandler.GetData<DefaultData>("Item999"));
        Assert.Equal(RarityEnum.普通, DataHandler.GetRarity("Item999"));
        Assert.Equal("", DataHandler.GetIcon("Item999"));
        // A missing text gives a value whose ID is null, not a null result, so callers can read it
        // without a check.
        Assert.Null(DataHandler.GetText("Item999").ID);
        Assert.Null(DataHandler.GetPulsarData(42));
        Assert.Null(DataHandler.GetEnumReward(EnumRewardsType.WeekProgress7));

        // The whole list is compared in order, so each call above must log exactly one line;
        // moving a call means moving its line. DefaultData gets a different message from CardData.
        Assert.Equal(
        [
            "---未找到id为Item999的QuorvaneProject.Data.CardData数据---",
            "---未找到id为Item999的QuorvaneProject.Data.DefaultData数据，请检查资源！---",
            "---稀有度字典里未找到相应id:Item999---",
            "---图标字典里未找到相应id:Item999---",
            "---文本字典里未找到相应id:Item999---",
            "---图鉴数据中未找到相应id:42---",
            "---枚举奖励中未找到相应id:WeekProgress7---",
        ], _world.Errors);
    }

    /// <summary>
    /// UpdateData is left out here. The id is a well-known one, yet the only error is about the
    /// empty tables, not about an id that was not found.
    /// </summary>
    [Fact]
    public void Before_loading_a_fetch_logs_that_the_tables_are_missing()
    {
        Assert.Null(DataHandler.GetData<PropData>(DataHandler.GoldID));
        Assert.Equal(["---资源元数据为空!---"], _world.Errors);
    }

    [Fact]
    public void Duplicates_keep_the_first_record_with_one_informational_line_and_no_error()
    {
        // The id occurs three times, twice among the cards and once among the props, so the rarity
        // and icon lookups meet a clash both within a table and across tables. The first card wins
        // over both.
        WriteTables(
            cards: [Card("Item301", RarityEnum.稀有, "first"), Card("Item301", RarityEnum.传说, "second")],
            props: [Prop("Item301", "prop", RarityEnum.精致)]);

        DataHandler.Instance.UpdateData(null);

        Assert.Equal((RarityEnum.稀有, "first"), (DataHandler.GetRarity("Item301"), DataHandler.GetIcon("Item301")));
        Assert.Single(DataHandler.Instance.CardDataDic!);
        Assert.Contains(_world.Infos, l => l.Contains("卡牌", StringComparison.Ordinal) && l.Contains("Item301", StringComparison.Ordinal));
        Assert.Contains(_world.Infos, l => l.Contains("稀有度", StringComparison.Ordinal) && l.Contains("Item301", StringComparison.Ordinal));
        Assert.Empty(_world.Errors);
    }

    [Fact]
    public void Texts_of_folded_tower_ids_keep_the_first_in_table_order()
    {
        // Item505 and Item507 both fold to Item450, so their texts compete for one entry and the
        // earlier one stays. Asking by a retired id folds as well, so Item507 gives the text of
        // Item505.
        WriteTexts(ItemText("Item505", "旧塔甲") + ItemText("Item507", "旧塔乙"));
        WriteTables();
        DataHandler.Instance.UpdateData(null);

        Assert.Equal("旧塔甲", DataHandler.GetText("Item450").Name.Ch);
        Assert.Equal("旧塔甲", DataHandler.GetText("Item507").Name.Ch);
    }

    [Fact]
    public void A_file_of_a_foreign_class_gives_one_error_and_an_empty_table()
    {
        WriteTables();
        // Must follow WriteTables, which would otherwise overwrite it with an empty card list.
        ExpandMethod.Serialized((object)new List<PropData> { Prop("Item301") }, FilePath.CardDataPath);

        DataHandler.Instance.UpdateData(null);

        Assert.Empty(DataHandler.CardDataList);
        Assert.Single(_world.Errors);
        // The one error names the class found in the file.
        Assert.Contains("PropData", _world.Errors[0], StringComparison.Ordinal);
    }

    /// <summary>
    /// The rows mark the edges of the folding: Item501 to Item510 share Item450, and Item523 and
    /// Item524 fall on either side of a border. Item500 and Item600 stay as they are without an
    /// error, Item561 stays with one. An id that does not begin with Item passes quietly, while
    /// Item without a number after it is logged.
    /// </summary>
    [Theory]
    [InlineData("Item500", "Item500", false)]
    [InlineData("Item600", "Item600", false)]
    [InlineData("Item501", "Item450", false)]
    [InlineData("Item510", "Item450", false)]
    [InlineData("Item523", "Item451", false)]
    [InlineData("Item524", "Item452", false)]
    [InlineData("Item546", "Item453", false)]
    [InlineData("Item550", "Item454", false)]
    [InlineData("Item557", "Item455", false)]
    [InlineData("Item560", "Item456", false)]
    [InlineData("Item561", "Item561", true)]
    [InlineData("Item3001", "Item3001", false)]
    [InlineData("HeadIcon001", "HeadIcon001", false)]
    [InlineData("ItemX12", "ItemX12", true)]
    [InlineData("Item", "Item", true)]
    public void Retired_tower_ids_fold_and_unknown_or_malformed_ones_stay_with_an_error(string id, string folded, bool logged)
    {
        // Needs no loaded tables, as the answer follows from the id alone.
        Assert.Equal(folded, DataHandler.OldTowerIDCheck(id));
        Assert.Equal(logged ? 1 : 0, _world.Errors.Count);
    }

    /// <summary>
    /// A missing gold prop is treated more mildly than a failed fetch: the image is null and the
    /// note goes to the informational lines.
    /// </summary>
    [Fact]
    public void A_missing_well_known_prop_leaves_its_image_unset_and_is_only_noted()
    {
        WriteTables();
        DataHandler.Instance.UpdateData(null);

        Assert.Null(DataHandler.GoldIcon);
        Assert.Contains(_world.Infos, l => l.Contains(DataHandler.GoldID, StringComparison.Ordinal));
        Assert.Empty(_world.Errors);
    }
}
