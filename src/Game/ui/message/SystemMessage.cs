using System.Globalization;
using Verdaunt;
using Verdaunt.Runtime;

/// <summary>
/// The toast entries of the message layer. Until the layer's windows exist the lines are kept
/// per world (<see cref="ShownTexts"/>) and written to the developer log.
/// </summary>
public static partial class SystemMessage
{
    private sealed class Slot
    {
        public readonly List<string> shown = [];
    }

    /// <summary>The toast lines shown in the current world, oldest first.</summary>
    public static IReadOnlyList<string> ShownTexts => PerWorld.Get<Slot>().shown;

    /// <summary>A toast of the text.</summary>
    public static void Text(string text)
    {
        PerWorld.Get<Slot>().shown.Add(text ?? "");
        Printf.Log(text);
    }

    /// <summary>A toast of the id's text formatted with the arguments; a malformed format shows the text unformatted.</summary>
    public static void Text(ErrorType id, params object[] args)
    {
        var format = TextLookup.GetError(id);
        string text;
        try
        {
            text = args is { Length: > 0 } ? string.Format(CultureInfo.InvariantCulture, format, args) : format;
        }
        catch (FormatException)
        {
            Printf.LogErrorFormat("文本格式错误:{0}", id);
            text = format;
        }

        Text(text);
    }
}
