namespace Verdaunt.Runtime;

/// <summary>The member holds a path of the given kind; files are filtered by <see cref="Extension"/> when it is not empty.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class PathAttribute(PathFlag flag = PathFlag.WorldFolder, string extension = "") : Attribute
{
    public PathFlag Flag { get; set; } = flag;
    public string Extension { get; set; } = extension;
}

/// <summary>The label shown in place of the member's name.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class OverrideNameAttribute(string name) : Attribute
{
    public string Name { get; set; } = name;
}

/// <summary>The enumeration is a bit mask.</summary>
[AttributeUsage(AttributeTargets.Enum | AttributeTargets.Field)]
public sealed class MaskEnumAttribute : Attribute;

/// <summary>The enumeration menu of the data windows, split into submenus at <see cref="SplitChar"/>.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class EnumMenuAttribute(char splitChar) : Attribute
{
    public string SplitChar { get; set; } = splitChar.ToString();
}

/// <summary>The member holds an image path.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ImagePathAttribute : Attribute;

/// <summary>The id text with which the editor fills the member in.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class AutoFillAttribute(string text = "") : Attribute
{
    public string Text { get; set; } = text;
}

/// <summary>The member takes one of the listed texts.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class TextSelectionsAttribute : Attribute
{
    public TextSelectionsAttribute(string[] selections) => SelectionsArray = [.. selections];

    /// <summary>Keeps the given list itself, so the editor sees later changes to it.</summary>
    public TextSelectionsAttribute(List<string> selections) => SelectionsArray = selections;

    public TextSelectionsAttribute(IEnumerable<string> selections) => SelectionsArray = [.. selections];

    public List<string> SelectionsArray { get; set; }
}

/// <summary>The text member is edited in a box of <see cref="LineCount"/> lines.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class TextWindowAttribute : Attribute
{
    public TextWindowAttribute() : this(2)
    {
    }

    public TextWindowAttribute(int lineCount) => LineCount = lineCount;

    public int LineCount { get; set; }
}

/// <summary>The member takes one of the non-abstract types that are, derive from or implement <see cref="TargetType"/>.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ChildSelectorAttribute(Type targetTypes) : Attribute
{
    public Type TargetType { get; set; } = targetTypes;

    public Type[] UpdateTypes() => ReflectionExpand.GetTypes(TargetType, false, true);
}
