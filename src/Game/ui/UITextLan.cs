using Engine.Scene;
using Engine.UI;

/// <summary>
/// A label whose text comes from the UI-text table of the text store by its <see cref="ID"/>. Each time it
/// is shown it fetches the text again, once the UI is set up (at once when that has happened); until then
/// it shows the text it was built with.
/// </summary>
public class UITextLan : Component
{
    /// <summary>Start-up stage and sort number of the fetch.</summary>
    public const int SortId = 99;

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

    protected override void OnActivate() => EntryQueueMgr.Instance.Regist(EntryType.UI_INIT_END, Fetch, SortId, true);

    private void Fetch()
    {
        if (!IsAlive)
        {
            return;
        }

        Info = TextLookup.GetUIText(ID);
        if (textBox is { } label)
        {
            label.Text = Info;
        }
    }
}
