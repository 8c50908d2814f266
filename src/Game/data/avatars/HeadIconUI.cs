using Engine.Scene;
using Engine.UI;
using QuorvaneProject.Data;
using Verdaunt;
using Verdaunt.Runtime;

/// <summary>
/// The player's profile page: name, level and the avatar worn; every avatar of the collection as a grid of
/// cells; the name and unlock path of the selected avatar. A tapped avatar is worn when the page closes.
/// The page also answers the badge of avatars whose progress is complete, and offers renaming.
/// </summary>
public sealed partial class HeadIconUI : PageSingleton<HeadIconUI>
{
    /// <summary>The avatar shown large.</summary>
    public Image? HeadIcon;

    public Label? nameText;

    /// <summary>Bound in the template; no operation of the page uses it.</summary>
    public Label? expText;

    public Label? levelText;

    /// <summary>The selected avatar's name, in red.</summary>
    public Label? headiconNameText;

    /// <summary>How the selected avatar is unlocked.</summary>
    public Label? unlockPath;

    /// <summary>Bound in the template; no operation of the page uses it.</summary>
    public SceneObject? iconInfo;

    /// <summary>Bound in the template; no operation of the page uses it.</summary>
    public SceneObject? iconInfoPage;

    /// <summary>The container of the cells.</summary>
    public SceneObject? headiconContent;

    public Button? editName;

    public Button? quitButton;

    /// <summary>Resource id of the cell template.</summary>
    public string HeadIconPrefabKey = HeadIconUITemplate.CellId;

    /// <summary>The badge key this page answers.</summary>
    public string redPointKey = HeadIconUITemplate.RedPointKey;

    /// <summary>The cell template, loaded when the page is set up.</summary>
    [NotCopied]
    public HeadIconPrefab? headIconPrefab;

    /// <summary>The avatar selected on the page; it starts as the avatar worn.</summary>
    [NotCopied]
    public string currentID = "";

    /// <summary>The cell of each avatar id shown (the first cell of an id).</summary>
    [NotCopied]
    public Dictionary<string, HeadIconPrefab> HeadIconDic = new(StringComparer.Ordinal);

    /// <summary>What applies the selection when the page closes; kept after it ran.</summary>
    [NotCopied]
    public Action? OnIconChangeEnd;

    public override Button? ExitButton => quitButton;

    public override void Initilization()
    {
        headIconPrefab = ExpandTools.GetPrefab<HeadIconPrefab>(HeadIconPrefabKey);
        HeadIconDic = new Dictionary<string, HeadIconPrefab>(StringComparer.Ordinal);
        currentID = "";
        SetActive(false);
        RedPointManager.Instance?.RegistSender(redPointKey, onRedPointUpdate);
    }

    protected override void OnCreate() => editName.AddListener(OnEidtPlayerName);

    protected override void OnActivate()
    {
        UserInfo.OnPlayerNameChanged += UserInfo_OnPlayerNameChanged;
        HeadIconProgressMgr.onHeadIconObsolete += HeadIconProgressMgr_onHeadIconObsolete;
        HeadIconProgressMgr.OnFinishProgress += HeadIconProgressMgr_OnFinishProgress;
        InputEventArgs.OnEscapeDown += OnEscape;
    }

    protected override void OnDeactivate()
    {
        UserInfo.OnPlayerNameChanged -= UserInfo_OnPlayerNameChanged;
        HeadIconProgressMgr.onHeadIconObsolete -= HeadIconProgressMgr_onHeadIconObsolete;
        HeadIconProgressMgr.OnFinishProgress -= HeadIconProgressMgr_OnFinishProgress;
        InputEventArgs.OnEscapeDown -= OnEscape;
    }

    public override void OnPageEnable()
    {
        if (nameText is not null)
        {
            nameText.Text = UserInfo.UName;
        }

        var player = GameInfo.Instance;
        if (levelText is not null)
        {
            levelText.Text = (player?.GameLevel ?? 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        HeadIcon.SetSprite(HeadIconDataMgr.GetHeadIcon(player?.HeadIcon));
        ShowHeadIconList();
    }

    public override void OnPageDisable() => OnIconChangeEnd.SafeInvoke();

    /// <summary>Rebuilds the grid from the player's avatar list, in list order.</summary>
    public void ShowHeadIconList()
    {
        var player = GameInfo.Instance;
        var worn = player?.HeadIcon ?? HeadIconProgressMgr.DefaultHeadIcon;
        HeadIcon.SetSprite(HeadIconDataMgr.GetHeadIcon(worn));
        headiconContent.CollectPrefab();
        HeadIconDic.Clear();
        if (player is null || headIconPrefab is null)
        {
            return;
        }

        foreach (var entry in player.MyHeadIcons)
        {
            if (entry is null || string.IsNullOrEmpty(entry.ID))
            {
                continue;
            }

            var owned = entry.IsGet || entry.Data.Tag == HeadIconTag.默认;
            var isWorn = entry.ID == worn;
            var cell = headIconPrefab.Load<HeadIconPrefab>()!;
            cell.Init(entry, owned, isWorn);
            cell.SceneObject.InitlizationParent(headiconContent?.Transform);
            HeadIconDic.TryAdd(entry.ID, cell);
            if (isWorn)
            {
                currentID = entry.ID;
            }
        }
    }

    /// <summary>
    /// Selects an avatar on the page: <paramref name="action"/> replaces what runs at closing (none clears it);
    /// another avatar than the selected one moves the marks and the large image to it.
    /// </summary>
    public void IconChange(string id, Action? action)
    {
        OnIconChangeEnd = action;
        if (id == currentID)
        {
            return;
        }

        if (HeadIconDic.TryGetValue(currentID, out var previous))
        {
            previous.SetSignActive(false);
        }

        HeadIcon.SetSprite(HeadIconDataMgr.GetHeadIcon(id));
        currentID = id;
    }

    /// <summary>The selected avatar's name (red) and unlock path, from its item text.</summary>
    public void ShowCurrentHeadiconInfo(HeadIconData r)
    {
        ArgumentNullException.ThrowIfNull(r);
        var text = TextSource.GetItemText(r.ID);
        if (headiconNameText is not null)
        {
            headiconNameText.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "<color=red>{0}</color>", (string)text.Name);
        }

        if (unlockPath is not null)
        {
            string story = text.Story;
            unlockPath.Text = r.Tag == HeadIconTag.探索之旅
                ? SystemMessage.Format(story, [MapsMgr.GetUnlockLevelByCardID(r.TargetID)])
                : story;
        }
    }

    /// <summary>The badge checker: on while a claimable avatar is of a tag that badges.</summary>
    public void onRedPointUpdate(out bool active, out int amount, out string key)
    {
        active = GameInfo.Instance is { } player && player.MyHeadIcons.Exists(e => e is not null && IsBadged(e));
        amount = 0;
        key = redPointKey;
    }

    /// <summary>A claimable avatar that is neither the default, a purchase gift nor a mystic-store one.</summary>
    public static bool IsBadged(HeadIconNetData entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        if (!entry.IsEnableGet())
        {
            return false;
        }

        var tag = entry.Data.Tag;
        return tag is not (HeadIconTag.默认 or HeadIconTag.充值赠送 or HeadIconTag.神秘商店);
    }

    /// <summary>Shows a new player name.</summary>
    public void UserInfo_OnPlayerNameChanged(string name)
    {
        if (nameText is not null)
        {
            nameText.Text = name;
        }
    }

    /// <summary>An avatar expired: its cell shows it; when it was worn, the default avatar is selected and worn at closing.</summary>
    public void HeadIconProgressMgr_onHeadIconObsolete(string id, bool worn)
    {
        if (!HeadIconDic.TryGetValue(id, out var cell))
        {
            Printf.LogErrorFormat("当前头像列表中不存在该id:{0}", id);
            return;
        }

        cell.SetObsolete();
        if (!worn)
        {
            return;
        }

        const string fallback = HeadIconProgressMgr.DefaultHeadIcon;
        if (HeadIconDic.TryGetValue(fallback, out var standard))
        {
            standard.SetSignActive(true);
        }

        IconChange(fallback, () => GameInfo.Instance?.SetHeadIcon(fallback));
    }

    /// <summary>A progress was completed: the badge is checked again.</summary>
    public void HeadIconProgressMgr_OnFinishProgress() => RedPointManager.Instance?.CheckHandlerMessage(redPointKey);

    /// <summary>Does nothing.</summary>
    public void switchTGroup_OnValueChange(int index)
    {
    }

    private void OnEscape()
    {
        if (Active)
        {
            Exit();
        }
    }
}
