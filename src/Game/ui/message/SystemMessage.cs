using System.Globalization;
using Engine.UI;
using Verdaunt;
using Verdaunt.Runtime;

/// <summary>
/// The toast entries of the message layer and the level-up sound. Until the layer's windows exist
/// the lines are kept per world (<see cref="ShownTexts"/>), written to the developer log and
/// announced (<see cref="OnToast"/>, <see cref="OnLevelUp"/>) for whoever shows or plays them.
/// </summary>
public static partial class SystemMessage
{
    private sealed class Slot
    {
        public readonly List<string> shown = [];
        public Action<string, Color, int>? toast;
        public Action<int>? levelUp;
    }

    /// <summary>The toast lines shown in the current world, oldest first.</summary>
    public static IReadOnlyList<string> ShownTexts => PerWorld.Get<Slot>().shown;

    /// <summary>A toast line asked for: its text, colour and line limit.</summary>
    public static event Action<string, Color, int>? OnToast
    {
        add => PerWorld.Get<Slot>().toast += value;
        remove => PerWorld.Get<Slot>().toast -= value;
    }

    /// <summary>The level-up sound asked for, with the new level.</summary>
    public static event Action<int>? OnLevelUp
    {
        add => PerWorld.Get<Slot>().levelUp += value;
        remove => PerWorld.Get<Slot>().levelUp -= value;
    }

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

    /// <summary>A toast of the id's text in the colour, keeping at most <paramref name="limit"/> lines.</summary>
    public static void Text(ErrorType id, Color color, int limit)
    {
        var text = TextLookup.GetError(id);
        Text(text);
        PerWorld.Get<Slot>().toast?.Invoke(text, color, limit);
    }

    /// <summary>A white toast of the id's text, keeping at most <paramref name="limit"/> lines.</summary>
    public static void Text(ErrorType id, int limit) => Text(id, Color.White, limit);

    /// <summary>Plays the level-up sound; the level is not used.</summary>
    public static void TLevelUp(int level) => PerWorld.Get<Slot>().levelUp?.Invoke(level);
}
