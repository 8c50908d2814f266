/// <summary>
/// Marks a text field that holds a badge key, chosen in the editor from the known keys; the key
/// "空值" means none.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class RedPointAttribute : Attribute;
