/// <summary>An error of the local store; kept for the callers that name it (the store raises the engine's own errors).</summary>
public class SqliteException : Exception
{
    public SqliteException(string message)
        : base(message)
    {
    }
}
