using Engine.Platform;
using QuorvaneProject.Data;
using Verdaunt;
using Verdaunt.Pool;
using Verdaunt.Runtime;

namespace Game.Tests.battle.cards;

/// <summary>
/// A UI root with the card pages registered, the message layer's rows, a few design cards and a player
/// who owns some of them.
/// </summary>
internal sealed class CardPagesFixture : IDisposable
{
    public readonly HeadlessHost Host = new();
    public readonly GameInfo Player = new();
    public readonly Game.Tests.ui.FakeTextLookup Texts = new();

    public CardPagesFixture(params CardData[] cards)
    {
        DataAssets.Register("DataAssets/ResourcesPool", () => new ResourcesPool
        {
            pairs = [.. CardTables.Rows, .. MessageRows.Pairs.Select(p => new ResourcesPool.Pair { guid = p.Id, realPath = p.Path })],
        });
        Texts.Errors[ErrorType.Error145] = "金币不足，无法升级";
        CardTables.Load(cards);
        TextLookup.Current = Texts;
        GameInfo.Instance = Player;
        UIRootBuilder.Build();
        CardTables.OpenRegistry(Host);
    }

    public void Dispose() => Host.Dispose();

    /// <summary>Opens the collection and lets every cell arrive.</summary>
    public CardsSheet OpenSheet()
    {
        var sheet = FeatureBar.OpenPage(typeof(CardsSheet).FullName!) as CardsSheet;
        Host.RunUntil(() => !sheet!.Filling, maxFrames: 60, what: "the cells arrived");
        return sheet!;
    }

    /// <summary>The names of the cells in the container, in order.</summary>
    public static List<string> Cells(CardsSheet sheet) =>
        [.. sheet.container!.Transform.Children.Select(c => $"{c.SceneObject.Name}:{c.SceneObject.GetComponent<CardSheetGridPrefab>()!.Item!.ItemID}")];
}
