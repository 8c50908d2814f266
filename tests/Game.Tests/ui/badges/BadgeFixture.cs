using System.Numerics;
using Engine.Platform;
using Engine.Scene;
using Engine.UI;
using Verdaunt.Pool;
using Verdaunt.Runtime;

namespace Game.Tests.ui.badges;

/// <summary>A world with the badge templates, their resource rows, a canvas and the badge service.</summary>
internal sealed class BadgeFixture : IDisposable
{
    public BadgeFixture()
    {
        DataAssets.Register("DataAssets/ResourcesPool", () => new ResourcesPool { pairs = [.. BadgeTemplates.Rows] });
        Canvas = UIExtensions.NewCanvas("Page");
        Manager = BadgeTemplates.BuildService(Host.World);
    }

    public HeadlessHost Host { get; } = new();

    public SceneObject Canvas { get; }

    public RedPointManager Manager { get; }

    /// <summary>A sender whose state the test sets.</summary>
    public sealed class Checker
    {
        public bool Active;
        public int Amount;
        public int Calls;

        public void Set(bool active, int amount) => (Active, Amount) = (active, amount);

        public void Check(out bool active, out int amount, out string key)
        {
            Calls++;
            (active, amount, key) = (Active, Amount, "");
        }
    }

    public static void ReachUiReady() => EntryQueueMgr.Instance.InvokeQueue(EntryType.UI_INIT_END, null);

    /// <summary>A button on the canvas, made inactive first when asked, so its components can be set before they wake.</summary>
    public SceneObject NewNode(string name, params Component[] components)
    {
        var node = Canvas.NewElement(name, new Vector2(160, 60));
        foreach (var c in components)
        {
            node.AddComponent(c);
        }

        return node;
    }

    public void Dispose() => Host.Dispose();
}
