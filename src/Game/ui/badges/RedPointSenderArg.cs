namespace Verdaunt.Runtime;

/// <summary>
/// A badge checker: whether the badge is on and with which count. The key output serves only the
/// automatic senders, which name the key they answer for.
/// </summary>
public delegate void RedPointSenderArg(out bool active, out int amount, out string key);
