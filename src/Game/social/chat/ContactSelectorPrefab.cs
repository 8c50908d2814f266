using QuorvaneProject.Data;
using System.Globalization;
using Engine.Scene;
using Engine.UI;
using Verdaunt;
using Verdaunt.Runtime;

/// <summary>
/// A contact in a chat area's list: level, name, unread count, avatar, the selection highlight and a red point. A
/// click selects the contact; every shown row but the clicked one drops its highlight.
/// </summary>
public sealed class ContactSelectorPrefab : PrefabRoot
{
    private sealed class Selection
    {
        public Action<string>? changed;
        public string? current;
    }

    public Label? levelText;
    public Label? nameText;
    public Label? countText;
    public Image? headIcon;
    public SceneObject? selector;
    public SceneObject? redPoint;
    public Button? showChats;

    [NotCopied] public string? friendid;

    /// <summary>Raised with the contact id when a row is clicked.</summary>
    public static event Action<string>? OnSelectorChanged
    {
        add => PerWorld.Get<Selection>().changed += value;
        remove => PerWorld.Get<Selection>().changed -= value;
    }

    /// <summary>Declared for the chat areas; nothing sets or reads it.</summary>
    public static string? CurrentSelect
    {
        get => PerWorld.Get<Selection>().current;
        set => PerWorld.Get<Selection>().current = value;
    }

    /// <summary>Shows the contact with <paramref name="count"/> unread lines; the red point only when not selected and count is above 0.</summary>
    public void InitPrefab(UserFriend contact, int count, bool selected)
    {
        ArgumentNullException.ThrowIfNull(contact);
        friendid = contact.FriendId;
        if (levelText is not null)
        {
            levelText.Text = string.Format(CultureInfo.InvariantCulture, "lv.{0}", contact.Level);
        }

        if (nameText is not null)
        {
            nameText.Text = contact.Name;
        }

        if (headIcon is not null)
        {
            headIcon.Sprite = HeadIconDataMgr.GetHeadIcon(contact.HeadIcon);
        }

        Show(count, selected, !selected && count > 0);
    }

    /// <summary>The count, the red point while it is above 0, and the highlight.</summary>
    public void UpdateMessageCount(int count, bool selected) => Show(count, selected, count > 0);

    /// <summary>The click: count 0, highlight on, and the selection raised.</summary>
    public void OnShowChats()
    {
        Show(0, true, false);
        if (friendid is { } id)
        {
            PerWorld.Get<Selection>().changed?.Invoke(id);
        }
    }

    public override void OnCollected()
    {
    }

    // Only the button is wired once per row: the row shows what its filling set.
    protected override void OnBegin() => showChats.AddListener(OnShowChats);

    protected override void OnActivate() => OnSelectorChanged += OnOtherSelected;

    protected override void OnDeactivate() => OnSelectorChanged -= OnOtherSelected;

    private void OnOtherSelected(string id)
    {
        if (id != friendid)
        {
            selector.SetActiveSafe(false);
        }
    }

    private void Show(int count, bool selected, bool red)
    {
        if (countText is not null)
        {
            countText.Text = count.ToString(CultureInfo.InvariantCulture);
        }

        redPoint.SetActiveSafe(red);
        selector.SetActiveSafe(selected);
    }
}
