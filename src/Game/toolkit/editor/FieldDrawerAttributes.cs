using System.Reflection;

// Annotations read only by the designers' editor tools; nothing reads them while the game runs.

/// <summary>Kind of resource id a member holds.</summary>
public enum Res
{
    Audio = 0,
    Image = 1,
    Prefab = 2,
}

/// <summary>The member holds a lab-mission level id.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class LabMissionAttribute : Attribute;

/// <summary>The member holds a story-map level id.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class StoryMapAttribute : Attribute;

/// <summary>Shown but not editable, at most <see cref="MaxLength"/> characters wide.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class ReadOnlyAttribute(int maxLength = 20) : Attribute
{
    public int MaxLength { get; set; } = maxLength;
}

/// <summary>The member holds a resource id of the given kind, picked from the resource-path table.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ResourceAttribute(Res targetType) : Attribute
{
    public Res TargetType { get; set; } = targetType;
}

/// <summary>The enumeration member is edited as a set of flags.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class EnumFlagAttribute : Attribute;

/// <summary>The enumeration menu splits member names into submenus at <see cref="SplitChar"/>.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class EnumSplitAttribute(char splitChar) : Attribute
{
    public string SplitChar { get; set; } = splitChar.ToString();
}

/// <summary>A button on the object's panel that calls <see cref="MethodName"/> with <see cref="Params"/>.</summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct, AllowMultiple = true)]
public sealed class ObjectButtonAttribute(
    string title,
    string methodName,
    BindingFlags flag = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic,
    params object[] paras) : Attribute
{
    public string Title { get; set; } = title;
    public string MethodName { get; set; } = methodName;
    public BindingFlags Flags { get; set; } = flag;
    public object[] Params { get; set; } = paras;
}

/// <summary>A hint box on the object's panel: a fixed text, or the value of a named field.</summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct, AllowMultiple = true)]
public sealed class ObjectHintAttribute : Attribute
{
    public ObjectHintAttribute(string title, string info)
    {
        Title = title;
        Info = info;
    }

    public ObjectHintAttribute(string fieldName) => FieldName = fieldName;

    public string? Title { get; set; }
    public string? Info { get; set; }
    public string? FieldName { get; set; }
}
