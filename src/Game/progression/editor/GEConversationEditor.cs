using Engine.Scene;
using Engine.UI;
using MapEditor;
using Verdaunt;
using Verdaunt.Runtime;

/// <summary>
/// The designers' dialog-text editor: a conversation given in the text form of dialog lines, one row per line with
/// an empty row last; a text pasted into the translate box replaces the rows. Submit gives the lines' text forms
/// joined by "|".
/// </summary>
public class GEConversationEditor : Component
{
    private sealed class Slot
    {
        public GEConversationEditor? instance;
    }

    public Button? submit;
    public Button? quit;
    public Button? translate;
    public InputField? translateField;
    public METoggleGroup? toggles;
    public SceneObject? content;
    public GEConversationPrefab? prefab;
    public Action<string>? callback;
    public List<DialogContent> dialogs = [];

    public static GEConversationEditor? Instance
    {
        get => PerWorld.Get<Slot>().instance is { IsAlive: true } live ? live : null;
        private set => PerWorld.Get<Slot>().instance = value;
    }

    protected override void OnCreate()
    {
        Instance = this;
        submit.AddListener(OnSubmit);
        quit.AddListener(OnQuit);
        translate.AddListener(OnTranslate);
        if (toggles is not null)
        {
            toggles.OnValueChange = OnToggleChanged;
        }
        this.SetActiveSafe(false);
    }

    public void Open(string text, Action<string>? done)
    {
        translateField.SetActiveSafe(false);
        toggles?.SetIndex(0);
        dialogs = DialogContent.ToDialogContentList(text);
        EditorRows.Fill(content, prefab, dialogs);
        callback = done;
        this.SetActiveSafe(true);
    }

    public void OnToggleChanged(int index) => translateField.SetActiveSafe(index == 1);

    public void OnTranslate()
    {
        if (translateField is { Text.Length: > 0 } field)
        {
            Open(field.Text, callback);
        }
    }

    /// <summary>The empty text for the empty row alone, else every row's text form joined by "|".</summary>
    public void OnSubmit()
    {
        var text = content is null || content.Transform.ChildCount <= 1 ? "" : DialogContent.ToText(EditorRows.Lines(content));
        callback?.Invoke(text);
        this.SetActiveSafe(false);
    }

    public void OnQuit() => SystemMessage.TWindows(ConversationEditPanel.QuitQuestion, () => this.SetActiveSafe(false), null);
}
