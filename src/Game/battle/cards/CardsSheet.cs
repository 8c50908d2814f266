using System.Collections;
using Engine.Routines;
using Engine.Scene;
using Engine.UI;
using QuorvaneProject.Data;
using Verdaunt;
using Verdaunt.Runtime;

/// <summary>
/// The card collection page: one cell per card, the player's own first (attack or defence order), then the
/// cards of the design table the player lacks, masked. Cells arrive one per frame. The badge on its
/// feature button says a new card came in.
/// </summary>
public sealed class CardsSheet : PageSingleton<CardsSheet>
{
    /// <summary>The id that never gets an owned cell.</summary>
    public const string SpecialId = "Item305";

    public const int AttackOrder = 1;
    public const int DefenceOrder = 0;

    public Button? quitButton;
    public Button? restrainButton;
    public Button? attackCardButton;
    public Button? defenceCardButton;
    public SceneObject? container;

    /// <summary>The badge key of a new card.</summary>
    public string newCardHint = CardPages.NewCardHintKey;

    /// <summary>Resource id of the cell template.</summary>
    public string cardPath = CardPages.CellId;

    [NotCopied]
    private Routine? _filling;

    [NotCopied]
    private bool _listening;

    /// <summary>The cells of owned cards by item id, of the last rebuild.</summary>
    public Dictionary<string, CardSheetGridPrefab> CardViews { get; private set; } = new(StringComparer.Ordinal);

    /// <summary>The order of the last rebuild.</summary>
    public int Order { get; private set; } = AttackOrder;

    /// <summary>True while cells of the last rebuild are still being added.</summary>
    public bool Filling => _filling is { IsDone: false };

    public override Button? ExitButton => quitButton ?? closeButton;

    protected override void OnCreate()
    {
        restrainButton.AddListener(RestrainUI.ShowRestrain);
        attackCardButton.AddListener(() => UpdateCardView(AttackOrder));
        defenceCardButton.AddListener(() => UpdateCardView(DefenceOrder));
    }

    public override void Initilization()
    {
        Item.OnNewCardAdd += CheckBadge;
        _listening = true;
        RedPointManager.Instance?.RegistSender(newCardHint, HasNewCard);
    }

    public override void OnPageEnable() => UpdateCardView(AttackOrder);

    public override void OnPageDisable()
    {
        GameInfo.Instance?.UploadGameInfo(string.Empty, null);
        CheckBadge();
    }

    public override void Clear()
    {
        if (_listening)
        {
            Item.OnNewCardAdd -= CheckBadge;
            _listening = false;
        }

        base.Clear();
    }

    protected override void OnActivate() => CardInfoUI.OnCardInfoClose += RefreshCell;

    protected override void OnDeactivate() => CardInfoUI.OnCardInfoClose -= RefreshCell;

    protected override void OnDispose()
    {
        if (_listening)
        {
            Item.OnNewCardAdd -= CheckBadge;
            _listening = false;
        }
    }

    /// <summary>
    /// Rebuilds the cells: the player's cards and towers (never <see cref="SpecialId"/>) in the order asked,
    /// then the design table's other cards by id descending, masked. A rebuild still adding cells stops first.
    /// </summary>
    public void UpdateCardView(int order)
    {
        _filling?.Stop();
        _filling = null;
        container.CollectPrefab();
        Order = order;
        CardViews = new Dictionary<string, CardSheetGridPrefab>(StringComparer.Ordinal);
        var owned = OwnedCards(GameInfo.Instance?.Items ?? [], order);
        var ownedIds = owned.Select(i => i.ItemID).ToHashSet(StringComparer.Ordinal);
        var missing = CardIds().Where(id => !ownedIds.Contains(id)).Distinct().OrderByDescending(id => id, StringComparer.Ordinal).ToList();
        _filling = StartRoutine(Fill(owned, missing, CardViews));
    }

    /// <summary>The owned cards and towers but the special id, sorted for the order.</summary>
    public static List<Item> OwnedCards(IEnumerable<Item> items, int order)
    {
        var cards = items.Where(i => Item.KindOf(i.ItemID) is ItemFlag.Card or ItemFlag.Tower && i.ItemID != SpecialId).ToList();
        cards.Sort((a, b) => Compare(a.ItemID, b.ItemID, order));
        return cards;
    }

    /// <summary>
    /// Order 1: ids ascending. Order 0: the first five characters descending, then the whole id ascending;
    /// each comparison counts by its sign.
    /// </summary>
    public static int Compare(string a, string b, int order)
    {
        var whole = Math.Sign(string.CompareOrdinal(a, b));
        if (order == AttackOrder)
        {
            return whole;
        }

        var head = Math.Sign(string.CompareOrdinal(a[..Math.Min(5, a.Length)], b[..Math.Min(5, b.Length)]));
        return whole - (10 * head);
    }

    private static IEnumerable<string> CardIds()
    {
        try
        {
            return [.. DataHandler.CardDataList.Select(c => c.ID)];
        }
        catch (InvalidOperationException)
        {
            return [];
        }
    }

    private IEnumerator Fill(List<Item> owned, List<string> missing, Dictionary<string, CardSheetGridPrefab> views)
    {
        for (var i = 0; i < owned.Count; i++)
        {
            if (i > 0)
            {
                yield return null;
            }

            if (NewCell(owned[i], $"Card{i}") is { } cell)
            {
                views[owned[i].ItemID] = cell;
            }
        }

        for (var i = 0; i < missing.Count; i++)
        {
            if (owned.Count > 0 || i > 0)
            {
                yield return null;
            }

            NewCell(new Item(missing[i], 0, 1, 0, false), $"NoPlayerCard{i}");
        }

        _filling = null;
    }

    private CardSheetGridPrefab? NewCell(Item item, string name)
    {
        var cell = ExpandTools.LoadPrefab<CardSheetGridPrefab>(cardPath);
        if (cell is null || container is null)
        {
            return null;
        }

        cell.Transform.SetParent(container.Transform, keepWorldPosition: false);
        cell.Transform.LocalScale = System.Numerics.Vector3.One;
        cell.Init(item);
        cell.SceneObject.Name = name;
        return cell;
    }

    private void RefreshCell(string id)
    {
        if (CardViews.TryGetValue(id, out var cell) && cell.IsAlive)
        {
            cell.UpdateView();
        }
    }

    private void CheckBadge() => RedPointManager.Instance?.CheckHandlerMessage(newCardHint);

    private static void HasNewCard(out bool active, out int amount, out string key)
    {
        active = GameInfo.Instance?.Items.Any(i => Item.KindOf(i.ItemID) == ItemFlag.Card && i.isNew == 1) ?? false;
        amount = 0;
        key = CardPages.NewCardHintKey;
    }
}
