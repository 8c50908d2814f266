using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using QuorvaneProject.Combat;
using QuorvaneProject.Data;
using Verdaunt;
using Verdaunt.Runtime;

namespace Desktop.Gallery.Battle;

/// <summary>
/// Plays the sandbox's battle: places the towers one per frame, then the soldiers, starts the fight,
/// fills the HUD band as the battle's HUD and shows the result.
/// </summary>
public sealed class BattleSandbox : Component, ICombatHud
{
    public CombatManager? Manager;
    public bool HasCards;
    public string TitleText = BattleTexts.Title;
    public (string Card, int Column, int Row)[] Towers = BattleSection.Towers;
    public (string Card, int Column, int Row)[] Soldiers = BattleSection.Soldiers;
    public Label? Buffs;
    public Label? Title;
    public Label? Timer;
    public Label? Sides;
    public Label? Speed;
    public Label? Result;
    public SceneObject? Banner;

    private int _placed;
    private float _beforePause = 1f;
    private bool _started;
    private Action<BattleData, bool>? _over;

    /// <summary>The end of the last fight (true: the attackers won), or null while it goes on.</summary>
    public bool? Outcome { get; private set; }

    /// <summary>The seconds left, as the battle last reported them.</summary>
    public int Remaining { get; private set; }

    /// <summary>How many fights this sandbox has started.</summary>
    public int Fights { get; private set; }

    public int CardPoolCount => 0;

    public object? CurrentSelectd => null;

    public void UpdateTimer(int remaining, bool isLab) => Remaining = remaining;

    public void SetColliderInActive()
    {
    }

    protected override void OnActivate()
    {
        CombatHud.Current = this;
        _over ??= (_, victory) => Outcome = victory;
        CombatManager.OnOverFighting += _over;
    }

    protected override void OnDeactivate()
    {
        if (_over is not null)
        {
            CombatManager.OnOverFighting -= _over;
        }
    }

    /// <summary>Gives the fight up: the attackers lose.</summary>
    public void Surrender()
    {
        if (_started && Outcome is null)
        {
            Manager?.GameOver(false);
        }
    }

    /// <summary>Clears the board and plays the battle again from its first tower.</summary>
    public void Restart()
    {
        CombatManager.ClearCombatScene();
        _placed = 0;
        _started = false;
        Outcome = null;
    }

    /// <summary>
    /// After a fight: clears the board so that no fighter, bullet, bar or effect stays in play, and
    /// waits; 再来一次 plays the battle again.
    /// </summary>
    public void Continue()
    {
        if (Outcome is null)
        {
            return;
        }

        CombatManager.ClearCombatScene();
        CollectAll<BulletBase>();
        CollectAll<Effect>();
        CollectAll<HealthView>();
        Outcome = null;
    }

    private void CollectAll<T>()
        where T : PrefabRoot
    {
        foreach (var item in World.FindObjectsOfType<T>())
        {
            if (item.Active)
            {
                item.Collect();
            }
        }
    }

    /// <summary>Sets the game's time scale (0 pauses).</summary>
    public void SetSpeed(float scale) => World.Clock.TimeScale = scale;

    protected override void Tick()
    {
        Keys();
        if (!HasCards || _started)
        {
            return;
        }

        var towers = Towers;
        if (_placed == 0)
        {
            BattleData.SetData(new BattleData { BattleMode = CombatMode.StoryMode, PlayerTeam = Team.Attacker, PassTimeLimit = 60 });
        }

        if (_placed < towers.Length)
        {
            var (card, column, row) = towers[_placed++];
            Place(card, column, row, attacker: false);
            return;
        }

        foreach (var (card, column, row) in Soldiers)
        {
            Place(card, column, row, attacker: true);
        }

        _started = true;
        Fights++;
        Manager?.EntryFighting();
    }

    protected override void LateTick()
    {
        if (Title is null)
        {
            return;
        }

        Title.Text = HasCards ? TitleText : BattleTexts.NoCards;
        if (Buffs is not null)
        {
            Buffs.Text = BattleTexts.BuffList(Shown());
        }

        Timer!.Text = BattleTexts.Timer(Remaining);
        var attackers = 0;
        var defenders = 0;
        foreach (var fighter in CombatManager.CombatAIList)
        {
            if (fighter.Alived)
            {
                _ = fighter.SelfTeam == Team.Attacker ? attackers++ : defenders++;
            }
        }

        Sides!.Text = BattleTexts.Sides(attackers, defenders);
        Speed!.Text = BattleTexts.Speed(World.Clock.TimeScale);
        Banner.SetActiveSafe(Outcome is not null);
        Result!.Text = Outcome switch
        {
            true => BattleTexts.Victory,
            false => BattleTexts.Defeat,
            null => "",
        };
        Result.Color = Outcome == true ? VisualStyle.Positive : VisualStyle.Negative;
    }

    // Space pauses and resumes (back to the speed before the pause); 1 and 2 set the speed.
    private void Keys()
    {
        var input = World.Input;
        if (input.GetKeyDown(Engine.Input.Key.Space))
        {
            var scale = World.Clock.TimeScale;
            SetSpeed(scale == 0f ? _beforePause : 0f);
            _beforePause = scale == 0f ? _beforePause : scale;
        }
        else if (input.GetKeyDown(Engine.Input.Key.Digit1))
        {
            SetSpeed(1f);
        }
        else if (input.GetKeyDown(Engine.Input.Key.Digit2))
        {
            SetSpeed(2f);
        }
    }

    /// <summary>The fighter whose buffs the band lists: the one the info panel shows, else the first carrying a buff.</summary>
    public static CombatAIBase? Shown()
    {
        var panel = CombatInfoUI.Instance is { } info && info.SceneObject.ActiveInHierarchy ? info.Target : null;
        CombatAIBase? first = null;
        foreach (var fighter in CombatManager.CombatAIList)
        {
            if (!fighter.Alived)
            {
                continue;
            }

            if (panel is not null && fighter.Model?.SceneObject == panel)
            {
                return fighter;
            }

            first ??= BattleTexts.HasActiveBuff(fighter) ? fighter : null;
        }

        return first;
    }

    private void Place(string card, int column, int row, bool attacker)
    {
        if (TDGridManager.Instance is not IBuildGrid grid || FighterFactory.Current is not { } factory)
        {
            return;
        }

        factory.CreateFighter(new Item(card, 1, 1, row * 9 + column, false), grid.CellPosition(row * 9 + column), attacker);
    }
}
