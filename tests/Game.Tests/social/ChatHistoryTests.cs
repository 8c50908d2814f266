/*
 * Checks the local chat history table through ChatRow and SqliteHelper, on a temporary store from
 * the fixture. The constructor fixes the wall clock and the network time, which the purge by age
 * depends on. The tests unlock the store before they touch it and cover what lies on disk once it
 * is locked, the 30-day cut and the limit of 1000 lines.
 */
using System.Text;
using Game.Tests.backend.sql;
using Vrdx.Data.Sqlite;

namespace Game.Tests.social;

/// <summary>The local chat history: kept enciphered at rest, purged by age on the network clock, read at most 1000 a contact.</summary>
public sealed class ChatHistoryTests : IDisposable
{
    private static readonly DateTime Now = new(2027, 3, 13, 20, 30, 0);
    private readonly SqlStoreFixture _fx = new();

    public ChatHistoryTests()
    {
        _fx.Host.WallClock.UtcNow = DateTime.SpecifyKind(Now, DateTimeKind.Utc);
        NetworkManager.SetNetTime(Now);
        UserInfo.Instance = new UserInfo { id = "100101" };
    }

    public void Dispose() => _fx.Dispose();

    private static Chatlogs Line(string text) => new("100103", "新来的", 3, "100101", "HeadIcon001", text, ChatMessageType.PrivateChat);

    // A row as it would have been written some days before the network time.
    private static void StoreAged(string text, int days)
    {
        ChatRow.AddChat("100101", "100103", Line("seed"));
        // Built by hand because AddChat takes no time, while the purge test needs a CreateTime of
        // its own choosing.
        var row = new ChatRow("100101", "100103", Line(text)) { CreateTime = Now.AddDays(-days) };
        SqliteHelper.Insert(ChatRow.Table, row);
    }

    [Fact]
    public void Lines_read_back_in_order_for_their_contact_only_and_rest_enciphered_when_locked()
    {
        SqliteHelper.Unlock();
        ChatRow.AddChat("100101", "100103", Line("你好，星星"));
        ChatRow.AddChat("100101", "100103", Line("第二行"));
        ChatRow.AddChat("100101", "100102", Line("别人的"));
        SqliteHelper.Lock();

        var needle = Encoding.UTF8.GetBytes("你好，星星");
        // Looks through all files under the store's folder, so text left in a side file of the
        // database would be found too.
        foreach (var file in Directory.GetFiles(_fx.Root, "*", SearchOption.AllDirectories))
        {
            Assert.False(File.ReadAllBytes(file).AsSpan().IndexOf(needle) >= 0, $"{file} holds a chat line in the clear");
        }

        // The restart makes the lines come from disk and not from memory. The clock and the
        // network time are set again before the history is read, or the age check would run on
        // another time.
        _fx.Restart(w => { });
        _fx.Host.WallClock.UtcNow = DateTime.SpecifyKind(Now, DateTimeKind.Utc);
        NetworkManager.SetNetTime(Now);
        SqliteHelper.Unlock();
        Assert.Equal(["你好，星星", "第二行"], ChatRow.GetChatRow("100101", "100103").Select(l => l.Content));
    }

    [Theory]
    [InlineData(31, false)]
    [InlineData(30, false)]
    [InlineData(29, true)]
    public void A_history_read_purges_lines_of_every_contact_written_30_days_or_more_before_the_network_time(int days, bool kept)
    {
        SqliteHelper.Unlock();
        StoreAged("old", days);

        ChatRow.GetChatRow("100101", "100102");

        // The cut includes the limit itself: a line exactly 30 days old is gone, one of 29 days
        // stays.
        Assert.Equal(kept, ChatRow.GetChatRow("100101", "100103").Any(l => l.Content == "old"));
    }

    [Fact]
    public void A_contact_with_more_than_1000_lines_shows_1000_and_a_damaged_row_is_skipped()
    {
        SqliteHelper.Unlock();
        SqliteHelper.CreateTable(new ChatRow());
        // Three rows more than the limit, with the texts 0 to 1002.
        SqliteHelper.BatchInsert(ChatRow.Table, Enumerable.Range(0, 1003)
            .Select(i => new ChatRow("100101", "100103", Line(i.ToString(System.Globalization.CultureInfo.InvariantCulture)))).ToList());

        Assert.Equal(1000, ChatRow.GetChatRow("100101", "100103").Count);
        SqliteHelper.RunQuery(new Vrdx.Data.SqlStatement("UPDATE chat_log SET chatlogs = @p0 WHERE rowid = 1;", "{not json"));
        // 999 shows that row 1 is among the thousand rows taken and that a skipped row is not made
        // up for by one of the three beyond the limit.
        Assert.Equal(999, ChatRow.GetChatRow("100101", "100103").Count);
    }
}
