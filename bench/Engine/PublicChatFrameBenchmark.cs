/*
 * Times layout, one ray cast and the building of the draw list for a full chat page, without
 * running the host's frame loop. Setup registers the asset pools and the user before it builds the
 * UI and starts the page manager, then fills and opens the page. Its last step calls Frame itself,
 * so the first pass is not measured.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Platform;
using Engine.Resources;
using Engine.UI;
using Engine.UI.Events;
using QuorvaneProject.Data;
using Verdaunt.Pool;
using Verdaunt.Runtime;

namespace Bench.Engine;

/// <summary>One frame of the public channel holding its full 50 lines, each full of emoticon codes: layout, the ray cast and the draw walk.</summary>
[MemoryDiagnoser]
public class PublicChatFrameBenchmark
{
    private HeadlessHost _host = null!;
    private EventSystem _events = null!;
    /// <summary>
    /// Kept across calls, so that Frame does not create a new list each time.
    /// </summary>
    private readonly UIDrawList _draw = new();

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var sprites = Enumerable.Range(0, 30).Select(i => Sprite.FromTexture(new Texture2D(1, 1, [255, 255, 255, 255]), name: $"e{i}")).ToArray();
        DataAssets.Register("DataAssets/EmoticonsPool", () => new EmoticonsPool { Sprites = sprites });
        DataAssets.Register("DataAssets/ResourcesPool", () => new ResourcesPool { pairs = [.. ChatTemplates.Pairs, HelpRequestTemplates.QuizCard, HelpRequestTemplates.PulsarCard] });
        DataAssets.Register("DataAssets/HeadIconDataMgr", () => new HeadIconDataMgr
        {
            headiconList = [new("HeadIcon001", "", HeadIconTag.默认, "", 0, RarityEnum.普通)],
        });
        UserInfo.Instance = new UserInfo { id = "100101" };
        UIRootBuilder.Build();
        ChatTemplates.Regist();
        var ready = false;
        PagesSingletonMgr.Instance.Initilization(() => ready = true);
        // The manager reports through the callback, so frames are run until it does, 600 at most.
        for (var i = 0; i < 600 && !ready; i++)
        {
            _host.RunFrame();
        }

        var page = PublicChatsUI.Receiver!;
        for (var i = 0; i < PublicChatsUI.Capacity; i++)
        {
            var codes = string.Concat(Enumerable.Range(0, 12).Select(k => $"#{(i + k) % 30:D2}好"));
            page.ReceiveNetChatlog(new Chatlogs(i % 3 == 0 ? "100101" : "100102", "星河旅人", 12, "HeadIcon001", codes));
        }

        page.Open();
        _host.RunFrames(3);
        _events = EventSystem.Of(_host.World);
        Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public int Frame()
    {
        // Layout goes first, so that the ray cast and the draw walk work on the rectangles of this
        // pass.
        LayoutPass.RunAll(_host.World);
        var hit = _events.Raycast(new Vector2(900, 500));
        UIDrawWalker.Build(_host.World, _draw);
        return _draw.Count + (hit is null ? 0 : 1);
    }
}
