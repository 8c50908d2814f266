/*
 * Tests the content checks one group at a time, each by planting known faults and comparing the
 * exact breaches that come back. Most tests take a private copy of the content, edit its text, and
 * pass ContentCheck.Run a project on that copy with just the checks under test, so other checks
 * cannot add to the result. The camera, reference and spell template tests feed their faults in as
 * objects instead. Many edits rely on the exact spelling of the sample files: a replacement that
 * finds nothing leaves the content sound, and the expected breach is then missing.
 */
using ContentTool.Build;
using ContentTool.Checks;
using QuorvaneProject.Combat;

namespace ContentTool.Tests;

public sealed class CheckTests
{
    [Fact]
    public void Every_check_passes_on_the_sample_content()
    {
        // Run without a list of checks uses its default set, here on the sample alone and then
        // with the test overlay.
        Assert.Empty(ContentCheck.Run(Fixtures.Project()));
        Assert.Empty(ContentCheck.Run(Fixtures.Project(null, null, Fixtures.TestContent)));
    }

    [Fact]
    public void A_fixture_with_one_breach_per_check_makes_each_report_it_by_file_and_id()
    {
        var content = Fixtures.CopyOfContent();
        // The first row repeats a sample id but names a picture that exists, so it breaks the id
        // rule alone. The second names a picture nobody draws. The third is no picture row and
        // must not be reported by the picture check.
        File.WriteAllText(Path.Combine(content, "resources", "breaches.jsonc"), """
            [
              { "guid": "SampleIconsCoin", "realPath": "Pictures/Icons/coin", "fileMenu": "Sprite" },
              { "guid": "MissingPicture", "realPath": "Pictures/Icons/nowhere", "fileMenu": "Sprite" },
              { "guid": "SomeTemplate", "realPath": "Pool/Prefab/NotAPicture" },
            ]
            """);
        File.WriteAllText(Path.Combine(content, "art", "breaches.jsonc"), """
            [ { "path": "Pictures/Icons/unvendored", "kind": "icon", "icon": "game-icons/no-such-icon" } ]
            """);

        var breaches = ContentCheck.Run(Fixtures.Project(null, content), [new ResourceIdsUnique(), new ResourcePicturesExist(), new IconsExist()]);

        // Breaches are compared in order, which follows the list of checks passed to Run and,
        // within a check, the file names.
        Assert.Equal(
            [
                // Files are read in name order: the sample row comes second and is the one reported.
                ("resource ids are unique", "resources/samples.jsonc", "SampleIconsCoin"),
                ("every picture a resource row names exists", "resources/breaches.jsonc", "MissingPicture"),
                ("referenced icons and resource ids exist", "art/breaches.jsonc", "Pictures/Icons/unvendored"),
            ],
            breaches.Select(b => (b.Check, b.File, b.Record)).ToArray());
    }
}

/// <summary>
/// Pins the rule that the camera's distance limit must be a range above 0 whose top is at least 20.
/// </summary>
public sealed class CameraCheckTests
{
    /// <summary>
    /// The case (10, 20) sits on the boundary and passes. With (5, 15) the range is valid but its
    /// top is too low. With (0, 30) the lower end is not above 0, and with (35, 30) the ends are
    /// reversed; both get the range message.
    /// </summary>
    [Theory]
    [InlineData(10f, 40f, "")]
    [InlineData(10f, 20f, "")]
    [InlineData(5f, 15f, "the distance limit's top 15 is below 20")]
    [InlineData(0f, 30f, "the distance limit (0, 30) is no range above 0")]
    [InlineData(35f, 30f, "the distance limit (35, 30) is no range above 0")]
    public void A_camera_set_up_whose_limit_the_intro_zoom_cannot_reach_is_reported(float lower, float upper, string message)
    {
        // The copy changes the limit and keeps the rest of the main set-up, and the set-up is
        // handed to the check directly, so no content file is involved.
        var setup = CameraSetup.Main with { DistanceLimit = new System.Numerics.Vector2(lower, upper) };
        var check = new CameraLimitReachesIntroZoom([("Battle", setup)]);
        var breaches = check.Run(new ContentTool.Build.ContentContext(Fixtures.Project())).ToList();
        // SingleOrDefault gives null when there is no breach, which becomes the empty message of
        // the passing cases, and throws when there are two, so a bad limit must be reported
        // exactly once.
        Assert.Equal(message, breaches.Select(b => b.Message).SingleOrDefault() ?? "");
        Assert.All(breaches, b => Assert.Equal("Battle", b.Record));
    }

    [Fact]
    public void A_record_naming_a_missing_text_or_resource_id_is_reported_by_file_and_record()
    {
        // Setting ReferencingSources puts the nested source below in place of the registered ones,
        // so the cards it names need not exist in any file.
        var context = new ContentContext(Fixtures.Project())
        {
            ReferencingSources = [_ => new Referencing()],
        };

        var breaches = ContentCheck.Run(context, [new IconsExist(), new ContentTool.Texts.ReferencedTextsExist()]);

        // Card001 names a text and a resource that exist and so is absent here. Card002 fails in
        // both checks, Card003 only for its text.
        Assert.Equal(
            [
                ("referenced icons and resource ids exist", "cards/cards.jsonc", "Card002", "no resource row \"NoSuchPicture\""),
                ("referenced text ids exist", "cards/cards.jsonc", "Card002", "no ItemText text \"Card002\""),
                ("referenced text ids exist", "cards/cards.jsonc", "Card003", "no ErrorText text \"Error999\""),
            ],
            breaches.Select(b => (b.Check, b.File, b.Record, b.Message)).ToArray());
    }

    // What a design-table source of a later kind would name: one good and one missing id of each sort.
    private sealed class Referencing : IReferencingSource
    {
        /// <summary>
        /// The two entries without a kind are looked up as ItemText, as the message for Card002
        /// shows; Error999 is looked up among the error texts.
        /// </summary>
        public IEnumerable<ContentReference> TextReferences =>
        [
            new("cards/cards.jsonc", "Card001", "Default"),
            new("cards/cards.jsonc", "Card002", "Card002"),
            new("cards/cards.jsonc", "Card003", "Error999", MultiLanType.ErrorText),
        ];

        public IEnumerable<ContentReference> ResourceReferences =>
        [
            new("cards/cards.jsonc", "Card001", "SampleIconsCoin"),
            new("cards/cards.jsonc", "Card002", "NoSuchPicture"),
        ];
    }
}

/// <summary>
/// Covers the agreement between combat templates, their resource rows and the cards that use them.
/// </summary>
public sealed class CombatCheckTests
{
    [Fact]
    public void A_missing_or_misplaced_combat_row_is_reported_by_id()
    {
        var content = Fixtures.CopyOfContent();
        var file = Path.Combine(content, "resources", "combat.jsonc");
        // The removed text is a whole row with its trailing comma, so the remaining list is still
        // well formed. The other row stays but points to a path where no template is built.
        var text = File.ReadAllText(file)
            .Replace("""  { "guid": "HealthView", "realPath": "Pool/Prefab/Combat/HealthView", "fileMenu": "Pool" },""", "", StringComparison.Ordinal)
            .Replace("Pool/Prefab/Combat/DeElecEffect", "Pool/Prefab/Combat/Elsewhere", StringComparison.Ordinal);
        File.WriteAllText(file, text);

        var breaches = ContentCheck.Run(Fixtures.Project(null, content), [new CombatTemplatesResolve()]);

        // An absent row has no file to blame, so the report names the folder "resources". The
        // moved row is reported twice, once because the template is not where the row says and
        // once because nothing is built at the path it gives.
        Assert.Equal(
            [
                ("resources", "HealthView", "no resource row for the template at \"Pool/Prefab/Combat/HealthView\""),
                ("resources/combat.jsonc", "DeElecEffect", "the row names \"Pool/Prefab/Combat/Elsewhere\", the template is at \"Pool/Prefab/Combat/DeElecEffect\""),
                ("resources/combat.jsonc", "DeElecEffect", "no template is built at \"Pool/Prefab/Combat/Elsewhere\""),
            ],
            breaches.Select(b => (b.File, b.Record, b.Message)).ToArray());
    }

    [Fact]
    public void A_card_naming_a_template_of_the_wrong_kind_or_a_tower_on_a_soldiers_body_is_reported()
    {
        var content = Fixtures.CopyOfContent();
        var file = Path.Combine(content, "design", "cards", "cards.jsonc");
        // The first edit swaps the model and the bullet of one card, so both names exist but each
        // is of the wrong kind. The second gives a tower card a soldier's body and empties its
        // debris.
        var text = File.ReadAllText(file)
            .Replace("\"prefabPath\": \"HumanBody\", \"bullet\": \"ElectronPulse\"", "\"prefabPath\": \"ElectronPulse\", \"bullet\": \"HumanBody\"", StringComparison.Ordinal)
            .Replace("\"prefabPath\": \"TowerBody\", \"bullet\": \"RadioRay\", \"brokenPrefab\": \"DebrisTower\"", "\"prefabPath\": \"HumanBody\", \"bullet\": \"RadioRay\", \"brokenPrefab\": \"\"", StringComparison.Ordinal);
        File.WriteAllText(file, text);

        var breaches = ContentCheck.Run(Fixtures.Project(null, content), [new CardTemplatesFit()]);

        // Item201 gets one report for each swapped field. Item401 gets one for the empty debris
        // and one for the body, whose collider is not on the layer "Tower".
        Assert.Equal(
            [
                ("Item201", "the model \"ElectronPulse\" is no FightModel template"),
                ("Item201", "the bullet \"HumanBody\" is no BulletBase template"),
                ("Item401", "the card names no debris"),
                ("Item401", "the tower's model \"HumanBody\" has a collider off the layer \"Tower\""),
            ],
            breaches.Select(b => (b.Record, b.Message)).ToArray());
    }
}

/// <summary>
/// Covers the links from cards to buff records, from buff records to their carriers, and from
/// splitting bullets to the cards they release.
/// </summary>
public sealed class BuffCheckTests
{
    [Fact]
    public void Applied_kinds_without_records_and_records_without_fitting_carriers_are_reported()
    {
        var content = Fixtures.CopyOfContent();
        var buffs = Path.Combine(content, "design", "buffs", "buffs.jsonc");
        // Filtering by line works because each buff record stands on a line of its own. Dropping
        // FireHurt leaves cards that apply it without a record, while the replacements spoil the
        // carriers of three other buffs in three different ways.
        var lines = File.ReadAllLines(buffs)
            .Where(l => !l.Contains("\"buffType\": \"FireHurt\"", StringComparison.Ordinal))
            .Select(l => l
                .Replace("\"prefab\": \"BuffCarrierPoison\"", "\"prefab\": \"BuffCarrierBleed\"", StringComparison.Ordinal)
                .Replace("\"prefab\": \"BuffCarrierShedBlood\"", "\"prefab\": \"FightModel\"", StringComparison.Ordinal)
                .Replace("\"prefab\": \"BuffCarrierHook\"", "\"prefab\": \"BuffCarrierStopAction\"", StringComparison.Ordinal));
        File.WriteAllLines(buffs, lines);

        var breaches = ContentCheck.Run(Fixtures.Project(null, content), [new AppliedBuffsHaveRecords(), new BuffCarriersAreCarriers()]);

        // FireHurt is found through both routes, the spell of Item301 and the bullet of Item421. A
        // carrier can fail by carrying another buff (Hook), by being no carrier template
        // (ShedBlood) or by having no resource row (Poison).
        Assert.Equal(
            [
                ("design/cards/cards.jsonc", "Item301", "its spell \"MagicFirePoint\" applies FireHurt, which has no buff record"),
                ("design/cards/cards.jsonc", "Item421", "its bullet \"AreaShell\" applies FireHurt, which has no buff record"),
                ("design/buffs/buffs.jsonc", "Hook", "its carrier \"BuffCarrierStopAction\" carries StopAction"),
                ("design/buffs/buffs.jsonc", "ShedBlood", "its carrier \"FightModel\" is not a buff carrier template"),
                ("design/buffs/buffs.jsonc", "Poison", "no resource row for its carrier \"BuffCarrierBleed\""),
            ],
            breaches.Select(b => (b.File, b.Record, b.Message)).ToArray());
    }

    [Fact]
    public void A_splitter_whose_card_is_gone_is_reported()
    {
        var content = Fixtures.CopyOfContent();
        var cards = Path.Combine(content, "design", "cards", "cards.jsonc");
        // The card's whole line is removed, which again needs one card to a line.
        File.WriteAllLines(cards, File.ReadAllLines(cards).Where(l => !l.Contains("\"id\": \"Item421\"", StringComparison.Ordinal)));

        var breaches = ContentCheck.Run(Fixtures.Project(null, content), [new SplittersListCards()]);

        // The splitter is reported for the unknown id and, because no other listed card exists,
        // also for having nothing left to release.
        Assert.Equal(
            [
                ("ScatteringBullet", "the splitter lists no existing card"),
                ("ScatteringBullet", "the splitter lists \"Item421\", which is no card"),
            ],
            breaches.Select(b => (b.Record, b.Message)).ToArray());
    }
}

public sealed class SpellCheckTests
{
    [Fact]
    public void A_spell_card_without_a_spell_template_is_reported()
    {
        var content = Fixtures.CopyOfContent();
        var file = Path.Combine(content, "design", "cards", "cards.jsonc");
        // Three ways to fail: a template that exists but is no spell, a name without a resource
        // row, and no name at all. The last edit also removes the comma and space after the
        // property so that the line still parses.
        var text = File.ReadAllText(file)
            .Replace("\"prefabPath\": \"MagicFirePoint\"", "\"prefabPath\": \"HumanBody\"", StringComparison.Ordinal)
            .Replace("\"prefabPath\": \"MagicEleBall\"", "\"prefabPath\": \"NoSuchSpell\"", StringComparison.Ordinal)
            .Replace("\"prefabPath\": \"MagicRallyLine\", ", "", StringComparison.Ordinal);
        File.WriteAllText(file, text);

        var breaches = ContentCheck.Run(Fixtures.Project(null, content), [new MagicCardsAreSpells()]);

        Assert.Equal(
            [
                ("Item301", "the template \"HumanBody\" is no spell"),
                ("Item302", "the spell \"NoSuchSpell\" has no resource row"),
                ("Item305", "the spell card names no spell template"),
            ],
            breaches.Select(b => (b.Record, b.Message)).ToArray());
    }

    [Fact]
    public void Spell_periods_of_zero_and_a_turret_without_a_ball_are_reported()
    {
        // The check takes its table as an argument, so faulty spells can be put before the real
        // ones, which must add no breach. Quiet has both periods at 0 but is reported for
        // searchFramerate alone, so activeFramerate does not count for a 瞬时伤害 spell; Burning, a
        // 持续伤害 one, is held to it. Still and Unarmed fail on rules of their own classes.
        SpellTemplates.Spell[] table =
        [
            new("Quiet", () => new StaticPointMagic { magicFlag = MagicBase.MagicType.瞬时伤害, searchFramerate = 0, activeFramerate = 0 }),
            new("Burning", () => new StaticPointMagic { magicFlag = MagicBase.MagicType.持续伤害, activeFramerate = -1 }),
            new("Still", () => new GuideMagic { updateFramerate = 0 }),
            new("Unarmed", () => new NeuTankMagic()),
            .. SpellTemplates.Table,
        ];

        var breaches = ContentCheck.Run(Fixtures.Project(null, Fixtures.CopyOfContent()), [new SpellTemplatesSound(table)]);

        Assert.Equal(
            [
                ("Quiet", "its period searchFramerate is 0, not positive"),
                ("Burning", "its period activeFramerate is -1, not positive"),
                ("Still", "its period updateFramerate is 0, not positive"),
                ("Unarmed", "the turret fires no magic ball"),
            ],
            breaches.Select(b => (b.Record, b.Message)).ToArray());
    }
}
