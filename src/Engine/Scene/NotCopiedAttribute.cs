namespace Engine.Scene;

/// <summary>
/// A component field that a copy leaves at its default (run-time caches, handles that belong
/// to one instance only).
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute;
