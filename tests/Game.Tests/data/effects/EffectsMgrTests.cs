/*
 * Checks two things: the lookup of hit effects and buff records loaded from files, and the reading
 * of text dictionaries in the .NET binary format. The lookup tests write their files first and
 * then simply ask, as the first lookup loads them. The dictionary tests build a stream byte by
 * byte in DictionaryStream, so they can vary the comparer and the keys and check what the reader
 * refuses.
 */
using System.Text;
using Game.Tests.data.design;
using QuorvaneProject.Combat;
using QuorvaneProject.Data;
using Verdaunt;
using Verdaunt.Serializable.Nrbf;
using static Game.Tests.data.design.DesignFixture;

namespace Game.Tests.data.effects;

public sealed class EffectsMgrTests : IDisposable
{
    private readonly DesignFixture _world = new();

    public void Dispose() => _world.Dispose();

    private static RestrainPair Restraint(AttackProperty property, string standard, params (string Id, string Path)[] pairs)
    {
        var list = pairs.Select(p =>
        {
            var pair = new IDObjectPair(p.Id) { PrefabPath = p.Path };
            return pair;
        }).ToList();
        return Make<RestrainPair>(("id", property.ToString()), ("子弹类型", property), ("standardEffect", standard), ("restrianPairs", list));
    }

    /// <summary>
    /// Has to run before the first lookup; files written after the load are not picked up.
    /// </summary>
    private static void Write(List<RestrainPair> restraints, List<BuffData>? buffs = null)
    {
        ExpandMethod.Serialized((object)restraints, FilePath.RestrainPairDataPath);
        ExpandMethod.Serialized((object)(buffs ?? []), FilePath.BuffDataPath);
    }

    /// <summary>
    /// A listed target with an empty path shows nothing: Item101 gives an empty text, not the
    /// standard effect. An unlisted target such as Item301 falls back to the standard one, and a
    /// property without a record gives an empty path.
    /// </summary>
    [Theory]
    [InlineData(AttackProperty.Neutron, "", "Effects/neutron_hit")]
    [InlineData(AttackProperty.Neutron, "Item301", "Effects/neutron_hit")]
    [InlineData(AttackProperty.Neutron, "Item101", "")]
    [InlineData(AttackProperty.Neutron, "Item102", "Effects/neutron_special")]
    [InlineData(AttackProperty.Electron, "Item101", "Effects/electron_hit")]
    [InlineData(AttackProperty.None, "", "")]
    public void A_hit_shows_the_special_effect_of_its_target_else_the_standard_one(AttackProperty property, string target, string path)
    {
        Write(
        [
            Restraint(AttackProperty.Neutron, "Effects/neutron_hit", ("Item101", ""), ("Item102", "Effects/neutron_special")),
            Restraint(AttackProperty.Electron, "Effects/electron_hit"),
            Restraint(AttackProperty.Electron, "Effects/second"),
        ]);

        Assert.Equal(path, EffectsMgr.GetRestrainEffectPath(property, target));
        Assert.Null(EffectsMgr.GetRestrainEffect(AttackProperty.None, ""));
        Assert.Contains("Effects init end.", _world.Infos);
        // The second Electron record is dropped with one informational line, and the first stays
        // in force.
        Assert.Single(_world.Infos, l => l.Contains("重复", StringComparison.Ordinal));
        Assert.Empty(_world.Errors);
    }

    [Fact]
    public void Buff_records_are_found_by_kind_once_and_a_kind_without_one_gives_nothing()
    {
        Write([], [Make<BuffData>(("buffType", CombatBuffType.FireHurt), ("maxLimit", 3)), Make<BuffData>(("buffType", CombatBuffType.FireHurt), ("maxLimit", 9))]);

        Assert.Equal(3, BuffData.GetBuffData(CombatBuffType.FireHurt)!.MaxLimit);
        // The files are now empty, but the records are already loaded: UpdateData still runs its
        // callback, and the limit stays 3. That 3 also shows that the first of the two records
        // won.
        Write([], []);
        var called = false;
        EffectsMgr.Instance.UpdateData(() => called = true);
        Assert.True(called);
        Assert.Equal(3, EffectsMgr.GetBuffData(CombatBuffType.FireHurt)!.MaxLimit);
        Assert.Null(EffectsMgr.GetBuffData(CombatBuffType.Poison));
    }

    [Fact]
    public void A_written_restraint_keeps_no_cache_and_rebuilds_it_from_its_pairs()
    {
        var record = Restraint(AttackProperty.Lighting, "std", ("Item101", "special"));
        // Called only for its side effect: the first path lookup builds the cache, so there is
        // something that the file must leave out.
        record.GetEffectPath("");
        Assert.NotNull(record.RestrianCaches);

        var path = Path.Combine(Path.GetTempPath(), $"restrain-{Guid.NewGuid():N}.cache");
        try
        {
            ExpandMethod.Serialized((object)new List<RestrainPair> { record }, path);
            var read = ExpandMethod.Deserialized<List<RestrainPair>>(path).Single();

            Assert.Null(read.RestrianCaches);
            // The special path can only come from the stored pairs, as the cache was null after
            // reading.
            Assert.Equal("special", read.GetEffectPath("Item101"));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void A_stored_text_dictionary_is_read_with_its_pairs()
    {
        var read = (Dictionary<string, string>)NrbfReader.Read(DictionaryStream(Comparer, ("Item101", "special"), ("Item102", "")), typeof(Dictionary<string, string>))!;

        Assert.Equal(2, read.Count);
        // An empty value comes back as an empty text and does not drop the pair.
        Assert.Equal(("special", ""), (read["Item101"], read["Item102"]));
    }

    /// <summary>
    /// The comparer's class name comes from the stream, so the reader has to check it. Even another
    /// comparer for strings is refused, as is a class that is no comparer at all.
    /// </summary>
    [Theory]
    [InlineData("System.Collections.Generic.ObjectEqualityComparer`1[[System.String, mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089]]")]
    [InlineData("System.Diagnostics.Process")]
    public void A_dictionary_with_a_foreign_comparer_is_refused(string comparer)
    {
        Assert.Throws<InvalidDataException>(() => NrbfReader.Read(DictionaryStream(comparer, ("a", "b")), typeof(Dictionary<string, string>)));
    }

    /// <summary>
    /// A repeated key fails the whole read; neither value is silently preferred.
    /// </summary>
    [Fact]
    public void A_dictionary_with_a_key_twice_is_refused()
    {
        Assert.Throws<InvalidDataException>(() => NrbfReader.Read(DictionaryStream(Comparer, ("a", "b"), ("a", "c")), typeof(Dictionary<string, string>)));
    }

    private const string Lib = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";
    /// <summary>
    /// The one comparer name these tests expect to be accepted; it must match the stored form to
    /// the letter, assembly part included.
    /// </summary>
    private const string Comparer = $"System.Collections.Generic.GenericEqualityComparer`1[[System.String, {Lib}]]";
    private const string PairName = $"System.Collections.Generic.KeyValuePair`2[[System.String, {Lib}],[System.String, {Lib}]]";

    /// <summary>A stream as earlier writers of the format stored a dictionary of texts: comparer, pairs, hash size.</summary>
    private static byte[] DictionaryStream(string comparer, params (string Key, string Value)[] pairs)
    {
        var stream = new MemoryStream();
        var w = new BinaryWriter(stream, new UTF8Encoding(false));
        // Stream header: the root is object 1, followed by the header id and format version 1.0.
        w.Write((byte)0); w.Write(1); w.Write(-1); w.Write(1); w.Write(0);
        w.Write((byte)4); w.Write(1);
        w.Write($"System.Collections.Generic.Dictionary`2[[System.String, {Lib}],[System.String, {Lib}]]");
        w.Write(4);
        foreach (var name in new[] { "Version", "Comparer", "HashSize", "KeyValuePairs" })
        {
            w.Write(name);
        }

        // One type code per member, in the order of the names above: number, class, number, class.
        // The next line adds the detail each code needs.
        w.Write((byte)0); w.Write((byte)3); w.Write((byte)0); w.Write((byte)3);
        w.Write((byte)8); w.Write(comparer); w.Write((byte)8); w.Write(PairName + "[]");
        // The member values. The two references point ahead to objects 2 and 3, which are written
        // below.
        w.Write(pairs.Length); w.Write((byte)9); w.Write(2); w.Write(3); w.Write((byte)9); w.Write(3);

        // The comparer has no members, so its record ends after the member count of 0.
        w.Write((byte)4); w.Write(2); w.Write(comparer); w.Write(0);

        // A one-dimensional array whose length must equal the number of pair records that follow.
        w.Write((byte)7); w.Write(3); w.Write((byte)0); w.Write(1); w.Write(pairs.Length); w.Write((byte)3); w.Write(PairName);
        var nextId = 4;
        var metadata = 0;
        foreach (var (key, value) in pairs)
        {
            var pairId = nextId++;
            // Only the first pair spells out its class and member names; later ones point back to
            // it by its id. With two pairs the first takes ids 4 to 6 and the second 7 to 9,
            // naming 4 as its description.
            if (metadata == 0)
            {
                metadata = pairId;
                w.Write((byte)4); w.Write(pairId); w.Write(PairName); w.Write(2); w.Write("key"); w.Write("value");
                w.Write((byte)1); w.Write((byte)1);
            }
            else
            {
                w.Write((byte)1); w.Write(pairId); w.Write(metadata);
            }
            // Each text is an object of its own and uses up an id, even when the same text was
            // written before.
            w.Write((byte)6); w.Write(nextId++); w.Write(key);
            w.Write((byte)6); w.Write(nextId++); w.Write(value);
        }
        // End mark of the stream.
        w.Write((byte)11);
        w.Flush();
        return stream.ToArray();
    }
}
