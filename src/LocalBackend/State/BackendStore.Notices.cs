namespace LocalBackend.State;

public sealed partial class BackendStore
{
    /// <summary>A notice without lines, with every member the client reads.</summary>
    public const string EmptyNotice = """{"ChNoticeInfo":[],"EnNoticeInfo":[],"IOSURL":"","AndroidURL":"","UpdateUrlIndex":-1,"Version":0}""";

    /// <summary>The JSON of the server notice in force: the first seeded one, else an empty one.</summary>
    public string NoticeJson()
    {
        using var db = Open();
        using var command = Command(db, "SELECT json FROM notices ORDER BY rowid LIMIT 1;");
        return command.ExecuteScalar() as string ?? EmptyNotice;
    }
}
