/*
 * Edits a StoryDialogData through rows that serve as the working copy. Open takes the
 * conversation's lists and fills both containers, the toggles choose which one is visible, and
 * OnSubmit reads the rows back into the same object before calling back. Until then typed changes
 * live only in the rows, so whatever rebuilds a container discards them.
 */
using Engine.Scene;
using Engine.UI;
using MapEditor;
using Verdaunt;
using Verdaunt.Runtime;

/// <summary>
/// The designers' conversation panel: the normal and the backup lines of a conversation, one list shown at a time,
/// each row a line with an empty row last. Submit writes both lists back into the conversation it was given.
/// </summary>
public class ConversationEditPanel : Component
{
    public const string QuitQuestion = "当前编辑的内容将不会保存，是否确认退出?";

    private sealed class Slot
    {
        public ConversationEditPanel? instance;
    }

    public Button? submit;
    public Button? quit;
    public METoggleGroup? toggles;
    public SceneObject? startDialogsContent;
    public SceneObject? endDialogsContent;
    public GEConversationPrefab? prefab;
    public Action<StoryDialogData>? callback;
    public List<DialogContent> startDialogs = [];
    public List<DialogContent> endDialogs = [];
    public StoryDialogData? storyDialog;

    public static ConversationEditPanel? Instance
    {
        get => PerWorld.Get<Slot>().instance is { IsAlive: true } live ? live : null;
        private set => PerWorld.Get<Slot>().instance = value;
    }

    protected override void OnCreate()
    {
        Instance = this;
        submit.AddListener(OnSubmit);
        quit.AddListener(OnQuit);
        if (toggles is not null)
        {
            toggles.OnValueChange = OnToggleChanged;
        }
        this.SetActiveSafe(false);
    }

    public void Open(StoryDialogData conversation, Action<StoryDialogData>? done)
    {
        storyDialog = conversation;
        callback = done;
        // A missing list is created in the conversation itself, so the panel's field and the
        // conversation refer to the same list.
        startDialogs = conversation.normalDialog ??= [];
        endDialogs = conversation.backupDialog ??= [];
        // Both containers are filled, not just the visible one, because OnSubmit reads both;
        // otherwise rows of an earlier conversation could be submitted.
        UpdateDialogs(startDialogs, startDialogsContent);
        UpdateDialogs(endDialogs, endDialogsContent);
        this.SetActiveSafe(true);
        toggles?.SetIndex(0);
        // Called directly so that the first list shows even without toggles or if SetIndex raises
        // no change.
        OnToggleChanged(0);
    }

    /// <summary>Shows one list and rebuilds its rows from its lines, dropping edits not yet submitted.</summary>
    public void OnToggleChanged(int index)
    {
        // Index 0 is the normal list and 1 the backup. The list being hidden keeps its rows, typed
        // edits included, until its tab is chosen again, so Submit still collects them.
        startDialogsContent.SetActiveSafe(index == 0);
        endDialogsContent.SetActiveSafe(index == 1);
        if (index == 0)
        {
            UpdateDialogs(startDialogs, startDialogsContent);
        }
        else
        {
            UpdateDialogs(endDialogs, endDialogsContent);
        }
    }

    public void UpdateDialogs(List<DialogContent> lines, SceneObject? container) => EditorRows.Fill(container, prefab, lines);

    public void OnSubmit()
    {
        if (storyDialog is not { } conversation)
        {
            this.SetActiveSafe(false);
            return;
        }
        conversation.normalDialog = EditorRows.Lines(startDialogsContent);
        conversation.backupDialog = EditorRows.Lines(endDialogsContent);
        // The fields must follow the new lists, or a later tab change would rebuild the rows from
        // the lines before the submit.
        startDialogs = conversation.normalDialog;
        endDialogs = conversation.backupDialog;
        callback?.Invoke(conversation);
        this.SetActiveSafe(false);
    }

    /// <summary>
    /// Hiding is enough to drop the edits: the rows' lines reach the conversation only in OnSubmit,
    /// and the next Open refills both containers.
    /// </summary>
    public void OnQuit() => SystemMessage.TWindows(QuitQuestion, () => this.SetActiveSafe(false), null);
}
