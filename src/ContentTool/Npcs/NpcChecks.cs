/*
 * Tests the computer opponents in three independent checks: one for the accounts, one for the
 * defence layouts and one for the number of opponents over the levels. Each Run is an iterator
 * over the records NpcSource has loaded, so nothing is tested until the caller enumerates it. A
 * broken rule yields a Breach and the loop goes on, so one opponent can give several. The checks
 * share no state and change no record.
 */
using System.Text.RegularExpressions;
using ContentTool.Avatars;
using ContentTool.Build;
using ContentTool.Checks;
using ContentTool.Design;
using ContentTool.Passes;
using QuorvaneProject.Data;

namespace ContentTool.Npcs;

/// <summary>Opponents have unique decimal ids below the players' first id, a name, a level from 1 to 60 and an avatar of the avatar table.</summary>
public sealed partial class NpcAccountsWellFormed : IContentCheck
{
    /// <summary>The stand-in numbers players' accounts from this id up.</summary>
    public const long FirstPlayerId = 100001;

    public const int MaxLevel = 60;

    public string Name => "opponent accounts are well formed";

    [GeneratedRegex("^[0-9]{1,20}$")]
    private static partial Regex Digits();

    public IEnumerable<Breach> Run(ContentContext context)
    {
        var avatars = context.Get<AvatarSource>().Records.Select(r => r.Record.ID).ToHashSet(StringComparer.Ordinal);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (file, npc) in context.Get<NpcSource>().Records)
        {
            // The pattern comes first, so an empty id or one with letters is reported here instead
            // of making long.Parse throw. The bound is exclusive: 100000 passes, 100001 is a
            // breach.
            if (!Digits().IsMatch(npc.Id) || long.Parse(npc.Id, System.Globalization.CultureInfo.InvariantCulture) >= FirstPlayerId)
            {
                yield return new Breach(Name, file, npc.Id, $"the id is not a decimal number below {FirstPlayerId}");
            }

            // Add returns false from the second use on, so the breach falls on the later record
            // and not on the one that had the id first.
            if (!seen.Add(npc.Id))
            {
                yield return new Breach(Name, file, npc.Id, "the id is used twice");
            }

            if (string.IsNullOrWhiteSpace(npc.Name))
            {
                yield return new Breach(Name, file, npc.Id, "the opponent has no display name");
            }

            if (npc.Level is < 1 or > MaxLevel)
            {
                yield return new Breach(Name, file, npc.Id, $"level {npc.Level} is outside 1 to {MaxLevel}");
            }

            if (!avatars.Contains(npc.HeadIcon))
            {
                yield return new Breach(Name, file, npc.Id, $"the avatar {npc.HeadIcon} is not in the avatar table");
            }
        }
    }
}

/// <summary>
/// Every layout holds 1 to 5 distinct towers of the card table, on distinct cells of the defender's
/// columns, and no more than a player of the opponent's level may build.
/// </summary>
public sealed class NpcLayoutsBuildable : IContentCheck
{
    public const int MaxTowers = 5;

    /// <summary>The defender places on columns 3 to 8 of each row.</summary>
    public const int FirstDefenderColumn = 3;

    public const int Rows = 5;

    public string Name => "opponent layouts are buildable";

    public IEnumerable<Breach> Run(ContentContext context)
    {
        // Only cards whose SelfType is Defenser count as towers, so any other card in a layout is
        // reported as no tower even though the card table has it.
        var towers = context.Get<DesignSource>().Cards.Records.Where(r => r.Record.SelfType == FighterFlag.Defenser)
            .Select(r => r.Id).ToHashSet(StringComparer.Ordinal);
        var config = context.Get<ConfigSource>().Record;
        foreach (var (file, npc) in context.Get<NpcSource>().Records)
        {
            // The lower of the two limits wins: if the level limit from the tuning record is 3, a
            // fourth tower is a breach; if it is 7, the limit is still 5.
            var limit = Math.Min(MaxTowers, GameInfo.LevelLimit(npc.Level, config.m_MinBringCardsLimits, config.m_MaxBringCardsLimits));
            if (npc.Towers.Count < 1 || npc.Towers.Count > limit)
            {
                yield return new Breach(Name, file, npc.Id, $"{npc.Towers.Count} towers, where level {npc.Level} builds 1 to {limit}");
            }

            // Both sets start empty for each opponent, so different opponents may use the same
            // card or cell; only repeats within one layout count.
            var cards = new HashSet<string>(StringComparer.Ordinal);
            var cells = new HashSet<int>();
            foreach (var tower in npc.Towers)
            {
                // An unknown card never enters the set, so using it twice gives two "no tower"
                // breaches and none for being placed twice.
                if (!towers.Contains(tower.Card))
                {
                    yield return new Breach(Name, file, npc.Id, $"{tower.Card} is no tower of the card table");
                }
                else if (!cards.Add(tower.Card))
                {
                    yield return new Breach(Name, file, npc.Id, $"{tower.Card} is placed twice");
                }

                // The range must be tested before the cell index is stored, because an index
                // outside the grid can equal that of another cell: row 0, column 12 gives 12, the
                // same as row 1, column 3. Valid cells are rows 0 to 4 and columns 3 to 8.
                if (tower.Row is < 0 or >= Rows || tower.Column is < FirstDefenderColumn or >= NpcSource.Columns)
                {
                    yield return new Breach(Name, file, npc.Id, $"{tower.Card} stands at row {tower.Row}, column {tower.Column}, outside the defender's cells");
                }
                else if (!cells.Add(tower.Index))
                {
                    yield return new Breach(Name, file, npc.Id, $"{tower.Card} shares cell {tower.Index} with another tower");
                }
            }
        }
    }
}

/// <summary>There are enough opponents for every player: at least 40, and at least 8 that a player of levels 1 to 3 reaches.</summary>
public sealed class NpcsSpreadOverTheLevels : IContentCheck
{
    public const int MinOpponents = 40;

    public const int MinNearTheStart = 8;

    public const int StartLevels = 3;

    public string Name => "opponents spread over the levels";

    public IEnumerable<Breach> Run(ContentContext context)
    {
        var npcs = context.Get<NpcSource>().Records;
        if (npcs.Count < MinOpponents)
        {
            // The breach concerns the whole set, so it names the folder and "*" instead of a file
            // and an id. With no opponents at all, both this breach and the next are reported.
            yield return new Breach(Name, NpcSource.Folder, "*", $"{npcs.Count} opponents, fewer than {MinOpponents}");
        }

        var near = npcs.Count(n => n.Record.Level <= StartLevels);
        if (near < MinNearTheStart)
        {
            yield return new Breach(Name, NpcSource.Folder, "*", $"{near} opponents at levels 1 to {StartLevels}, fewer than {MinNearTheStart}");
        }
    }
}
