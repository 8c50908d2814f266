namespace Engine.Settings;

/// <summary>Stored settings kept in memory only (headless hosts and tests).</summary>
public sealed class MemoryStoredSettings : StoredSettings;
