using Engine.Scene;
using Engine.UI;
using QuorvaneProject.Combat;
using Verdaunt;

/// <summary>
/// The opponent search: candidates of the player's own level fetched from the backend, shown three at a
/// time as rows with the rewards a victory would bring; 换一批 shows the next three (a fresh list once two or
/// fewer remain), 进攻 starts the battle, 布阵 opens the own layout. Every opening shows new opponents.
/// </summary>
public sealed class LabChallegeUI : PageSingleton<LabChallegeUI>
{
    /// <summary>Rows shown at a time.</summary>
    public const int Shown = 3;

    public Button? searchPlayer;
    public Button? enterPlayerMap;
    public Button? quitButton;
    public SceneObject? playersContent;
    public string labChallengePrefab = ChallengeTemplates.RowId;

    /// <summary>The candidates not yet shown, in the server's order.</summary>
    public List<BattleData> players = [];

    /// <summary>The candidates shown now, in row order.</summary>
    public List<BattleData> targets = [];

    public int loadedCount;

    /// <summary>The rows shown now.</summary>
    public List<LabChallengePrefab> Rows { get; } = [];

    public override Button? ExitButton => quitButton ?? closeButton;

    protected override void OnCreate()
    {
        searchPlayer.AddListener(OnSearchPlayer);
        enterPlayerMap.AddListener(OnEnterPlayerMap);
    }

    public override void Initilization()
    {
        players = [];
        targets = [];
        SetInteractable(searchPlayer, false);
    }

    public override void OnPageEnable() => OnSearchPlayer();

    /// <summary>Drops the candidates shown last and shows the next ones, fetching a fresh list when two or fewer remain.</summary>
    public void OnSearchPlayer()
    {
        foreach (var shown in targets)
        {
            players.Remove(shown);
        }

        if (players.Count > 2)
        {
            ShowCurrentPlayerInfo();
        }
        else
        {
            UpdateEnemyList(ShowCurrentPlayerInfo);
        }
    }

    /// <summary>
    /// Fetches the candidates under the waiting overlay. An empty list leaves 换一批 and 布阵 non-interactive;
    /// a failed one closes the overlay with a toast and keeps 换一批 usable, without showing anything new.
    /// </summary>
    public void UpdateEnemyList(Action callback)
    {
        SystemMessage.WaitForConnect(true, Color.Green);
        BattleData.GetEnemyListInfo(list =>
        {
            var any = list.Count > 0;
            SetInteractable(searchPlayer, any);
            SetInteractable(enterPlayerMap, any);
            players = list;
            SystemMessage.WaitForConnect(false);
            callback();
        }, _ =>
        {
            SystemMessage.WaitForConnect(false);
            SystemMessage.Text(ErrorType.Error146, Color.Red, 10);
            SetInteractable(searchPlayer, true);
        });
    }

    /// <summary>
    /// Shows up to three candidates as rows: the first, the one past the middle and the last. With fewer than
    /// five the positions repeat or run past the end; the repeats are skipped and the lowest positions not
    /// taken fill in, so that min(3, n) different candidates show. Exactly those shown leave the list.
    /// </summary>
    public void ShowCurrentPlayerInfo()
    {
        SetInteractable(searchPlayer, false);
        targets = [.. PickOrder(players.Count).Select(i => players[i])];
        foreach (var shown in targets)
        {
            players.Remove(shown);
        }

        ReturnRows();
        loadedCount = 0;
        if (targets.Count == 0)
        {
            return;
        }

        SystemMessage.WaitForConnect(true, Color.Green);
        foreach (var target in targets)
        {
            if (ExpandTools.GetPrefab<LabChallengePrefab>(labChallengePrefab)?.Load<LabChallengePrefab>() is not { } row)
            {
                onPlayerLoaded();
                continue;
            }

            if (playersContent is not null)
            {
                row.Transform.SetParent(playersContent.Transform, keepWorldPosition: false);
            }

            Rows.Add(row);
            row.InitPrefab(target, onPlayerLoaded);
        }
    }

    /// <summary>The positions shown out of <paramref name="count"/> candidates, in row order.</summary>
    public static IReadOnlyList<int> PickOrder(int count)
    {
        var picks = new List<int>(Shown);
        foreach (var i in new[] { 0, (count / 2) + 1, count - 1 })
        {
            if (i >= 0 && i < count && !picks.Contains(i))
            {
                picks.Add(i);
            }
        }

        for (var i = 0; i < count && picks.Count < Math.Min(Shown, count); i++)
        {
            if (!picks.Contains(i))
            {
                picks.Add(i);
            }
        }

        return picks;
    }

    /// <summary>A row is ready (its rewards known or failed); with all ready the overlay closes and 换一批 works again.</summary>
    public void onPlayerLoaded()
    {
        loadedCount++;
        if (loadedCount == targets.Count)
        {
            SystemMessage.WaitForConnect(false);
            SetInteractable(searchPlayer, true);
        }
    }

    /// <summary>Behind the curtain, the own layout.</summary>
    public void OnEnterPlayerMap() => WaitForLoading.StartLoading(() => GameManager.UpdateGameStatus(GameStatus.Watch));

    public override void Clear()
    {
        players = [];
        base.Clear();
    }

    private void ReturnRows()
    {
        foreach (var row in Rows)
        {
            row.Collect();
        }

        Rows.Clear();
    }

    private static void SetInteractable(Button? button, bool on)
    {
        if (button is not null)
        {
            button.Interactable = on;
        }
    }
}
