/*
 * Base for the message tests: it makes a headless host, registers the resource rows the message
 * layer loads from, and installs an in-memory error table as the current text lookup. Its static
 * helpers read windows, rows and buttons back from the scene.
 */
using Engine.Platform;
using Engine.Scene;
using Engine.UI;
using Verdaunt.Pool;
using Verdaunt.Runtime;

namespace Game.Tests.ui.message;

/// <summary>A world with the message layer's resource rows and a small error table.</summary>
public abstract class MessageFixture : IDisposable
{
    /// <summary>
    /// Created by a field initialiser, so it exists before any constructor body here or in a
    /// derived class builds scene objects.
    /// </summary>
    protected readonly HeadlessHost Host = new();
    protected readonly Texts Errors = new();

    protected MessageFixture()
    {
        DataAssets.Register("DataAssets/ResourcesPool", () => new ResourcesPool
        {
            pairs = MessageRows.Pairs.Select(p => new ResourcesPool.Pair { guid = p.Id, realPath = p.Path }).ToList(),
        });
        Errors.Error[ErrorType.Error127] = "含有不允许的文字：{0}";
        Errors.Error[ErrorType.Error135] = "请输入新的名字";
        Errors.Error[ErrorType.Error136] = "修改名字";
        Errors.Error[ErrorType.Error301] = "正在连接服务器";
        TextLookup.Current = Errors;
    }

    public void Dispose() => Host.Dispose();

    protected sealed class Texts : ITextLookup
    {
        public readonly Dictionary<ErrorType, string> Error = [];

        public string GetUIText(string id) => "";

        public string GetOtherText(string id) => "";

        /// <summary>
        /// An id missing from the table gives an empty string instead of throwing.
        /// </summary>
        public string GetError(ErrorType id) => Error.GetValueOrDefault(id, "");
    }

    protected static SceneObject Rows => MessageTips.Instance!.content!;

    /// <summary>
    /// Texts in child order, which puts the oldest toast first.
    /// </summary>
    protected static List<string> RowTexts() =>
        Rows.Transform.Children.Select(c => c.SceneObject.GetComponent<SpriteTextPrefab>()!.Text).ToList();

    /// <summary>
    /// A window that was never created counts as hidden.
    /// </summary>
    protected static bool Shown(MessageBase? window) => window is not null && window.SceneObject.ActiveInHierarchy;

    /// <summary>
    /// Without a CanvasGroup a window counts as fully opaque.
    /// </summary>
    protected static float Alpha(MessageBase window) => window.SceneObject.GetComponent<CanvasGroup>()?.Alpha ?? 1f;

    /// <summary>
    /// Finds inactive buttons too, and throws when the name is absent.
    /// </summary>
    protected static Button ButtonOf(MessageBase window, string name) =>
        window.SceneObject.GetComponentsInChildren<Button>(includeInactive: true).First(b => b.SceneObject.Name == name);

    protected static string Caption(Button button) => button.SceneObject.GetComponentInChildren<Label>(includeInactive: true)!.Text;
}
