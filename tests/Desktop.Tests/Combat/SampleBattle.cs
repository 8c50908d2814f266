using System.Globalization;
using Desktop.Gallery;
using Desktop.Tests.Gallery;
using Desktop.Tests.Support;
using Engine.Platform;
using QuorvaneProject.Combat;
using QuorvaneProject.Data;
using Verdaunt;
using Verdaunt.Runtime;

namespace Desktop.Tests.Combat;

/// <summary>
/// Whole battles of the built sample cards, headless: a board with the battle's cameras, the grid
/// and the battle manager; a scripted layout placed as fighters; the fight run to its end with every
/// event of it written down as a trace.
/// </summary>
internal sealed class SampleBattle : IDisposable
{
    private const string NoContent = "No content outputs: run ./test, or set QUORVANE_RESOURCES_ROOT to the content tool's resources.";

    public readonly HeadlessHost Host = new();
    private readonly CombatManager _manager;
    private readonly List<string> _errors = [];

    public SampleBattle()
    {
        TestEnvironment.Require(GalleryBadgesTests.HasContent(Host.World), NoContent);
        Host.World.Configuration.Override(DataTables.DataRoot, BuiltContent.Output.HotDataRoot);
        Assert.True(Desktop.Gallery.Battle.SandboxCards.Ensure(Host.World));
        Printf.onErrorHandler += _errors.Add;
        var cameras = CameraRig.Build(Host.World, CameraSetup.Main);
        UIRootBuilder.Build(CameraManager.UICamera);
        GameSceneBuilder.Build(Host.World, cameras);
        _manager = CombatSceneBuilder.Build(Host.World);
        CombatHud.Current = new Hud();
        Host.RunFrame();
    }

    /// <summary>The errors logged so far.</summary>
    public IReadOnlyList<string> Errors => _errors;

    public void Dispose()
    {
        Printf.onErrorHandler -= _errors.Add;
        Host.Dispose();
    }

    /// <summary>
    /// Plays one battle: the board cleared, the random source seeded, the layout placed on its cells
    /// (row × 9 + column), the fight started and run to its end.
    /// </summary>
    public Trace Play(CombatMode mode, Team player, int timeLimit, params (string Card, int Column, int Row, bool Attacker)[] layout) =>
        Play(mode, player, timeLimit, layout.Select(p => (new Item(p.Card, 1, 1, 0, false) { index = (p.Row * 9) + p.Column }, p.Attacker)));

    /// <summary>
    /// Plays a story level as its battle starts: the level's towers on their cells at their levels, the
    /// player's cards (level 1) on the attackers' cells (column, row).
    /// </summary>
    public Trace PlayLevel(MapData map, params (string Card, int Column, int Row)[] deployment)
    {
        var towers = (map.LayoutItems ?? []).Select(m => ((Item)m, false));
        var cards = deployment.Select(p => (new Item(p.Card, 1, 1, 0, false) { index = (p.Row * 9) + p.Column }, true));
        return Play(CombatMode.StoryMode, map.PlayerTeam, map.PassTimeLimit, towers.Concat(cards));
    }

    /// <summary>Plays one battle of items placed on the cells of their indexes.</summary>
    public Trace Play(CombatMode mode, Team player, int timeLimit, IEnumerable<(Item Item, bool Attacker)> layout)
    {
        CombatManager.ClearCombatScene();
        Host.RunFrame();
        GameRandom.Source = new Random(7);
        var trace = new Trace();
        CombatTrace.Current = trace;
        BattleData.SetData(new BattleData { BattleMode = mode, PlayerTeam = player, PassTimeLimit = timeLimit });
        var grid = (IBuildGrid)TDGridManager.Instance!;
        foreach (var (item, attacker) in layout)
        {
            FighterFactory.Current!.CreateFighter(item, grid.CellPosition(item.index), attacker);
        }

        Host.RunFixedSteps(1);
        _manager.EntryFighting();
        Host.RunFrame(TimeSpan.Zero);
        for (var step = 0; trace.Result is null; step++)
        {
            Assert.True(step < 50 * (timeLimit + 10), "the battle did not end");
            Host.RunFixedSteps(1);
        }

        CombatTrace.Current = null;
        return trace;
    }

    /// <summary>The battle HUD: no cards left to place.</summary>
    private sealed class Hud : ICombatHud
    {
        public int CardPoolCount => 0;

        public object? CurrentSelectd => null;

        public void UpdateTimer(int remaining, bool isLab)
        {
        }

        public void SetColliderInActive()
        {
        }
    }

    /// <summary>A battle written down: its events as lines, the bullets that started by template, and its end.</summary>
    internal sealed class Trace : ICombatTrace
    {
        public readonly List<string> Lines = [];
        public readonly Dictionary<string, int> Bullets = [];
        private readonly Dictionary<CombatAIBase, int> _seen = [];

        public bool? Result { get; private set; }

        public int Steps { get; private set; }

        public void Started(BattleData battle) => Lines.Add("start " + battle.BattleMode);

        public void Stepped(CombatManager manager)
        {
            Steps++;
            Lines.Add(CombatTrace.StepHash(manager.World.FindObjectsOfType<BulletBase>()).ToString(CultureInfo.InvariantCulture));
        }

        public void Over(bool victory)
        {
            Result = victory;
            Lines.Add("over " + victory);
        }

        public void Fighter(CombatAIBase fighter, string what)
        {
            // A model taken again from the pool first returns the brain it still carries from an
            // earlier battle: that brain has no numbers any more and is no part of this battle.
            if (fighter.CombatData is not null)
            {
                Lines.Add($"{Name(fighter)} {what}");
            }
        }

        public void Damage(CombatAIBase fighter, string source, int amount) =>
            Lines.Add(string.Create(CultureInfo.InvariantCulture, $"{Name(fighter)} hit {amount} from {source}"));

        public void Bullet(BulletBase bullet, string what)
        {
            if (what == "born")
            {
                Bullets[bullet.m_guid] = Bullets.GetValueOrDefault(bullet.m_guid) + 1;
            }

            Lines.Add($"bullet {bullet.m_guid} {bullet.AttackerId} {what}");
        }

        public void Effect(Effect effect, string what) => Lines.Add($"effect {effect.m_guid} {what}");

        public void Sound(CustomAudioFlags sound) => Lines.Add("sound " + sound);

        public void Animation(CombatAIBase fighter, CombatAnimations animation)
        {
            if (animation is not CombatAnimations.WaitAttack)
            {
                Lines.Add($"{Name(fighter)} anim {animation}");
            }
        }

        public void Note(string what, string detail) => Lines.Add($"{what} {detail}");

        private string Name(CombatAIBase fighter)
        {
            if (!_seen.TryGetValue(fighter, out var n))
            {
                _seen[fighter] = n = _seen.Count;
            }

            return $"{fighter.CombatData?.ID}#{n}";
        }
    }
}
