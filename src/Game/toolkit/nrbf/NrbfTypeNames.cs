using System.Text;

namespace Verdaunt.Serializable.Nrbf;

/// <summary>Class and library names as the data files write them.</summary>
internal static class NrbfTypeNames
{
    /// <summary>The library recorded beside every class of the game's own records.</summary>
    public const string LibraryName = "Quorvane.Game";

    /// <summary>How the format names the system library, as earlier writers of the format did.</summary>
    public const string SystemLibraryName = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";

    public static bool IsSystem(Type type)
    {
        while (type.IsArray)
        {
            type = type.GetElementType()!;
        }

        return type.Assembly == typeof(object).Assembly;
    }

    public static string LibraryOf(Type type) => IsSystem(type) ? SystemLibraryName : LibraryName;

    /// <summary>The full class name, generic arguments named with their libraries.</summary>
    public static string WrittenName(Type type) => Build(type, withLibraries: true);

    /// <summary>The full class name without any library: what the reader matches.</summary>
    public static string Key(Type type) => Build(type, withLibraries: false);

    private static string Build(Type type, bool withLibraries)
    {
        var text = new StringBuilder();
        Append(text, type, withLibraries);
        return text.ToString();
    }

    private static void Append(StringBuilder text, Type type, bool withLibraries)
    {
        if (type.IsArray)
        {
            Append(text, type.GetElementType()!, withLibraries);
            text.Append("[]");
            return;
        }
        if (!type.IsConstructedGenericType)
        {
            text.Append(type.FullName);
            return;
        }
        text.Append(type.GetGenericTypeDefinition().FullName).Append('[');
        var arguments = type.GetGenericArguments();
        for (var i = 0; i < arguments.Length; i++)
        {
            if (i > 0)
            {
                text.Append(',');
            }

            if (withLibraries)
            {
                text.Append('[');
            }

            Append(text, arguments[i], withLibraries);
            if (withLibraries)
            {
                text.Append(", ").Append(LibraryOf(arguments[i])).Append(']');
            }
        }
        text.Append(']');
    }
}
