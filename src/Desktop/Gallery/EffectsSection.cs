using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Physics;
using Engine.Rendering;
using Engine.Resources;
using Engine.Scene;
using Engine.UI;
using Verdaunt;
using Verdaunt.Runtime;

namespace Desktop.Gallery;

/// <summary>
/// The gallery's "effects" section: frame animations (one mirrored), a sheet played forwards and
/// backwards, a tiled sheet on a 3-D quad, a step sequence with a loop, a scale pulse, rotators,
/// blinking text, a self-destroying effect with sound and the tutorial hand.
/// </summary>
internal static class EffectsSection
{
    public const string SpinSheet = "Textures/Effects/SpinSheet";
    public const string TileSheet = "Textures/Effects/TileSheet";
    public const string Hand = "Pool/Image/Guide/Hand";

    public static void Build(GalleryPanel panel)
    {
        var root = panel.Root;
        panel.AddText("Title", "动画与特效 Effects", new Vector2(0, 400), new Vector2(900, 56), 34f, alignment: TextAnchor.MiddleCenter);

        // Frame animations over the pulsar folder: forwards, and forwards and backwards in turn.
        Caption(panel, "序列帧", new Vector2(-760, 330));
        Holder(root, "Pulsar", new Vector2(-840, 240), new Vector2(120, 120), new TAnimation { KeyframRate = 8 });
        Holder(root, "PulsarMirrored", new Vector2(-680, 240), new Vector2(120, 120), new TAnimation { KeyframRate = 8, MirrorLoop = true });

        // A sheet of several rows: looping, once forwards, once backwards, or held on its last frame.
        Caption(panel, "图集 正放/倒放", new Vector2(-380, 330));
        var sheet = Holder(root, "Sheet", new Vector2(-380, 240), new Vector2(120, 120),
            new SpriteSheetAnim { tex = Load<Texture2D>(SpinSheet), size = new Vector2(4, 3), speed = 4 }).GetComponent<SpriteSheetAnim>()!;
        var sheetHolder = sheet.SceneObject;
        Button(root, "SheetPlay", "正放", new Vector2(-470, 140), () => sheet.Play(null));
        Button(root, "SheetBack", "倒放", new Vector2(-340, 140), sheet.PlayBack);
        Button(root, "SheetStay", "停留", new Vector2(-210, 140), () =>
        {
            sheet.loop = false;
            sheet.Stay();
        });
        Button(root, "SheetShow", "显示", new Vector2(-80, 140), () => sheetHolder.SetActive(true));

        // The tiled sheet on a 3-D quad, on a material of its own, and the rotators on boxes, seen by a
        // small world camera of the section's own (the gallery's camera draws no world).
        Caption(panel, "3D 图块 / 旋转", new Vector2(60, 330));
        var stage = Stage(panel.World);
        root.AddComponent(new FollowActive { Target = stage });
        var quad = Model(stage, "TileQuad", ModelShape.Quad, new Vector2(60, 230), 140, Color.White);
        quad.SetActive(false);
        quad.GetComponent<ModelRenderer>()!.SharedMaterial = new Material(Color.White, "tiles") { Texture = Load<Texture2D>(TileSheet) };
        quad.AddComponent(new AnimateSpriteSheet { FramesPerSecond = 4, RunOnce = false });
        quad.SetActive(true);
        Model(stage, "Rotator", ModelShape.Box, new Vector2(200, 260), 50, VisualStyle.Highlight)
            .AddComponent(new RandomRotate { rotateAxis = Axis.Y, speed = 90 });
        Model(stage, "RandomRotator", ModelShape.Box, new Vector2(200, 180), 50, VisualStyle.Negative)
            .AddComponent(new Rotate { rotateAxis = Axis.Y, speed = 120, random = true });

        // A step sequence: grow, turn and wait once, then fade out and in for ever.
        Caption(panel, "步骤动画", new Vector2(400, 330));
        var stepper = Holder(root, "Steps", new Vector2(400, 230), new Vector2(80, 80), null, VisualStyle.Accent);
        stepper.SetActive(false);
        stepper.AddComponent(new StepAnimation
        {
            loopStart = 3,
            loopLength = 2,
            steps =
            [
                new() { stepMode = StepAnimation.StepMode.ScaleMode, motionMode = StepAnimation.MotionMode.TargetValue, vector = new Vector3(1.3f, 1.3f, 1), speed = 1f },
                new() { stepMode = StepAnimation.StepMode.RotationMode, motionMode = StepAnimation.MotionMode.TargetValue, space = Space.Self, vector = new Vector3(0, 0, 45), speed = 90f },
                new() { stepMode = StepAnimation.StepMode.WaitMode, timer = 0.5f },
                new() { stepMode = StepAnimation.StepMode.FadeOutMode, timer = 0.8f },
                new() { stepMode = StepAnimation.StepMode.FadeInMode, timer = 0.8f },
            ],
        });
        stepper.SetActive(true);

        // A scale pulse and a blinking text.
        Caption(panel, "缩放 / 闪烁", new Vector2(700, 330));
        Holder(root, "Pulse", new Vector2(700, 240), new Vector2(80, 80),
            new AutoScaler { minScaler = 0.7f, maxScaler = 1.3f, speed = 1.2f }, VisualStyle.Positive);
        var blink = root.NewElement("Blink", new Vector2(300, 50), new Vector2(700, 140));
        blink.SetActive(false);
        blink.AddComponent(new Label { Text = "闪烁的文字", FontSize = 30f, Color = VisualStyle.Highlight, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false });
        blink.AddComponent(new TextFlashAnim { speed = 0.5f });
        blink.SetActive(true);

        // A self-destroying effect with its sound.
        Caption(panel, "自毁特效", new Vector2(-600, 20));
        Button(root, "Burst", "释放", new Vector2(-600, -60), () => Burst(root));

        // The tutorial hand, started and stopped as the guide window does.
        Caption(panel, "引导手势", new Vector2(200, 20));
        var hand = HandOf(root, new Vector2(200, -110));
        Button(root, "HandStart", "开始", new Vector2(120, -230), hand.OnPlayGuideAnimation);
        Button(root, "HandStop", "停止", new Vector2(280, -230), () => hand.OnStopGuideAnimation(null));
    }

    // The stage lies far below the gallery's canvases; its camera sees only its layer.
    private const int StageLayer = 18;
    private const float StageY = -1000f;
    private const float StageDistance = 10f;

    private static SceneObject Stage(World world)
    {
        var stage = new SceneObject(world, "EffectsStage");
        var eye = new SceneObject(world, "EffectsCamera") { Layer = StageLayer };
        eye.Transform.SetParent(stage.Transform, keepWorldPosition: false);
        eye.Transform.Position = new Vector3(0, StageY, -StageDistance);
        eye.AddComponent(new Camera { Depth = 5, Clear = CameraClear.DepthOnly, CullingMask = LayerMask.Of(StageLayer) });
        return stage;
    }

    /// <summary>A model where a canvas point of the section (reference units from its centre) shows, <paramref name="size"/> units across.</summary>
    private static SceneObject Model(SceneObject stage, string name, ModelShape shape, Vector2 at, float size, Color color)
    {
        // 60° of view: half the reference height (540) spans tan(30°) × the distance; the section's
        // centre lies half the tab bar below the screen's.
        var unit = MathF.Tan(MathF.PI / 6) * StageDistance / 540f;
        var model = Models.Create(name, shape, color, withCollider: false);
        model.Layer = StageLayer;
        model.Transform.SetParent(stage.Transform, keepWorldPosition: false);
        model.Transform.Position = new Vector3(at.X * unit, StageY + (at.Y - (GalleryScreen.TabBarHeight / 2)) * unit, 0);
        model.Transform.LocalScale = new Vector3(size * unit, size * unit, shape == ModelShape.Quad ? 1 : size * unit);
        return model;
    }

    private static T? Load<T>(string path)
        where T : class => Engine.Resources.Resources.Load<T>(path);

    private static void Caption(GalleryPanel panel, string text, Vector2 position) =>
        panel.AddText("Caption", text, position, new Vector2(320, 40), 24f, alignment: TextAnchor.MiddleCenter);

    private static SceneObject Holder(SceneObject root, string name, Vector2 position, Vector2 size, Component? effect, Color? color = null)
    {
        var node = root.NewElement(name, size, position);
        node.SetActive(false);
        node.AddComponent(new Image { Color = color ?? Color.White, RaycastTarget = false });
        if (effect is not null)
        {
            node.AddComponent(effect);
        }

        node.SetActive(true);
        return node;
    }

    private static void Button(SceneObject root, string name, string text, Vector2 position, Action onClick)
    {
        var button = root.NewButton(name, text, new Vector2(120, 60), position, VisualStyle.PanelRaised, 24f);
        GalleryStyle.Restyle(button, VisualStyle.Text);
        button.OnClick.AddListener(onClick);
    }

    private static void Burst(SceneObject root)
    {
        var burst = root.NewElement("BurstEffect", new Vector2(160, 160), new Vector2(-380, -60));
        burst.SetActive(false);
        burst.AddComponent(new Image { Sprite = Load<Sprite>("Textures/BattleScenes/pulsar/0"), RaycastTarget = false });
        var clip = AudioManager.AudioDic.TryGetValue(nameof(CustomAudioFlags.获取_宝箱_开启), out var sound) ? sound.Clip : null;
        burst.AddComponent(new AudioSource { Clip = clip });
        burst.AddComponent(new RandomRotate { rotateAxis = Axis.Z, speed = 360 });
        burst.AddComponent(new AutoDestroy { DestroyTime = 1.5f });
        burst.SetActive(true);
    }

    private static HandMotionClick HandOf(SceneObject root, Vector2 position)
    {
        var node = root.NewElement("Hand", new Vector2(110, 110), position);
        node.SetActive(false);
        node.AddComponent(new Image { Sprite = Load<Sprite>(Hand), RaycastTarget = false });
        var tap = new AnimationClip("start", 0.8f, loop: true)
            .Track("", TrackProperty.Scale, new Keyframe(0f, Vector3.One), new Keyframe(0.4f, new Vector3(0.8f, 0.8f, 1)), new Keyframe(0.8f, Vector3.One))
            .Track("", TrackProperty.Alpha, new Keyframe(0f, Vector3.One));
        var leave = new AnimationClip("stop", 0.4f)
            .Track("", TrackProperty.Alpha, new Keyframe(0f, Vector3.One), new Keyframe(0.4f, Vector3.Zero));
        var animator = node.AddComponent(new Animator
        {
            Controller = new AnimatorController("hand").State(HandMotionClick.StartState, tap).State(HandMotionClick.StopState, leave),
        });
        var hand = node.AddComponent(new HandMotionClick { animator = animator });
        node.SetActive(true);
        return hand;
    }

    private sealed class FollowActive : Component
    {
        public SceneObject? Target;

        protected override void OnActivate() => Target.SetActiveSafe(true);

        protected override void OnDeactivate() => Target.SetActiveSafe(false);
    }
}
