/*
 * Builds the head of the base screen in code and puts it into a world. BuildTemplate makes the
 * object tree and hands its controls to a MainInterface component; Create instantiates that
 * template under the anchor canvas and then adds what the live screen needs around it, such as the
 * page buttons, the reward panels and the feature bar. Corner and Place share one convention: an
 * anchor corner plus an offset from it. Names and numbers start empty or at 0, and Initilization
 * fills them, so it has to run after Create.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using Verdaunt.Runtime;

public sealed partial class MainInterface
{
    public const string TemplatePath = "Prefab/UI/MainInterface";
    /// <summary>
    /// The caption the hint label is built with; the label also carries the id MainHintText, so the
    /// table's text replaces this one once the texts are ready.
    /// </summary>
    public const string HintText = "点击下方的功能按钮开始探索：卡牌、故事地图与实验任务。每日可验证的候选体数量有限，记得按时完成哦！";

    /// <summary>
    /// Makes the base screen's head on the UI root's anchor canvas, with the main scene's objects beside it
    /// (<see cref="MainSenceSingleton"/>) and the feature bar along the bottom. The UI root must exist.
    /// </summary>
    public static MainInterface Create(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        // A missing root and a missing canvas both end in the same exception, before anything is
        // registered or instantiated.
        var anchors = SceneObject.Find("UIRoot")?.Transform.Find("AnchorCanvas")?.SceneObject
            ?? throw new InvalidOperationException("The main screen needs the UI root (UIRootBuilder.Build) first.");
        // The registry belongs to the world, so a second Create in the same world finds the path
        // taken and goes straight to Instantiate.
        if (!world.Templates.Contains(TemplatePath))
        {
            world.Templates.Register(TemplatePath, BuildTemplate);
        }

        var head = world.Templates.Instantiate(TemplatePath)!;
        // Parenting comes before the stretch, because the stretch is relative to the parent's
        // rectangle.
        head.Transform.SetParent(anchors.Transform, keepWorldPosition: false);
        head.RectTransform().StretchToParent();
        // BuildTemplate puts the component on the root object, which is why the result is taken as
        // not null. From here on the buttons are reached through this instance's fields.
        var main = head.GetComponent<MainInterface>()!;
        // The head belongs to the base: the layout, deployment and battle pages have their own corners.
        head.AddComponent(new GameStatusMatch { targetStatus = GameStatus.Build });
        // The settings button opens the settings page, the avatar the profile page, both through the page registry.
        if (!PagesSingletonMgr.singletons.Any(r => r.ResourceName == typeof(AppSetting).FullName))
        {
            // The check above keeps the page from being entered again when Create runs while the
            // registry already holds it.
            AppSetting.Regist();
        }

        if (!PagesSingletonMgr.singletons.Any(r => r.ResourceName == typeof(HeadIconUI).FullName))
        {
            HeadIconUITemplate.Regist();
        }

        // The full type name is the key that the two checks above compare with ResourceName, so
        // both pages are registered under it by the time the buttons are bound.
        PagesSingletonMgr.BindInvokeButton(typeof(AppSetting).FullName!, main.settingButton!);
        PagesSingletonMgr.BindInvokeButton(typeof(HeadIconUI).FullName!, main.headIconButton!);
        var rewards = RewardPanel(head, "RewardPanel", new Vector2(0, -240), QuorvaneProject.Data.DataHandler.GoldIcon, VisualStyle.Highlight);
        var dimand = RewardPanel(head, "DimandPanel", new Vector2(0, -370), QuorvaneProject.Data.DataHandler.DiamondIcon, VisualStyle.Accent);
        // Shares the panels and the button with the main scene's object: fbrButton is the same
        // control that MainInterface shows when no verifications are left.
        head.AddComponent(new MainSenceSingleton { rewardPanel = rewards, dimandPanel = dimand, fbrButton = main.fbrButton });
        FeatureBarTemplates.Create(head);
        // The designer editors' menu: its 开发 button shows only with the developer tools on (./play --developer).
        MapEditor.DeveloperMenu.Create(head);
        return main;
    }

    // A verdict's reward panel under the top edge: the currency's icon and the amount ("x 300"), which the page writes in.
    private static SceneObject RewardPanel(SceneObject head, string name, Vector2 position, Engine.Resources.Sprite? icon, Color ink)
    {
        var panel = ControlLook.Panel(head, name, new Vector2(640, 120), position, VisualStyle.Panel);
        // Anchored to the middle of the top edge, so a negative y moves the panel down. The two
        // panels sit at -240 and -370, 130 apart at a height of 120, which leaves 10 units between
        // them.
        panel.RectTransform().SetAnchors(new Vector2(0.5f, 1));
        if (icon is not null)
        {
            panel.NewElement("Icon", new Vector2(72, 72), new Vector2(-90, 0)).With(new Image { Sprite = icon, Color = Color.White, RaycastTarget = false });
        }

        // The amount moves 60 to the right to make room for the icon, and stays centred when there
        // is no icon.
        ControlLook.Text(panel, "Amount", "", new Vector2(220, 72), new Vector2(icon is null ? 0 : 60, 0), TextAnchor.MiddleCenter, 44f, ink);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>The head: avatar, name, share and hint at the top left; the three counters at the top right.</summary>
    public static SceneObject BuildTemplate()
    {
        var head = new SceneObject("MainInterface") { Layer = 5 };
        head.AddComponent(new RectTransform());

        var avatarFrame = Corner(head, "HeadIconButton", new Vector2(150, 150), new Vector2(0, 1), new Vector2(110, -100)).With(new Image { Color = VisualStyle.PanelRaised });
        var avatarButton = avatarFrame.AddComponent<Button>();
        // The picture is 20 units smaller than its frame, so the frame's colour shows around it,
        // and it takes no raycasts, so clicks reach the button on the frame.
        var avatar = avatarFrame.NewElement("HeadIcon", new Vector2(130, 130)).With(new Image { Color = Color.White, RaycastTarget = false }).GetComponent<Image>()!;
        var name = ControlLook.Text(head, "NameText", "", new Vector2(420, 60), default, TextAnchor.MiddleLeft, 34f);
        // ControlLook makes the label without a corner, so Place anchors it afterwards; the same
        // holds for the buttons and the hint panel below.
        Place(name.SceneObject, new Vector2(0, 1), new Vector2(420, -60));
        var share = ControlLook.Button(head, "ShareButton", "分享", new Vector2(140, 56), default, VisualStyle.Accent).Text("MainShare");
        Place(share.SceneObject, new Vector2(0, 1), new Vector2(280, -130));
        var hint = ControlLook.Button(head, "HintButton", "提示", new Vector2(140, 56)).Text("MainHint");
        Place(hint.SceneObject, new Vector2(0, 1), new Vector2(440, -130));
        var fbrBadge = Corner(head, "FbrBadge", new Vector2(36, 36), new Vector2(0, 1), new Vector2(530, -110));
        var pulsarBadge = Corner(head, "PulsarBadge", new Vector2(36, 36), new Vector2(0, 1), new Vector2(370, -110));
        var panel = ControlLook.Panel(head, "HintPanel", new Vector2(620, 150), default, VisualStyle.Panel);
        Place(panel, new Vector2(0, 1), new Vector2(500, -250));
        ControlLook.Text(panel, "Text", HintText, new Vector2(580, 130), default, TextAnchor.MiddleLeft, 24f).Text("MainHintText");
        // Stays hidden until ShowHint opens it for HintSeconds.
        panel.SetActive(false);

        // The three boxes are 220 wide and 240 apart (-670, -430, -190), which leaves 20 units
        // between neighbours. A change to the width in Counter has to keep to that step.
        var (power, addPower) = Counter(head, "Power", "体力", "MainPower", new Vector2(-670, -60), VisualStyle.Positive);
        var (gold, addGold) = Counter(head, "Gold", "金币", "MainGold", new Vector2(-430, -60), VisualStyle.Highlight);
        var (diamond, addDiamond) = Counter(head, "Diamond", "钻石", "MainDiamond", new Vector2(-190, -60), VisualStyle.Accent);

        var settings = ControlLook.Button(head, "SettingButton", "设置", new Vector2(110, 56)).Text("MainSetting");
        Place(settings.SceneObject, new Vector2(1, 1), new Vector2(-80, -130));
        var fbr = ControlLook.Button(head, "FbrButton", "今日验证已完成", new Vector2(260, 56)).Text("MainFbrDone");
        Place(fbr.SceneObject, new Vector2(1, 1), new Vector2(-300, -130));
        // Hidden at first; a net time update or an uploaded verdict shows it once teleRemainCount
        // is 0 or less.
        fbr.SceneObject.SetActive(false);

        // These two keys must equal the defaults of fbrUpdateKey and pulsarCombineKey, under which
        // Initilization registers the checkers; with a different key the badge would not hear from
        // its checker.
        fbrBadge.AddComponent(new RedPointReceiver { key = "MainInterface.FbrUpdate" });
        pulsarBadge.AddComponent(new RedPointReceiver { key = "MainInterface.PulsarCombine" });
        // The initializer sets the references before the component is attached, so OnCreate finds
        // the buttons it adds listeners to.
        head.AddComponent(new MainInterface
        {
            addPower = addPower, addGold = addGold, addDiamond = addDiamond, fbrButton = fbr, headIconButton = avatarButton, headIcon = avatar,
            shareButton = share, hintButton = hint, hintPanel = panel, settingButton = settings, power = power, gold = gold, diamond = diamond, nameText = name,
        });
        return head;
    }

    // A counter at a top-right anchor: its caption (with its text id), the counting number and its add button.
    private static (ActiveText Number, Button Add) Counter(SceneObject head, string name, string caption, string captionId, Vector2 at, Color tint)
    {
        // The offset is taken from the top right corner, so x is negative for a box inside the
        // screen.
        var box = Corner(head, name, new Vector2(220, 60), new Vector2(1, 1), at).With(new Image { Color = VisualStyle.Panel });
        var tag = ControlLook.Panel(box, "Tag", new Vector2(64, 44), new Vector2(-70, 0), tint);
        ControlLook.Fill(tag, "Caption", caption, TextAnchor.MiddleCenter, 20f, VisualStyle.Sky).Text(captionId);
        var number = ControlLook.Text(box, "Value", "0", new Vector2(100, 50), new Vector2(5, 0), TextAnchor.MiddleRight, 28f);
        var add = ControlLook.Button(box, "Add", "+", new Vector2(44, 44), new Vector2(88, 0), VisualStyle.Accent);
        // The ActiveText goes on the label's own object; UpdatePower, UpdateGold and UpdateDiamond
        // later count through it, starting from the "0" set above.
        return (number.SceneObject.AddComponent<ActiveText>(), add);
    }

    private static SceneObject Corner(SceneObject head, string name, Vector2 size, Vector2 corner, Vector2 at)
    {
        // For new elements, anchored as they are made: corner (0, 1) with the offset (110, -100)
        // means 110 to the right of and 100 below the top left corner.
        var obj = head.NewElement(name, size, at, anchor: corner);
        return obj;
    }

    /// <summary>
    /// Does for an existing control what Corner does for a new one. The anchor is set first, since
    /// AnchoredPosition is measured from it.
    /// </summary>
    private static void Place(SceneObject obj, Vector2 corner, Vector2 at)
    {
        var rect = obj.RectTransform();
        rect.SetAnchors(corner);
        rect.AnchoredPosition = at;
    }
}
