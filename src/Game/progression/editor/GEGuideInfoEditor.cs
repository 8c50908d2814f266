/*
 * Edits the guide entries held in the guide file. Open reads the file into guides and shows the
 * first entry, OnUpdateGuide copies an entry into the input fields, and OnUpdateCurrent copies the
 * fields back into that entry and saves the list. All of this turns on current, the entry shown,
 * and on reward, which holds the picked finish reward until OnUpdateCurrent stores it. Adding,
 * deleting and picking a picture change the list only in memory, so they reach the file with the
 * next Save and are dropped when Open reads the file again.
 */
using System.Globalization;
using System.Numerics;
using Engine.Resources;
using Engine.Scene;
using Engine.UI;
using Guide;
using MapEditor;
using Verdaunt;
using Verdaunt.Runtime;

/// <summary>
/// The designers' guide entry editor: one node button per main tutorial entry of the guide file; an entry's index,
/// kind, picture area, sheet, picture, finish reward and lines are edited, previewed with the tutorial runner, added
/// and deleted, and the whole list is written back to the file.
/// </summary>
public class GEGuideInfoEditor : Component
{
    public const string CloseQuestion = "是否将当前所有更改生效？";

    /// <summary>The toast of an action that needs an entry while none is shown.</summary>
    public const string NoEntry = "请先选择一个引导节点";

    /// <summary>The toast of a number field whose text is no number; the member keeps its value.</summary>
    public const string NotANumber = "请输入数字，已保留原来的值";

    private sealed class Slot
    {
        public GEGuideInfoEditor? instance;
    }

    public Button? openButton;
    public Button? quit;
    public Button? saveNode;
    public Button? preview;
    public Button? addNode;
    public Button? deleteNode;
    public Button? rewardButton;
    public Button? pickImage;
    public Button? editDialog;
    public Toggle? showImage;
    public Image? imageSample;
    public Image? rewardIcon;
    public InputField? indexText;
    public InputField? taskName;
    public InputField? areaWidth;
    public InputField? areaHeight;
    public InputField? areaXpos;
    public InputField? areaYpos;
    public InputField? sheetWidth;
    public InputField? sheetHeight;
    public InputField? imagePath;
    public InputField? rewardCount;
    public MEDropdown? guideType;
    public MEDropdown? sceneType;
    public SceneObject? content;
    public GuideNodePrefab? prefab;
    /// <summary>
    /// The working copy of the file's list, in file order; Open replaces it and Save writes it
    /// whole.
    /// </summary>
    public List<GuideInfo> guides = [];
    /// <summary>
    /// A reference to an element of guides, not a copy, so a change to its members is already a
    /// change to the list. It is null while no entry is shown.
    /// </summary>
    public GuideInfo? current;
    /// <summary>
    /// The reward on display, kept apart from the entry's FinishReward so that a pick has no effect
    /// on the entry until OnUpdateCurrent runs.
    /// </summary>
    public KvpItem? reward;

    public static GEGuideInfoEditor? Instance
    {
        // An editor that is no longer alive reads as null, so callers can rely on a null check
        // alone.
        get => PerWorld.Get<Slot>().instance is { IsAlive: true } live ? live : null;
        private set => PerWorld.Get<Slot>().instance = value;
    }

    protected override void OnCreate()
    {
        Instance = this;
        openButton.AddListener(Open);
        quit.AddListener(OnClose);
        // WithEntry wraps the actions that work on current. The add and reward buttons go without
        // it: adding creates its own entry, and a reward pick only changes the reward field.
        saveNode.AddListener(WithEntry(OnUpdateCurrent));
        preview.AddListener(WithEntry(OnPreview));
        addNode.AddListener(OnAddNode);
        deleteNode.AddListener(WithEntry(OnDeleteNode));
        editDialog.AddListener(WithEntry(OnEditDialog));
        rewardButton.AddListener(OnSelectReward);
        pickImage.AddListener(WithEntry(OnPickImage));
        showImage?.OnValueChanged.AddListener(_ => OnUpdateImagePreview());
        // The sample follows these four fields when an edit ends, not at each keystroke, so a
        // half-typed number raises no toast.
        foreach (var field in new[] { areaWidth, areaHeight, areaXpos, areaYpos })
        {
            field?.OnEndEdit.AddListener(_ => OnUpdateImagePreview());
        }
        if (guideType is not null)
        {
            guideType.OnDropdownChange = OnGuideTypeChanged;
        }
        quit.SetActiveSafe(false);
        imageSample.SetActiveSafe(false);
        this.SetActiveSafe(false);
    }

    /// <summary>
    /// Brings the open button back when the editor is deactivated, which also covers the
    /// deactivation at the end of OnCreate.
    /// </summary>
    protected override void OnDeactivate() => openButton.SetActiveSafe(true);

    // With no entry shown the action has nothing to work on: a toast, nothing else.
    private Action WithEntry(Action action) => () =>
    {
        // The test runs at each click, not when the button is wired, because current is still null
        // during OnCreate.
        if (current is null)
        {
            SystemMessage.Text(NoEntry);
            return;
        }
        action();
    };

    public void Open()
    {
        this.SetActiveSafe(true);
        openButton.SetActiveSafe(false);
        quit.SetActiveSafe(true);
        // A missing file counts as an empty list; the editor then opens with no entry and the
        // first one comes from OnAddNode.
        guides = File.Exists(FilePath.GuideDataPath) ? ExpandMethod.Deserialized<List<GuideInfo>>(FilePath.GuideDataPath) : [];
        OnUpdateContents();
        // The kinds must be listed before OnUpdateGuide below, which picks the dropdown's choice
        // by its title.
        guideType?.UpdateByEnum(typeof(GuideType));
        sceneType?.UpdateByEnum(typeof(GameStatus));
        current = null;
        if (guides.Count > 0)
        {
            current = guides[0];
            OnUpdateGuide(current.Index);
        }
    }

    public void OnUpdateContents()
    {
        // The old nodes go back to the pool first; without this each refresh would add the whole
        // list again below them.
        content.CollectPrefab();
        if (content is null || prefab is null)
        {
            return;
        }
        foreach (var entry in guides)
        {
            var node = (GuideNodePrefab)Pool.GetPrefabNode(prefab);
            node.Transform.SetParent(content.Transform, false);
            node.SceneObject.SetActive(true);
            // A node carries its entry's index, not the entry, so a click goes through the lookup
            // in OnUpdateGuide.
            node.InitPrefab(entry.Index, OnUpdateGuide);
        }
    }

    /// <summary>Shows the entry with the index; the task name and the field groups change only when the entry has its main-mission text.</summary>
    public void OnUpdateGuide(int index)
    {
        // The first entry with the index wins. With no match current becomes null, the fields keep
        // their old text, and the wrapped buttons answer with the NoEntry toast.
        current = guides.Find(g => g.Index == index);
        if (current is not { } entry)
        {
            return;
        }
        indexText?.SetTextWithoutNotify(Number(entry.Index));
        guideType?.SeTtile(entry.guideType.ToString());
        areaWidth?.SetTextWithoutNotify(Number(entry.size.x));
        areaHeight?.SetTextWithoutNotify(Number(entry.size.y));
        areaXpos?.SetTextWithoutNotify(Number(entry.imagePos.x));
        areaYpos?.SetTextWithoutNotify(Number(entry.imagePos.y));
        sheetWidth?.SetTextWithoutNotify(Number(entry.sheetSize.x));
        sheetHeight?.SetTextWithoutNotify(Number(entry.sheetSize.y));
        imagePath?.SetTextWithoutNotify(entry.imagePath ?? "");
        // A reward whose item id is null or empty is shown as no reward, and the next
        // OnUpdateCurrent then stores null for it.
        if (entry.FinishReward is not { ItemID.Length: > 0 } finish)
        {
            SetReward(null);
        }
        else
        {
            SetReward(finish);
        }

        var texts = DataAssets.Load<TextSource>("Data/TextSource");
        // The mission text is found by the index written as text: entry 12 looks for the ID "12".
        var id = entry.Index.ToString(CultureInfo.InvariantCulture);
        if (texts?.MainMissionTextList?.FirstOrDefault(t => t.ID == id) is not { ID: not null } task)
        {
            return;
        }
        taskName?.SetTextWithoutNotify(task.MissionName?.ToString() ?? "");
        UpdateParamasActive(entry.guideType);
    }

    private void SetReward(KvpItem? item)
    {
        reward = item;
        rewardCount?.SetTextWithoutNotify(item is null ? "" : item.ItemCount.ToString(CultureInfo.InvariantCulture));
        if (rewardIcon is not null)
        {
            rewardIcon.Sprite = item is null ? null : Item.GetIcon(item.ItemID);
            // The colour depends on the sprite, not on the item, so an item without an icon leaves
            // the image clear too.
            rewardIcon.Color = rewardIcon.Sprite is null ? Color.Clear : Color.White;
        }
    }

    /// <summary>
    /// Switches whole field groups through the parent of one member, so a field moved to another
    /// parent in the layout changes what is hidden here. It touches visibility only, never the
    /// entry's kind.
    /// </summary>
    public void UpdateParamasActive(GuideType kind)
    {
        var picture = kind == GuideType.ImageAndDialog;
        areaWidth?.Transform.Parent?.SceneObject.SetActive(picture);
        sheetWidth?.Transform.Parent?.SceneObject.SetActive(picture);
        areaXpos?.Transform.Parent?.SceneObject.SetActive(picture);
        imagePath.SetActiveSafe(picture);
        showImage.SetActiveSafe(picture);
        editDialog?.Transform.Parent?.SceneObject.SetActive(kind is GuideType.Dialogs or GuideType.ImageAndDialog or GuideType.WaitNode);
    }

    public void OnGuideTypeChanged(MEDropdown.MEDropdownData chosen)
    {
        // The dropdown titles are the enum's names. A title that does not parse leaves the groups
        // as they are, and the entry's own kind waits for OnUpdateCurrent.
        if (Enum.TryParse<GuideType>(chosen.Title, out var kind))
        {
            UpdateParamasActive(kind);
        }
    }

    /// <summary>The sample shows exactly while its toggle is on, at the fields' size and place (a text that is no number counts as 0).</summary>
    public void OnUpdateImagePreview()
    {
        var on = showImage?.IsOn == true;
        imageSample.SetActiveSafe(on);
        if (!on || imageSample is null)
        {
            return;
        }
        // The picture comes from the entry while size and place come from the fields, so unsaved
        // numbers can be tried out here.
        imageSample.Sprite = Load(current?.imagePath);
        var rect = imageSample.RectTransform();
        rect.SizeDelta = new Vector2(Whole(areaWidth) ?? 0, Whole(areaHeight) ?? 0);
        rect.AnchoredPosition = new Vector2(Real(areaXpos) ?? 0f, Real(areaYpos) ?? 0f);
    }

    /// <summary>
    /// A pick goes into the entry at once, but not to the file. The final true adds an empty cell
    /// with the key "", which clears the path and, through Load, the sample. The callback checks
    /// current again because it runs later, when another entry or none may be shown.
    /// </summary>
    public void OnPickImage() =>
        GEImageSelector.Instance?.OpenSelector(SelectorType.GuideImage, (key, _) =>
        {
            imagePath?.SetTextWithoutNotify(key);
            if (current is not null)
            {
                current.imagePath = key;
            }
            if (imageSample is not null)
            {
                imageSample.Sprite = Load(key);
            }
        }, true);

    /// <summary>The reward: the icon picker over every item, with the count field (the empty cell clears it).</summary>
    public void OnSelectReward() =>
        MEIconSelector.Instance?.OpenItemSelector((key, _) =>
            OnRewardPicked(key.Length == 0 ? [] : [new KvpItem(key, Whole(rewardCount) ?? 1)]), true);

    /// <summary>The reward picker's result: the first item, or no reward for an empty list.</summary>
    public void OnRewardPicked(List<KvpItem> items) => SetReward(items.Count == 0 ? null : items[0]);

    /// <summary>
    /// Relies on WithEntry for a current that is not null. An entry without dialog data gets a new
    /// record before the panel opens, but only if there is a panel, since the arguments are not
    /// evaluated when Instance is null.
    /// </summary>
    public void OnEditDialog() =>
        ConversationEditPanel.Instance?.Open(current!.dialogData ??= new StoryDialogData(), dialog =>
        {
            if (current is not null)
            {
                current.dialogData = dialog;
            }
        });

    /// <summary>Reads the fields into the entry (an empty field keeps its member) and writes the whole list to the file.</summary>
    public void OnUpdateCurrent()
    {
        if (current is not { } entry)
        {
            return;
        }
        // Whole and Real give null for an empty or unreadable field, so each number falls back to
        // the member's present value on its own.
        entry.Index = Whole(indexText) ?? entry.Index;
        entry.size = new GridVector2(Whole(areaWidth) ?? entry.size.x, Whole(areaHeight) ?? entry.size.y);
        entry.imagePos = new Vector2s(Real(areaXpos) ?? entry.imagePos.x, Real(areaYpos) ?? entry.imagePos.y);
        entry.sheetSize = new Vector2s(Whole(sheetWidth) ?? entry.sheetSize.x, Whole(sheetHeight) ?? entry.sheetSize.y);
        // Unlike the numbers, an empty text is taken over and clears the path; the old path stays
        // only when there is no field to read.
        entry.imagePath = imagePath?.Text ?? entry.imagePath;
        if (guideType?.CurrentSelect is { } chosen && Enum.TryParse<GuideType>(chosen.Title, out var kind))
        {
            entry.guideType = kind;
        }
        // The count is read from its field, not from reward, so a count typed after the pick is
        // used; an empty or unreadable count gives 1.
        entry.FinishReward = reward is null ? null : new KvpItem(reward.ItemID, Whole(rewardCount) ?? 1);
        Save();
    }

    private void Save() => ExpandMethod.Serialized(guides, FilePath.GuideDataPath);

    /// <summary>
    /// Previewing first applies the fields and writes the file, so a preview is also a save.
    /// </summary>
    public void OnPreview()
    {
        OnUpdateCurrent();
        GuideManager.Instance.ShowPreview(current!, null);
    }

    public void OnAddNode()
    {
        var entry = new GuideInfo(guides.Count + 1);
        // The entry must be in guides before the two calls below, since the nodes are built from
        // that list and the lookup searches it.
        guides.Add(entry);
        OnUpdateContents();
        OnUpdateGuide(entry.Index);
    }

    public void OnDeleteNode()
    {
        guides.Remove(current!);
        OnUpdateContents();
        // The other entries keep their indexes. If none has index 1, this lookup leaves current
        // null.
        OnUpdateGuide(1);
    }

    /// <summary>
    /// The first answer writes the list as it stands in memory and then closes; the second closes
    /// without writing, and the next Open reads the file again.
    /// </summary>
    public void OnClose() => SystemMessage.TWindows(CloseQuestion, () =>
    {
        Save();
        Close();
    }, Close);

    private void Close()
    {
        this.SetActiveSafe(false);
        quit.SetActiveSafe(false);
        openButton.SetActiveSafe(true);
    }

    /// <summary>
    /// The invariant culture matches Parse, so a shown value reads back on any system: 1.5 is
    /// "1.5", never "1,5". Whole numbers such as an index widen to float and show no decimals.
    /// </summary>
    private static string Number(float value) => value.ToString(CultureInfo.InvariantCulture);

    private static Sprite? Load(string? path) => string.IsNullOrEmpty(path) ? null : Engine.Resources.Resources.Load<Sprite>(path);

    // An empty field is "no value"; a text that is no number is too, with a toast.
    private static int? Whole(InputField? field) => Parse(field, NumberStyles.Integer, out var v) ? (int)v : null;

    private static float? Real(InputField? field) => Parse(field, NumberStyles.Float, out var v) ? v : null;

    /// <summary>
    /// The style decides what counts as a number: "1.5" passes for Real, but NumberStyles.Integer
    /// allows no decimal point, so Whole gives a toast and null. Callers must ignore value when the
    /// result is false.
    /// </summary>
    private static bool Parse(InputField? field, NumberStyles style, out float value)
    {
        value = 0f;
        var text = field?.Text ?? "";
        if (text.Length == 0)
        {
            return false;
        }
        // TryParse accepts texts such as "NaN", so the finite test is needed to keep them out of
        // the entry.
        if (float.TryParse(text, style, CultureInfo.InvariantCulture, out value) && float.IsFinite(value))
        {
            return true;
        }
        SystemMessage.Text(NotANumber);
        return false;
    }
}
