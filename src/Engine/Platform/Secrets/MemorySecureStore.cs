/*
 * Keeps secrets in a dictionary guarded by one lock; each method checks the name before taking the
 * lock, and bytes are copied on the way in and out.
 */
namespace Engine.Platform.Secrets;

/// <summary>A store of secrets in memory, for tests and the headless world; gone with the process.</summary>
public sealed class MemorySecureStore : ISecureStore
{
    private readonly Dictionary<string, byte[]> _secrets = new(StringComparer.Ordinal);
    private readonly Lock _lock = new();

    public SecretLookup Find(string name)
    {
        SecretNames.Check(name);
        lock (_lock)
        {
            // The caller gets its own copy, so wiping or editing that array leaves the stored
            // secret intact.
            return _secrets.TryGetValue(name, out var secret) ? new SecretLookup(SecretState.Found, secret.ToArray()) : new SecretLookup(SecretState.Missing, null);
        }
    }

    public void Put(string name, ReadOnlySpan<byte> secret)
    {
        SecretNames.Check(name);
        lock (_lock)
        {
            _secrets[name] = secret.ToArray();
        }
    }

    public void Delete(string name)
    {
        SecretNames.Check(name);
        lock (_lock)
        {
            _secrets.Remove(name);
        }
    }
}
