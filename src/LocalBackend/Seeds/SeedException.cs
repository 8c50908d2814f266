namespace LocalBackend.Seeds;

/// <summary>A seed that cannot be loaded, naming the file and the row; nothing of it was loaded.</summary>
public sealed class SeedException(string message, Exception? inner = null) : Exception(message, inner);
