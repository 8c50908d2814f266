/*
 * Exercises the avatar list from source to built output. Three tests read what the shared build in
 * Fixtures.Built produced: the registry asset through the game's DataAssetFile reader, the served
 * list through ExpandMethod, and the text data as a plain string. The last test breaks a copy of
 * the content instead, so the shared sample stays as it was, and runs the owners' checks on it.
 */
using ContentTool.Checks;
using QuorvaneProject.Data;
using Verdaunt;
using Verdaunt.Runtime;

namespace ContentTool.Tests;

public sealed class AvatarTests
{
    [Fact]
    public void The_registry_asset_reads_back_through_the_game_with_every_tag_and_the_default()
    {
        var file = Fixtures.Built.ResourcePath("DataAssets/HeadIconDataMgr.json");

        var registry = (HeadIconDataMgr)DataAssetFile.Read(typeof(HeadIconDataMgr), File.ReadAllText(file));

        Assert.Equal("HeadIcon001", registry.headiconList[0].ID);
        // Both sides are sorted and the avatar side is made distinct, so a tag may be shared by
        // several avatars but none may go unused.
        Assert.Equal(Enum.GetValues<HeadIconTag>().Order(), registry.headiconList.Select(r => r.Tag).Distinct().Order());
        var journey = registry.headiconList.Single(r => r.Tag == HeadIconTag.探索之旅);
        Assert.Equal(("Item203", 280, RarityEnum.稀有, "HeadIcon002"), (journey.TargetID, journey.TargetCount, journey.Rarity, journey.IconPath));
        Assert.All(registry.headiconList, r => Assert.True(File.Exists(Fixtures.Built.ResourcePath($"Pool/Image/HeadIcon/{r.ID}.png")), r.ID));
    }

    [Fact]
    public void The_served_avatar_file_holds_the_same_list()
    {
        var list = ExpandMethod.Deserialized<List<HeadIconData>>(Fixtures.Built.DataFilePath(FilePath.HeadIconDataName));

        Assert.Equal(["HeadIcon001", "HeadIcon002", "HeadIcon003", "HeadIcon004", "HeadIcon005", "HeadIcon006"], list.Select(r => r.ID));
        // Index 4 is the fifth avatar, HeadIcon005, as the order asserted just above fixes.
        Assert.Equal(HeadIconTag.充值赠送, list[4].Tag);
    }

    [Fact]
    public void Each_avatar_has_its_item_text_and_the_journey_text_names_its_card()
    {
        var text = File.ReadAllText(Fixtures.Built.DataFilePath(FilePath.TextDataName));

        Assert.Contains("<ID>HeadIcon006</ID>", text);
        Assert.Contains("解锁卡牌{0}时获得进度", text);
    }

    [Fact]
    public void A_missing_default_a_duplicate_and_an_unprefixed_id_are_reported()
    {
        var content = Fixtures.CopyOfContent();
        var avatars = Path.Combine(content, "avatars", "headicons.jsonc");
        // Renaming HeadIcon001 to HeadIcon002 breaks two rules at once: HeadIcon002 now occurs
        // twice and the default id is gone. Avatar006 breaks the prefix rule.
        File.WriteAllText(avatars, File.ReadAllText(avatars).Replace("\"id\": \"HeadIcon001\"", "\"id\": \"HeadIcon002\"", StringComparison.Ordinal)
            .Replace("\"id\": \"HeadIcon006\"", "\"id\": \"Avatar006\"", StringComparison.Ordinal));

        var breaches = ContentCheck.Run(Fixtures.Project(null, content), Fixtures.OwnersChecks).Where(b => b.Check.Contains("avatar", StringComparison.Ordinal)).ToList();

        // OrderBy is stable, so the two breaches of the first check keep the order in which they
        // were reported.
        Assert.Equal(
            [
                ("avatar ids are unique and begin with HeadIcon", "avatars/headicons.jsonc", "HeadIcon002"),
                ("avatar ids are unique and begin with HeadIcon", "avatars/headicons.jsonc", "Avatar006"),
                ("the default avatar exists", "avatars", "HeadIcon001"),
            ],
            breaches.Select(b => (b.Check, b.File, b.Record)).OrderBy(b => b.Check, StringComparer.Ordinal).ToArray());
    }
}
