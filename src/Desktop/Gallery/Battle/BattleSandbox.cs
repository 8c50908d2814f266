using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using Engine.UI.Events;
using QuorvaneProject.Combat;
using QuorvaneProject.Data;
using Verdaunt;
using Verdaunt.Runtime;

namespace Desktop.Gallery.Battle;

/// <summary>
/// Plays the sandbox's battles. Choosing a sample sets its battle record and places its enemy layout
/// one item per frame; then the player's card bar opens: the world button puts the chosen card's model
/// on an open cell of the player's side, the other button takes it off, and 开战 makes the models
/// fighters and starts the fight. While it runs the bar holds the sample's magic cards: with one chosen,
/// the world button on the board casts it there, once. A sample started from the command line, and
/// 再来一次, play the deployment (and the sample's own casts) on their own. The sandbox is also the
/// battle's HUD (the band, the card pool) and shows the result.
/// </summary>
public sealed class BattleSandbox : Component, ICombatHud
{
    /// <summary>Where a sandbox battle stands.</summary>
    public enum Phase
    {
        Idle,
        Placing,
        Deploying,
        Fighting,
        Over,
    }

    public CombatManager? Manager;
    public bool HasCards;
    public string TitleText = BattleTexts.Title;
    public IReadOnlyList<SandboxSample> Samples = [];
    public Label? Buffs;
    public Label? Title;
    public Label? Timer;
    public Label? Sides;
    public Label? Speed;
    public Label? Result;
    public SceneObject? Banner;
    public CardBar? Cards;
    public FighterPanel? Info;
    public Label? LogLines;

    /// <summary>The battle log, fed by the battle's trace while no other recorder is attached.</summary>
    public BattleLog Log { get; } = new();

    private int _logShown = -1;

    private readonly Dictionary<int, (string Card, FightModel Model)> _deployed = [];
    private List<Item> _layout = [];
    private List<Item>? _replay;
    private List<Item>? _lastDeployment;
    private int _placed;
    private List<string> _spells = [];
    private int _fightFrames;
    private int _search;
    private float _beforePause = 1f;
    private Action<BattleData, bool>? _over;

    /// <summary>The sample being played (or last played), or null before the first choice.</summary>
    public SandboxSample? Sample { get; private set; }

    public Phase State { get; private set; }

    /// <summary>The battle record the current sample set.</summary>
    public BattleData? Battle { get; private set; }

    /// <summary>The end of the last fight (true: the player won), or null while it goes on.</summary>
    public bool? Outcome { get; private set; }

    /// <summary>The seconds left, as the battle last reported them.</summary>
    public int Remaining { get; private set; }

    /// <summary>How many fights this sandbox has started.</summary>
    public int Fights { get; private set; }

    /// <summary>The card the world button places, or null.</summary>
    public string? Selected { get; private set; }

    /// <summary>The player's placed models by cell, before 开战.</summary>
    public IReadOnlyDictionary<int, (string Card, FightModel Model)> Deployed => _deployed;

    /// <summary>The side the player deploys on.</summary>
    public Team PlayerSide => Battle?.PlayerTeam ?? Team.Attacker;

    /// <summary>The magic cards not cast yet in this fight, in bar order (a new list after each cast).</summary>
    public IReadOnlyList<string> Spells => _spells;

    /// <summary>The cards left to play: the magic cards not cast yet, while the fight runs.</summary>
    public int CardPoolCount => State == Phase.Fighting ? _spells.Count : 0;

    public object? CurrentSelectd => null;

    public void UpdateTimer(int remaining, bool isLab) => Remaining = remaining;

    public void SetColliderInActive()
    {
    }

    protected override void OnActivate()
    {
        CombatHud.Current = this;
        _over ??= (_, victory) =>
        {
            Outcome = victory;
            State = Phase.Over;
        };
        CombatManager.OnOverFighting += _over;
        CombatTrace.Current ??= Log;
    }

    protected override void OnDeactivate()
    {
        if (_over is not null)
        {
            CombatManager.OnOverFighting -= _over;
        }

        if (ReferenceEquals(CombatTrace.Current, Log))
        {
            CombatTrace.Current = null;
        }
    }

    /// <summary>
    /// Clears the board and plays <paramref name="sample"/>: its layout rises one item per frame, then
    /// the card bar waits for the player; <paramref name="scripted"/> plays the sample's own deployment
    /// and starts the fight at once.
    /// </summary>
    public void Choose(SandboxSample sample, bool scripted = false)
    {
        ArgumentNullException.ThrowIfNull(sample);
        Clear();
        _search++;
        Sample = sample;
        TitleText = BattleTexts.SampleTitle(sample.Name);
        _lastDeployment = null;
        _replay = scripted ? [.. sample.Script] : null;
        Begin();
    }

    /// <summary>
    /// Asks the backend for the opponents at the player's level and plays the first one that has an
    /// id with its defence layout (fetched too); the title says so when nobody or no backend answers.
    /// </summary>
    public void FindOpponent(bool scripted = false)
    {
        var search = ++_search;
        TitleText = BattleTexts.Searching;
        GameInfo.Instance ??= new GameInfo();
        BattleData.GetEnemyListInfo(list =>
        {
            if (search != _search || !IsAlive)
            {
                return;
            }

            if (list.FirstOrDefault(b => !string.IsNullOrEmpty(b.id)) is not { } opponent)
            {
                TitleText = BattleTexts.NoOpponent;
                return;
            }

            opponent.LoadLayoutItems(() =>
            {
                if (search == _search && IsAlive)
                {
                    Choose(SandboxSample.Opponent(opponent), scripted);
                }
            });
        }, _ =>
        {
            if (search == _search && IsAlive)
            {
                TitleText = BattleTexts.NoBackend;
            }
        });
    }

    /// <summary>Gives the fight up: the attackers lose.</summary>
    public void Surrender()
    {
        if (State == Phase.Fighting && Outcome is null)
        {
            Manager?.GameOver(false);
        }
    }

    /// <summary>Clears the board and plays the battle again from its first item, with the last deployment.</summary>
    public void Restart()
    {
        if (Sample is null)
        {
            return;
        }

        Clear();
        _replay = _lastDeployment ?? [.. Sample.Script];
        Begin();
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

        Clear();
    }

    /// <summary>Chooses the card the world button places (a card not in the bar chooses none).</summary>
    public void Pick(string? card) => Selected = card is not null && (State == Phase.Fighting ? _spells.Contains(card) : Sample?.Cards.Contains(card) == true) ? card : null;

    /// <summary>
    /// Casts the chosen magic card at a point of the board with the player's pulsar bonus, as the battle's
    /// card bar does: its spell is taken from the pool, the card leaves the bar and the pool drops by one.
    /// False when no magic card is chosen or the fight does not run.
    /// </summary>
    public bool CastAt(System.Numerics.Vector3 point)
    {
        if (State != Phase.Fighting || Selected is not { } card || !_spells.Contains(card))
        {
            return false;
        }

        var data = new CombatDataModel(card, 1, PulsarPropertyAddition.CurrentAddition);
        if (data.Prefab?.Load<PrefabRoot>() is IFighterCreated spell)
        {
            spell.OnFighterCreated(data, point, PlayerSide == Team.Attacker);
        }

        _spells = [.. _spells.Where(s => s != card)];
        Selected = null;
        return true;
    }

    /// <summary>Puts the chosen card's model on an open cell of the player's side; false when it cannot go there.</summary>
    public bool PlaceAt(int cell)
    {
        if (State != Phase.Deploying || Selected is not { } card || !IsOpen(cell))
        {
            return false;
        }

        var model = CardModels.Load(DataHandler.GetData<CardData>(card));
        if (model is null || TDGridManager.Instance is not IBuildGrid grid)
        {
            return false;
        }

        model.Transform.Position = grid.CellPosition(cell);
        _deployed[cell] = (card, model);
        return true;
    }

    /// <summary>Takes the player's model off a cell; false when none stands there.</summary>
    public bool RemoveAt(int cell)
    {
        if (State != Phase.Deploying || !_deployed.Remove(cell, out var placed))
        {
            return false;
        }

        placed.Model.Collect();
        return true;
    }

    /// <summary>True for a cell of the player's side with nothing on it.</summary>
    public bool IsOpen(int cell) =>
        SandboxSample.PlayerCells(PlayerSide).Contains(cell) && !_deployed.ContainsKey(cell)
        && !_layout.Any(i => i.index == cell);

    /// <summary>开战: the placed models become the player's fighters and the fight starts.</summary>
    public void Fight()
    {
        if (State != Phase.Deploying)
        {
            return;
        }

        var attacker = PlayerSide == Team.Attacker;
        _lastDeployment = [.. _deployed.OrderBy(d => d.Key).Select(d => SandboxSample.At(d.Value.Card, d.Key))];
        foreach (var (_, (_, model)) in _deployed)
        {
            model.Collect();
        }

        _deployed.Clear();
        foreach (var item in _lastDeployment)
        {
            Place(item, attacker);
        }

        Selected = null;
        _spells = [.. Sample!.Magics];
        _fightFrames = 0;
        State = Phase.Fighting;
        Fights++;
        Manager?.EntryFighting();
    }

    private void Begin()
    {
        _placed = 0;
        Outcome = null;
        Battle = Sample!.Battle();
        _layout = Battle.LayoutItems?.ToList() ?? [];
        State = Phase.Placing;
    }

    // Nothing of the last battle stays: fighters, bullets, effects, bars and the placed models go.
    private void Clear()
    {
        CombatManager.ClearCombatScene();
        CollectAll<BulletBase>();
        CollectAll<Effect>();
        CollectAll<HealthView>();
        foreach (var (_, (_, model)) in _deployed)
        {
            model.Collect();
        }

        _deployed.Clear();
        Selected = null;
        _spells = [];
        Outcome = null;
        Info?.Show(null);
        Log.Clear();
        State = Phase.Idle;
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
        Pointer();
        ScriptedCasts();
        if (!HasCards || State != Phase.Placing)
        {
            return;
        }

        if (_placed == 0)
        {
            BattleData.SetData(Battle!);
        }

        if (_placed < _layout.Count)
        {
            var item = _layout[_placed++];
            Place(item, item.ItemID.StartsWith(GameManager.AttackerPrefix, StringComparison.Ordinal));
            return;
        }

        State = Phase.Deploying;
        if (_replay is { } replay)
        {
            _replay = null;
            foreach (var item in replay)
            {
                Pick(item.ItemID);
                PlaceAt(item.index);
            }

            Fight();
        }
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
        if (LogLines is not null && _logShown != Log.Version)
        {
            _logShown = Log.Version;
            LogLines.Text = string.Join('\n', Log.Lines);
        }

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

    // The world button on the board: while deploying, it places the chosen card on a cell of the
    // player's side (the other button takes a model off); elsewhere it opens the info panel over the
    // fighter under the pointer, or closes it.
    private void Pointer()
    {
        var input = World.Input;
        var worldButton = World.Configuration.Get(InputSettings.WorldButton) == WorldButton.Left ? 0 : 1;
        var place = input.GetMouseButtonDown(worldButton);
        var remove = input.GetMouseButtonDown(1 - worldButton);
        if ((!place && !remove) || EventSystem.Of(World).IsOverUI(input.PointerPosition))
        {
            return;
        }

        var point = input.PointerPosition;
        if (State == Phase.Deploying && BoardCells.At(point) is { } cell && (place ? PlaceAt(cell) : RemoveAt(cell)))
        {
            return;
        }

        if (place && Selected is not null && BoardCells.OnPlane(point) is { } ground && CastAt(ground))
        {
            return;
        }

        if (place)
        {
            Info?.Show(BoardCells.FighterAt(point));
        }
    }

    // The sample's own casts, each at its frame of the fight, as the player's picks and clicks would make them.
    private void ScriptedCasts()
    {
        if (State != Phase.Fighting || Sample is not { Casts.Count: > 0 } sample || TDGridManager.Instance is not IBuildGrid grid)
        {
            return;
        }

        _fightFrames++;
        foreach (var (frame, card, cell) in sample.Casts)
        {
            if (frame == _fightFrames)
            {
                Pick(card);
                CastAt(grid.CellPosition(cell));
            }
        }
    }

    /// <summary>The fighter whose buffs the band lists: the one the info panel shows, else the first carrying a buff.</summary>
    public CombatAIBase? Shown()
    {
        if (Info?.Target is { Alived: true } shown)
        {
            return shown;
        }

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

    private static void Place(Item item, bool attacker)
    {
        if (TDGridManager.Instance is not IBuildGrid grid || FighterFactory.Current is not { } factory)
        {
            return;
        }

        factory.CreateFighter(item, grid.CellPosition(item.index), attacker);
    }
}
