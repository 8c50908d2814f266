/*
 * Checks account existence by querying the accounts table on each call.
 */
namespace LocalBackend.State;

public sealed partial class BackendStore
{
    /// <summary>Whether the account exists.</summary>
    public bool HasAccount(string id)
    {
        using var db = Open();
        using var command = Command(db, "SELECT 1 FROM accounts WHERE id = $id;", ("$id", id));
        // No matching row gives null; a match gives 1.
        return command.ExecuteScalar() is not null;
    }
}
