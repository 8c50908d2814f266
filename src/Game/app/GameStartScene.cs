using QuorvaneProject.Combat;
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using Verdaunt;
using Verdaunt.Runtime;

/// <summary>
/// The game's start scene, built in code: the kept-alive "SingletonRoot" with the main-thread queue and the
/// network manager; the game manager with its scene parents and cameras; the UI root, the message layer and
/// the badge service; the battle manager, the battle's tappable areas, HUD and results page; the splash, the
/// privacy page, the login page and the main screen's head; the base's
/// build grid and its pulsar, which grows with the combine progress; and the application entry last, so that it begins after every other object was created.
/// </summary>
public static class GameStartScene
{
    public const string SplashTitle = "Quorvane计划";
    public const string SplashLine = "和伙伴们一起探索脉冲星与快速射电暴";

    /// <summary>Sort order of the splash: above the login and privacy pages, under the message layer.</summary>
    public const int SplashSortOrder = DefaultEntry.SortOrder + 50;

    /// <summary>Builds the scene in <paramref name="world"/> (its current world) and returns the entry.</summary>
    public static MainEntry Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var singletons = SceneObject.Find(AutoInvokeSingleton<NetworkManager>.RootName) ?? new SceneObject(world, AutoInvokeSingleton<NetworkManager>.RootName);
        singletons.KeepAlive = true;
        if (singletons.GetComponent<MainThreadMgr>() is null)
        {
            singletons.AddComponent<MainThreadMgr>();
        }

        _ = NetworkManager.Instance;
        var cameras = CameraRig.Build(world, CameraSetup.Main);
        GameSceneBuilder.Build(world, cameras);
        // The world's input router: presses, drags and taps on the models of the grid and the battle.
        new SceneObject(world, nameof(InputManager)).AddComponent<InputManager>();
        UIRootBuilder.Build(CameraManager.UICamera);
        _ = SystemMessage.Instance;
        BadgeTemplates.BuildService(world);
        CombatSceneBuilder.Build(world);
        BattleHudBuilder.Build(world);
        var grid = TDGridBuilder.Build(world, GameSceneBuilder.LayoutCentre);
        grid.SceneObject.SetActive(true);
        ShowEffect.Create(world, ShowEffect.BasePlace);

        var splash = BuildSplash();
        var privacy = PrivacyPolicy.Build().GetComponent<PrivacyPolicy>()!;
        var login = DefaultEntry.Create(world);
        MainInterface.Create(world);

        var entry = new SceneObject(world, nameof(MainEntry));
        return entry.AddComponent(new MainEntry { firstPage = splash, privacyPolicy = privacy, defualtEntry = login });
    }

    /// <summary>The splash: the title drawn from text and shapes over the night sky; it fades as a whole.</summary>
    public static FadeComponent BuildSplash()
    {
        var canvas = UIExtensions.NewCanvas("FirstPage", SplashSortOrder, MessageLayerTemplate.Reference);
        var sky = canvas.NewElement("Sky", Vector2.Zero).With(new Image { Color = VisualStyle.Sky });
        sky.RectTransform().StretchToParent();
        var stars = new (float X, float Y, float Size)[]
        {
            (-760, 380, 10), (-520, 250, 6), (-300, 420, 8), (160, 360, 6), (420, 440, 10), (700, 300, 8), (820, -220, 6),
            (-820, -300, 8), (-420, -380, 6), (560, -420, 10), (0, 470, 6), (300, -300, 6),
        };
        for (var i = 0; i < stars.Length; i++)
        {
            var (x, y, side) = stars[i];
            canvas.NewElement($"Star{i}", new Vector2(side, side), new Vector2(x, y)).With(new Image { Color = VisualStyle.Text.WithAlpha(0.8f), RaycastTarget = false });
        }

        // A pulsar's two beams crossing behind the title.
        var beamA = canvas.NewElement("BeamA", new Vector2(1500, 6), new Vector2(0, 60)).With(new Image { Color = VisualStyle.Accent.WithAlpha(0.35f), RaycastTarget = false });
        beamA.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.35f);
        var beamB = canvas.NewElement("BeamB", new Vector2(1500, 6), new Vector2(0, 60)).With(new Image { Color = VisualStyle.Accent.WithAlpha(0.35f), RaycastTarget = false });
        beamB.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.35f);
        canvas.NewElement("Core", new Vector2(40, 40), new Vector2(0, 60)).With(new Image { Color = VisualStyle.Highlight, RaycastTarget = false });
        ControlLook.Text(canvas, "Title", SplashTitle, new Vector2(1600, 180), new Vector2(0, 60), TextAnchor.MiddleCenter, 140f, VisualStyle.Text);
        ControlLook.Text(canvas, "Line", SplashLine, new Vector2(1600, 60), new Vector2(0, -90), TextAnchor.MiddleCenter, 38f, VisualStyle.Accent);
        ControlLook.Text(canvas, "Footer", "科学教育策略游戏", new Vector2(1600, 50), new Vector2(0, -440), TextAnchor.MiddleCenter, 26f, ControlLook.Muted);
        return canvas.AddComponent(new FadeComponent { graphics = canvas.GetComponentsInChildren<Graphic>().ToArray() });
    }
}
