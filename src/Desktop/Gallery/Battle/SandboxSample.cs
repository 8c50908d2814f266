using System.Globalization;
using QuorvaneProject.Combat;
using QuorvaneProject.Data;
using Verdaunt;

namespace Desktop.Gallery.Battle;

/// <summary>
/// One battle the sandbox offers: its key on the command line (<c>ui-gallery/battle/KEY</c>), its
/// button caption, the battle record it sets (the enemy layout is its <see cref="BattleData.LayoutItems"/>),
/// the cards of the player's card bar, and the deployment played when it is started from the command line.
/// </summary>
public sealed record SandboxSample(string Key, StringLan Name, Func<BattleData> Battle, IReadOnlyList<string> Cards, IReadOnlyList<Item> Script)
{
    /// <summary>The soldiers a player attacking a level without its own cards may place.</summary>
    public static readonly string[] SampleSoldiers = ["Item201", "Item202", "Item204", "Item206", "Item208"];

    /// <summary>The towers a player defending a level without its own cards may place.</summary>
    public static readonly string[] SampleTowers = ["Item401", "Item402", "Item403", "Item404", "Item405", "Item406"];

    /// <summary>The spells a player may cast in a level without spells of its own: one card of every kind.</summary>
    public static readonly string[] SampleSpells = ["Item301", "Item302", "Item303", "Item304", "Item305", "Item306", "Item307", "Item308", "Item309", "Item310"];

    /// <summary>The magic cards the player may cast once the fight runs, each once.</summary>
    public IReadOnlyList<string> Magics { get; init; } = [];

    /// <summary>Casts the sample plays on its own, each at a frame counted from the start of the fight: the card and the cell.</summary>
    public IReadOnlyList<(int Frame, string Card, int Cell)> Casts { get; init; } = [];

    /// <summary>The columns the attackers deploy on (the others take towers).</summary>
    public const int AttackerColumns = 3;

    /// <summary>The fixed sample battle: towers in columns 3 to 6, mostly ranged soldiers, 60 seconds.</summary>
    public static SandboxSample Demo(string key, StringLan name, IReadOnlyList<(string Card, int Column, int Row)> towers, IReadOnlyList<(string Card, int Column, int Row)> soldiers) =>
        new(key, name,
            () => new BattleData { BattleMode = CombatMode.StoryMode, PlayerTeam = Team.Attacker, PassTimeLimit = 60, LayoutItems = Items(towers) },
            soldiers.Select(s => s.Card).Distinct().ToList(), Items(soldiers));

    /// <summary>
    /// The sandbox's list: the sample battle, each story map and lab mission, a story battle the
    /// player defends, a lab mission without targets, a layout without defenders and one tower alone. A level's card bar holds its available cards, else the sample
    /// soldiers or towers for the player's side.
    /// </summary>
    public static List<SandboxSample> List(IReadOnlyList<MapData> maps, IReadOnlyList<LabMissionData> labs)
    {
        var list = new List<SandboxSample> { Demo("sample", BattleTexts.SampleName, BattleSection.Towers, BattleSection.Soldiers) with { Magics = SampleSpells } };
        var chapters = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var map in maps)
        {
            var chapter = Chapter(map.RootName);
            chapters[chapter] = chapters.GetValueOrDefault(chapter) + 1;
            var n = chapters[chapter];
            list.Add(Level(string.Create(CultureInfo.InvariantCulture, $"map{map.ID}"), BattleTexts.MapName(chapter, n, map.ID), () => new BattleData(map), map.PlayerTeam, Available(map.AvailableItems)) with { Magics = Spells(map.AvailableItems, map.PlayerTeam) });
        }

        foreach (var lab in labs)
        {
            list.Add(Level(string.Create(CultureInfo.InvariantCulture, $"lab{lab.ID}"), BattleTexts.LabName(lab.Name ?? "", lab.ID), () => new BattleData(lab), lab.PlayerTeam, Available(lab.AvailableItems)) with { Magics = Spells(lab.AvailableItems, lab.PlayerTeam) });
        }

        // Two levels the game's tables do not hold: a story battle the player defends against soldiers,
        // and a lab mission without target cards.
        list.Add(Level("defend", BattleTexts.DefendName, () => Plain([At("Item202", 0 * 9 + 1), At("Item201", 1 * 9 + 0), At("Item208", 2 * 9 + 1), At("Item206", 3 * 9 + 0), At("Item202", 4 * 9 + 1)], Team.Defenser), Team.Defenser, []));
        list.Add(Level("lab-open", BattleTexts.OpenLabName, () => new BattleData
        {
            BattleMode = CombatMode.LabMissionMode, PlayerTeam = Team.Attacker, PassTimeLimit = 60, LabType = LabTypes.FeedBack, RecommendCards = [],
            LayoutItems = [At("Item401", 2 * 9 + 6)],
        }, Team.Attacker, []));
        list.Add(Level("empty", BattleTexts.EmptyName, () => Plain([]), Team.Attacker, []));
        list.Add(Level("tower", BattleTexts.OneTowerName, () => Plain([At("Item401", 2 * 9 + 5)]), Team.Attacker, []));
        return list;
    }

    /// <summary>The key of the opponent from the backend, whose sample is made when it answers.</summary>
    public const string OpponentKey = "npc";

    /// <summary>An opponent from the backend: its defence layout against the sample soldiers; its name is the caption.</summary>
    public static SandboxSample Opponent(BattleData opponent)
    {
        ArgumentNullException.ThrowIfNull(opponent);
        var name = opponent.username is { Length: > 0 } n ? n : opponent.id ?? "";
        return Level(OpponentKey, new StringLan(name, name), () => opponent, Team.Attacker, []);
    }

    /// <summary>True for a soldier or tower card, which stands on a cell (not a magic card).</summary>
    public static bool IsPlaced(string card) => card.StartsWith(GameManager.AttackerPrefix, StringComparison.Ordinal) || card.StartsWith("Item4", StringComparison.Ordinal);

    /// <summary>The cells the player's side deploys on, in index order.</summary>
    public static IEnumerable<int> PlayerCells(Team side) =>
        Enumerable.Range(0, TDGridManager.CellCount).Where(i => (i % 9 < AttackerColumns) == (side == Team.Attacker));

    private static SandboxSample Level(string key, StringLan name, Func<BattleData> battle, Team side, List<string> available)
    {
        var cards = available.Count > 0 ? available : [.. side == Team.Attacker ? SampleSoldiers : SampleTowers];
        return new SandboxSample(key, name, battle, cards, Deployment(side, cards));
    }

    // Five of the player's cards in turn down one column: the second attackers' column, or the
    // defenders' second column.
    private static List<Item> Deployment(Team side, List<string> cards)
    {
        var column = side == Team.Attacker ? 1 : AttackerColumns + 1;
        return [.. Enumerable.Range(0, 5).Select(row => At(cards[row % cards.Count], row * 9 + column))];
    }

    /// <summary>A level-1 card on the cell <paramref name="index"/> (row × 9 + column).</summary>
    public static Item At(string card, int index) => new(card, 1, 1, 0, false) { index = index };

    private static List<string> Available(List<MapItem>? items) => [.. (items ?? []).Select(i => i.Id).Where(IsPlaced).Distinct()];

    // The level's own magic cards, else one of every kind for an attacking player (the sample turret
    // shoots at towers).
    private static List<string> Spells(List<MapItem>? items, Team side)
    {
        var own = (items ?? []).Select(i => i.Id).Where(id => !IsPlaced(id)).Distinct().ToList();
        return own.Count > 0 || side != Team.Attacker ? own : [.. SampleSpells];
    }

    private static BattleData Plain(List<Item> layout, Team side = Team.Attacker) =>
        new() { BattleMode = CombatMode.StoryMode, PlayerTeam = side, PassTimeLimit = 60, LayoutItems = layout };

    private static List<Item> Items(IEnumerable<(string Card, int Column, int Row)> placements) =>
        [.. placements.Select(p => At(p.Card, p.Row * 9 + p.Column))];

    // "01第一章 射电初鸣": the two ordering characters go, and the chapter's number word stays.
    private static string Chapter(string? root)
    {
        var name = root is { Length: > 2 } ? root[2..] : root ?? "";
        var space = name.IndexOf(' ', StringComparison.Ordinal);
        return space > 0 ? name[..space] : name;
    }
}
