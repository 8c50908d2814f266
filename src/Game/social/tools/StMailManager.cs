using Engine.Scene;
using MapEditor;
using Verdaunt;

namespace SysmailTool;

/// <summary>
/// The mail tool's list of the chosen server's mails, with a tab per server and an add row last. Leaving the list
/// puts back the server that was in force when it opened.
/// </summary>
public sealed class StMailManager : Component
{
    public METoggleGroup? serverSelector;
    public SceneObject? content;
    public string prefab = SysmailToolTemplates.GridId;

    [NotCopied] private SystemConfig.ServerFlag? _serverAtOpen;
    [NotCopied] private int _generation;

    protected override void OnCreate()
    {
        if (serverSelector is not null)
        {
            serverSelector.OnValueChange = OnServerChanged;
        }
    }

    protected override void OnActivate()
    {
        _serverAtOpen = (SystemConfig.ServerFlag)SystemConfig.ServerMark;
        // Choosing the tab lists its server's mails.
        serverSelector?.SetIndex(SystemConfig.ServerMark);
    }

    /// <summary>Leaving: the server in force when the list opened is in force again.</summary>
    protected override void OnDeactivate()
    {
        if (_serverAtOpen is { } server && (int)server != SystemConfig.ServerMark)
        {
            SystemConfig.Instance.SetServer(server);
            URL.UpdateServer();
        }
    }

    public void OnServerChanged(int index)
    {
        if (index != SystemConfig.ServerMark)
        {
            SystemConfig.Instance.SetServer((SystemConfig.ServerFlag)index);
            URL.UpdateServer();
        }

        UpdateGrids();
    }

    /// <summary>The server's mails, one row each in reply order, then the add row.</summary>
    public void UpdateGrids()
    {
        content.CollectPrefab();
        var generation = ++_generation;
        StOperator.GetList(mails =>
        {
            // Only the latest listing fills the rows (a server switch asks again).
            if (mails is null || content is null || generation != _generation)
            {
                return;
            }

            foreach (var mail in mails)
            {
                AddRow(mail);
            }

            AddRow(null);
        });
    }

    private void AddRow(SysmailNetData? mail)
    {
        if (content is not null && ExpandTools.LoadPrefab<StMailGridPrefab>(prefab) is { } row)
        {
            row.SetRoot(content.Transform);
            row.Init(mail);
        }
    }

    public void Open() => SceneObject.SetActive(true);

    public void Close() => SceneObject.SetActive(false);
}
