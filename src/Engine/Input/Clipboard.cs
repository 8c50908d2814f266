using Engine.Scene;

namespace Engine.Input;

/// <summary>
/// The system clipboard's text, per world. Headless it is a plain value; the window backend reads and
/// writes the system clipboard through <see cref="Reader"/> and <see cref="Writer"/>.
/// </summary>
public sealed class Clipboard
{
    private string _text = "";

    /// <summary>Reads the system clipboard (null: the in-memory value).</summary>
    public Func<string?>? Reader { get; set; }

    /// <summary>Writes the system clipboard (null: the in-memory value).</summary>
    public Action<string>? Writer { get; set; }

    /// <summary>The clipboard text ("" when empty).</summary>
    public string Text
    {
        get => Reader?.Invoke() ?? _text;
        set
        {
            _text = value ?? "";
            Writer?.Invoke(_text);
        }
    }

    /// <summary>The clipboard of <paramref name="world"/>.</summary>
    public static Clipboard Of(World world) => world.GetLocal(static () => new Clipboard());
}
