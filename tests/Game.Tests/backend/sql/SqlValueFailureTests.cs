/*
 * Checks what an insert does when one member cannot be turned into JSON. WithExploding pairs a
 * plain column with a part whose getter throws; the row must still be written, with an empty
 * string in the failed column. Errors reach the test through the static Printf handler, which it
 * joins in the constructor and leaves in Dispose.
 */
using Verdaunt;
using Vrdx.Data;
using Vrdx.Data.Sqlite;

namespace Game.Tests.backend.sql;

public sealed class Exploding
{
    public int Boom
    {
        get => throw new InvalidOperationException("cannot read");
        set { }
    }
}

public sealed class WithExploding : SqlObject
{
    [SqlSerializable(false, false)]
    public string Text = "";

    [SqlSerializable(false, false)]
    public Exploding Part = new();

    public override string TableName => "exploding";
}

public sealed class SqlValueFailureTests : IDisposable
{
    private readonly SqlStoreFixture _fx = new();
    private readonly List<string> _errors = [];

    public SqlValueFailureTests() => Printf.onErrorHandler += OnError;

    public void Dispose()
    {
        // The handler is static and outlives the test, so a subscription left behind would go on
        // collecting errors from later tests.
        Printf.onErrorHandler -= OnError;
        _fx.Dispose();
    }

    [Fact]
    public void A_value_whose_json_cannot_be_written_is_logged_and_has_no_value()
    {
        SqliteHelper.Unlock();
        SqliteHelper.CreateTable(new WithExploding());
        var record = new WithExploding { Text = "still written" };
        SqliteHelper.Insert(record);

        var row = SqliteHelper.SelectObject("exploding", record.ObjectId)!;
        Assert.Equal("still written", row["Text"]);
        Assert.Equal("", row["Part"]);
        // Other errors would not fail the test, but exactly one must name the failing type.
        var error = Assert.Single(_errors, e => e.Contains("type:" + typeof(Exploding).FullName, StringComparison.Ordinal));
        Assert.StartsWith("ex:", error);
        Assert.Contains("cannot read", error, StringComparison.Ordinal);
    }

    private void OnError(string text) => _errors.Add(text);
}
