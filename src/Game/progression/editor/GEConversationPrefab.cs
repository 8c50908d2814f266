using System.Globalization;
using Engine.Resources;
using Engine.Scene;
using Engine.UI;
using Verdaunt;

/// <summary>
/// One dialog line in the designer editors: its kind (a player line on the right, whose speaker is the player's
/// name mark, or a non-player line on the left with a typed name), head, text and stay time. The empty row last in
/// a list offers the add action.
/// </summary>
public class GEConversationPrefab : PrefabRoot
{
    /// <summary>The speaker name that player lines store: the dialog box shows the player's name in its place.</summary>
    public const string PlayerMark = "<p>";

    /// <summary>The toast of a stay time that is no number; the line keeps its old time.</summary>
    public const string NotANumber = "停留时间请输入数字，已保留原来的值";

    public static readonly IReadOnlyList<string> Kinds = ["玩家对话", "Npc对话"];

    public MEDropdown? selections;
    public InputField? conversationText;
    public InputField? nameText;
    public InputField? stayTimeText;
    public Button? headSelect;
    public Image? headIcon;
    public SceneObject? emptyMask;
    public Button? addConversation;
    public Button? deleteButton;
    public DialogContent? CurrentDialogData;
    public List<string> selectionItems = [.. Kinds];
    public string currentHead = "";

    public static string DefaultHead => FilePath.DialogHeadIconResourcePath + "/001";

    protected override void OnCreate()
    {
        headSelect.AddListener(OnSelectHead);
        addConversation.AddListener(OnAddConversation);
        deleteButton.AddListener(() => Collect());
        if (selections is not null)
        {
            selections.OnDropdownChange = data => UpdatePanel(data.Title);
        }
    }

    /// <summary>Fills the row from a line, or makes it the empty row (with a new line) for none.</summary>
    public void InitPrefab(DialogContent? line)
    {
        selections?.UpdateByList(selectionItems);
        emptyMask.SetActiveSafe(line is null);
        selections.SetActiveSafe(line is not null);
        headSelect.SetActiveSafe(line is not null);
        line ??= new DialogContent();
        line.conversation ??= new StringLan();
        line.name ??= new StringLan();
        CurrentDialogData = line;
        conversationText?.SetTextWithoutNotify(line.conversation.Ch ?? "");
        nameText?.SetTextWithoutNotify(line.name.Ch ?? "");
        stayTimeText?.SetTextWithoutNotify(line.delayTime.ToString(CultureInfo.InvariantCulture));
        ShowHead(line.headKey);
        currentHead = string.IsNullOrEmpty(line.headKey) ? DefaultHead : line.headKey;
        var kind = line.dir != DialogDirection.Left ? 0 : 1;
        selections?.SetIndex(kind);
        UpdatePanel(selectionItems[kind]);
    }

    /// <summary>The kind's look and side: a player line's name and head are fixed, a non-player line's are edited.</summary>
    public void UpdatePanel(string title)
    {
        if (CurrentDialogData is not { } line)
        {
            return;
        }
        if (title == Kinds[0])
        {
            SetInteractable(false);
            line.dir = DialogDirection.Right;
        }
        else if (title == Kinds[1])
        {
            SetInteractable(true);
            line.dir = DialogDirection.Left;
        }
        else
        {
            return;
        }
        line.flag = DialogContentFlag.Text;
        line.headKey = currentHead;
    }

    private void SetInteractable(bool editable)
    {
        if (headSelect is not null)
        {
            headSelect.Interactable = editable;
        }
        if (nameText is not null)
        {
            nameText.Interactable = editable;
        }
    }

    /// <summary>The row's line as edited (the record handed in, changed in place); none for a row without one.</summary>
    public DialogContent? GetDialogContent()
    {
        if (CurrentDialogData is not { } line)
        {
            return null;
        }
        line.delayTime = StayTime(stayTimeText, line.delayTime);
        line.flag = DialogContentFlag.Text;
        var player = (selections?.CurrentSelect?.Index ?? 1) == 0;
        line.dir = player ? DialogDirection.Right : DialogDirection.Left;
        line.headKey = string.IsNullOrEmpty(currentHead) ? DefaultHead : currentHead;
        line.conversation = new StringLan(conversationText?.Text ?? "", "");
        line.name = new StringLan(player ? PlayerMark : nameText?.Text ?? "", "");
        return line;
    }

    /// <summary>The stay time of a field: 0 when empty; a text that is no number gives a toast and keeps <paramref name="old"/>.</summary>
    public static float StayTime(InputField? field, float old)
    {
        var text = field?.Text ?? "";
        if (text.Length == 0)
        {
            return 0f;
        }
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) && float.IsFinite(seconds))
        {
            return seconds;
        }
        SystemMessage.Text(NotANumber);
        return old;
    }

    /// <summary>The empty row's add: it becomes a line row (a player line by default) and a new empty row follows it.</summary>
    public void OnAddConversation()
    {
        emptyMask.SetActiveSafe(false);
        headSelect.SetActiveSafe(true);
        selections.SetActiveSafe(true);
        selections?.SetIndex(0);
        CurrentDialogData = new DialogContent();
        conversationText?.SetTextWithoutNotify("");
        ShowHead(null);
        var container = Transform.Parent;
        var row = DialogEditorTemplates.Template<GEConversationPrefab>(World, DialogEditorTemplates.LineRowPath);
        var next = (GEConversationPrefab)Pool.GetPrefabNode(row);
        next.Transform.SetParent(container, false);
        next.SceneObject.SetActive(true);
        next.InitPrefab(null);
        next.Transform.SetAsLastSibling();
    }

    public void OnSelectHead() =>
        GEImageSelector.Instance?.OpenSelector(SelectorType.Dialog, (key, sprite) =>
        {
            currentHead = key;
            if (headIcon is not null)
            {
                headIcon.Sprite = sprite;
            }
        }, true);

    private void ShowHead(string? key)
    {
        if (headIcon is not null)
        {
            headIcon.Sprite = string.IsNullOrEmpty(key) ? null : Engine.Resources.Resources.Load<Sprite>(key);
        }
    }

    public override void OnCollected() => CurrentDialogData = null;
}
