namespace Engine.Platform.Secrets;

/// <summary>What a look-up of a named secret found.</summary>
public enum SecretState
{
    /// <summary>The secret is there and trusted.</summary>
    Found,

    /// <summary>No secret of that name.</summary>
    Missing,

    /// <summary>A secret was there but is not trusted (loose mode, another owner, damaged); it is not handed out.</summary>
    Untrusted,
}

/// <summary>The outcome of a look-up: the secret's bytes when found, and a reason when it is not trusted.</summary>
public readonly record struct SecretLookup(SecretState State, byte[]? Secret, string? Reason = null);

/// <summary>
/// The device's store of named secrets, kept apart from the stored settings. Names are short words of
/// lower-case letters, digits, "." "-" and "_". Secrets are never logged.
/// </summary>
public interface ISecureStore
{
    /// <summary>The secret called <paramref name="name"/>, without making one.</summary>
    SecretLookup Find(string name);

    /// <summary>Keeps <paramref name="secret"/> under <paramref name="name"/>, replacing any earlier one.</summary>
    void Put(string name, ReadOnlySpan<byte> secret);

    /// <summary>Forgets the secret called <paramref name="name"/>; nothing when there is none.</summary>
    void Delete(string name);
}
