namespace Engine.Platform.Secrets;

/// <summary>The rule for secret names, shared by every store: they become file names on the desktop.</summary>
public static class SecretNames
{
    public const int MaxLength = 64;

    /// <summary>Refuses a name that is empty, too long, or has a character other than a–z, 0–9, ".", "-" and "_", or starts with ".".</summary>
    /// <exception cref="ArgumentException">The name breaks the rule.</exception>
    public static void Check(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (name.Length is 0 or > MaxLength || name[0] == '.' || !name.All(c => c is (>= 'a' and <= 'z') or (>= '0' and <= '9') or '.' or '-' or '_'))
        {
            throw new ArgumentException($"'{name}' is no secret name (1–{MaxLength} of a–z, 0–9, '.', '-', '_', not starting with '.').", nameof(name));
        }
    }
}
