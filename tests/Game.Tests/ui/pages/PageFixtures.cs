using System.Numerics;
using Engine.Scene;
using Engine.UI;

namespace Game.Tests.ui.pages;

/// <summary>What the sample pages' hooks did, in order.</summary>
internal sealed class PageJournal
{
    public readonly List<string> Entries = [];
}

internal abstract class SamplePage<T> : PageSingleton<T>
    where T : SamplePage<T>
{
    public PageJournal? Journal;

    public override void Initilization() => Journal?.Entries.Add($"{GetType().Name} init");

    public override void OnPageEnable() => Journal?.Entries.Add($"{GetType().Name} enable");

    public override void OnPageDisable() => Journal?.Entries.Add($"{GetType().Name} disable");
}

internal sealed class StarPage : SamplePage<StarPage>;

internal sealed class MoonPage : SamplePage<MoonPage>;

internal sealed class SunPage : SamplePage<SunPage>;

/// <summary>Registers sample pages on a built UI root, as the features do at start-up.</summary>
internal static class SamplePages
{
    public static PagesSingletonMgr.PageModel Regist<T>(PageJournal journal, bool preload = false, int layer = 30)
        where T : SamplePage<T>, new() =>
        PagesSingletonMgr.Regist<T>(new Vector2(0, 0), new Vector2(800, 500), preload, () =>
        {
            var template = PageShell.Build<T>($"{typeof(T).Name} 页面");
            var page = template.GetComponent<T>()!;
            page.Journal = journal;
            page.layer = layer;
            return template;
        });

    /// <summary>A switch of the game status through the status machine: save, switch, announce.</summary>
    public static void Switch(GameStatus target) => GameManager.UpdateGameStatus(target);

    /// <summary>A button on a canvas of its own at height <paramref name="y"/>, so that buttons of one test do not cover each other.</summary>
    public static Button NewInvokeButton(string name, float y = 0) =>
        UIExtensions.NewCanvas($"{name}Canvas").NewButton(name, name, new Vector2(200, 60), new Vector2(0, y));

    public static IReadOnlyList<string> PageNames() =>
        UIRootMgr.BaseUICanvas!.Transform.Children.Select(c => c.SceneObject.Name).ToList();
}
