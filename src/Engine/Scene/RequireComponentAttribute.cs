namespace Engine.Scene;

/// <summary>Adding this component first adds the named component types when they are missing.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = true)]
public sealed class RequireComponentAttribute(Type required) : Attribute
{
    /// <summary>The component type that must be present.</summary>
    public Type Required { get; } = required;
}
