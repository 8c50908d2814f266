/// <summary>
/// The tutorial's button table, the data asset "Data/GuideButtonTable": for each guided button of the layout (by
/// its key), the feature flag of its one-time button guide and the main-mission nodes at which it is masked.
/// </summary>
public class GuideButtonTable : ScriptableBase<GuideButtonTable>
{
    public List<GuideButtonRow> buttons = [];

    public override void Init()
    {
    }

    /// <summary>The row of the button with the key, or null.</summary>
    public static GuideButtonRow? Find(string key)
    {
        try
        {
            return (Instance.buttons ?? []).Find(b => b.button == key);
        }
        catch (InvalidOperationException e)
        {
            Verdaunt.Printf.LogError(e.Message);
            return null;
        }
    }
}

/// <summary>One guided button: its key, the flag of its button guide (none when 0) and its masked nodes.</summary>
[Serializable]
public class GuideButtonRow
{
    public string button = "";
    public ButtonEventFlag flag;
    public List<GuideButton.GuideMask> masks = [];
}
