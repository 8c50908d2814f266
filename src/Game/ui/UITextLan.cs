using Engine.Scene;
using Engine.UI;

/// <summary>
/// A label whose text comes from the UI-text table of the text store by its <see cref="ID"/>.
/// </summary>
public class UITextLan : Component
{
    /// <summary>The id in the UI-text table.</summary>
    public string ID = "";

    [NotCopied]
    private Label? _textBox;

    private string _info = "";

    /// <summary>The text last fetched for <see cref="ID"/>.</summary>
    public string Info
    {
        get => _info;
        set => _info = value ?? "";
    }

    /// <summary>The text control on the same object, looked up on first use.</summary>
    public Label? textBox => _textBox is { IsAlive: true } ? _textBox : _textBox = SceneObject.GetComponent<Label>();
}
