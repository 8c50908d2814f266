namespace Engine.Text;

/// <summary>No usable font file was found, or the configured one cannot be read.</summary>
public sealed class FontNotFoundException(string message, Exception? inner = null) : Exception(message, inner);
