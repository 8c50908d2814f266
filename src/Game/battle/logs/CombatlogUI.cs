using System.Collections;
using Engine.Routines;
using Engine.Scene;
using Engine.UI;
using Verdaunt;

/// <summary>The list page of one attacker's logs, newest first, one row per frame.</summary>
public sealed class CombatlogUI : PageSingleton<CombatlogUI>
{
    public Label? title;
    public Button? quit;
    public SceneObject? container;
    public string logInfoPrefabKey = CombatlogPages.RowId;

    [NotCopied]
    private Routine? _filling;

    public override Button? ExitButton => quit ?? closeButton;

    /// <summary>True while rows are still being added.</summary>
    public bool Filling => _filling is { IsDone: false };

    public override void Initilization()
    {
    }

    /// <summary>Opens the page with the logs of the attacker <paramref name="attackerId"/>.</summary>
    public static void Open(string attackerId)
    {
        if (Instance is not { } page)
        {
            return;
        }

        page.Open();
        page.Show(attackerId);
    }

    private void Show(string attackerId)
    {
        _filling?.Stop();
        var logs = Combatlog.CombatlogsArray.Where(l => l.AttackerId == attackerId).ToList();
        container.CollectPrefab();
        _filling = StartRoutine(Fill(logs));
    }

    private IEnumerator Fill(List<Combatlog> logs)
    {
        for (var i = 0; i < logs.Count; i++)
        {
            if (i > 0)
            {
                yield return null;
            }

            if (container is not null && ExpandTools.LoadPrefab<CombatlogPrefab>(logInfoPrefabKey) is { } row)
            {
                row.SetRoot(container.Transform);
                row.InitPrefab(logs[i]);
            }
        }
    }
}
