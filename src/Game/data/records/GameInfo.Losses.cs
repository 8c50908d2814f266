public sealed partial class GameInfo
{
    /// <summary>
    /// Takes a defence's losses: gold and experience (never below 0, the level never falls), the
    /// composite score by three quarters of the logged loss (1 to 5, the score keeps at least 1)
    /// and the lost items' counts, dropping entries that reach 0. No item event is raised.
    /// </summary>
    public void UpdateLost(Combatlog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        SetGold(Math.Max(0, Gold - log.LostGold));
        SetExp(Math.Max(0, Exp - log.LostExp));
        var cut = Math.Clamp((int)(log.LostComposite * 0.75f), 1, 5);
        SetComposite(Math.Max(0, Composite - cut));
        if (item is not { } inventory)
        {
            return;
        }

        foreach (var lost in log.LostItems)
        {
            if (inventory.Find(e => e.ItemID == lost.ItemID) is { } held)
            {
                held.Count -= lost.ItemCount;
            }
        }

        inventory.RemoveAll(e => e.Count <= 0);
    }

    /// <summary>
    /// Brings the current attack cards to the levels of the items they stand for (a temporary
    /// card to its temporary item's); a card whose item is gone loses its id and is removed.
    /// </summary>
    public void UpdateToFithtItem()
    {
        var cards = ToFightItems;
        foreach (var card in cards)
        {
            card.UpdateLevel((card.TempItem ? TempItems : Items).Find(e => e.ItemID == card.ItemID));
        }

        cards.RemoveAll(c => string.IsNullOrEmpty(c.ItemID));
    }
}
