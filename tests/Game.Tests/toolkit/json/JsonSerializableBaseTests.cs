/*
 * Checks how a JsonSerializableBase record writes deltas against a buffered base. WritePending
 * returns a write whose text holds the members that differ from the base; Confirm makes that write
 * the new base, while Fail leaves the base as it was. The tests change a Player between such calls
 * and compare the next text. Records without buffering write all their members each time, and
 * reading a record does not create the buffer.
 */
using Verdaunt.Serializable;

namespace Game.Tests.toolkit.json;

public class JsonSerializableBaseTests
{
    /// <summary>
    /// Turns buffering on and counts the hook calls, so tests can see when a read or write has
    /// finished.
    /// </summary>
    private sealed class Player : JsonSerializableBase<Player>
    {
        [JsonSerializable] public int gold;
        [JsonSerializable] public int stamina;
        /// <summary>
        /// Changed in place by the delta test, so a change has to be noticed by content; the
        /// reference stays the same. A delta carries the whole list as one string.
        /// </summary>
        [JsonSerializable, JsonString] public List<int> cards = [];
        public int writes;
        public int reads;

        public override bool BufferEnable => true;

        public EasyJson? Buffer => BufferInstance;

        protected override void OnWriteJsonFinished() => writes++;

        protected override void OnReadJsonFinished() => reads++;
    }

    /// <summary>
    /// Does not override BufferEnable, so it shows how a record behaves by default.
    /// </summary>
    private sealed class Unbuffered : JsonSerializableBase<Unbuffered>
    {
        [JsonSerializable] public int gold;
    }

    [Fact]
    public void Deltas_carry_all_members_then_changed_ones_then_nothing()
    {
        var player = new Player { gold = 1, stamina = 2 };

        var first = player.WritePending();
        Assert.Equal("{\"gold\":1,\"stamina\":2,\"cards\":\"[]\"}", first.Text);
        first.Confirm();

        player.gold = 5;
        player.cards.Add(3);
        var second = player.WritePending();
        Assert.Equal("{\"gold\":5,\"cards\":\"[3]\"}", second.Text);
        second.Confirm();

        // Nothing changed since the second confirmation: the node is null and the text form is
        // empty, not {}.
        var third = player.WritePending();
        Assert.Null(third.Json);
        Assert.Equal("", player.WriteToString());
        // Three WritePending calls and one WriteToString make four, so the hook also runs for a
        // write that had nothing to send.
        Assert.Equal(4, player.writes);
    }

    [Fact]
    public void A_failed_delivery_leaves_the_change_in_the_next_delta()
    {
        var player = new Player { gold = 1, stamina = 2 };
        player.WritePending().Confirm();

        player.gold = 7;
        var lost = player.WritePending();
        Assert.Equal("{\"gold\":7}", lost.Text);
        // The base still holds gold 1 after this, so the next delta repeats gold 7 beside the new
        // stamina 3.
        lost.Fail();

        player.stamina = 3;
        var retry = player.WritePending();
        Assert.Equal("{\"gold\":7,\"stamina\":3}", retry.Text);
        retry.Confirm();

        Assert.Null(player.WriteToJson());
    }

    [Fact]
    public void An_unconfirmed_write_is_sent_again_and_a_late_confirmation_never_moves_the_base_back()
    {
        var player = new Player { gold = 1 };
        player.WritePending().Confirm();

        player.gold = 2;
        // Left unconfirmed while the next write is made, so gold 2 has to appear in that one
        // again.
        var older = player.WritePending();
        player.stamina = 9;
        var newer = player.WritePending();
        Assert.Equal("{\"gold\":2,\"stamina\":9}", newer.Text);

        // Confirmed in reverse order on purpose. If the older write replaced the base, stamina 9
        // would count as changed again and the WriteToJson below would not be null.
        newer.Confirm();
        older.Confirm();

        Assert.Null(player.WriteToJson());
        Assert.Equal("{\"gold\":2,\"stamina\":9,\"cards\":\"[]\"}", player.Buffer!.JsonString);
    }

    [Fact]
    public void A_confirmed_full_write_restarts_the_delta_base()
    {
        var player = new Player { gold = 1 };
        player.WritePending().Confirm();
        player.gold = 2;

        var full = player.WritePending(fullWrite: true);
        Assert.Equal("{\"gold\":2,\"stamina\":0,\"cards\":\"[]\"}", full.Text);
        // Creating the full write does not move the base: until it is confirmed, gold still counts
        // as changed.
        Assert.Equal("{\"gold\":2}", player.WriteToString());

        full.Confirm();
        Assert.Null(player.WriteToJson());
    }

    [Fact]
    public void Without_buffering_every_write_is_complete()
    {
        var record = new Unbuffered { gold = 4 };

        record.WritePending().Confirm();

        Assert.Equal("{\"gold\":4}", record.WriteToString());
        Assert.Equal("{\"gold\":4}", record.WriteToString());
    }

    [Fact]
    public void Reading_calls_the_read_hook_and_leaves_the_buffer_alone()
    {
        // stamina is missing from the text and stays 0, and cards is unpacked from its string
        // form.
        var player = EasyJson.ToObject<Player>("{\"gold\":3,\"cards\":\"[1,2]\"}")!;

        Assert.Equal((3, 0, 1), (player.gold, player.stamina, player.reads));
        Assert.Equal([1, 2], player.cards);
        Assert.Null(player.Buffer);
    }
}
