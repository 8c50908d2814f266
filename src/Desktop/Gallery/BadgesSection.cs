/*
 * Builds a page of sample widgets, several of them driven by one State object that the closures
 * share. The badge checkers and the unlock links read its count, level and pass flag, and the
 * small buttons change them. Nothing watches State: a new count is announced by Recheck, a new
 * level or pass only redraws its own line, and the Lab control is switched off and on to show the
 * result. Texts and templates are set up first because the widgets built later draw on them. The
 * gold counter, digit views, chat bubbles and send countdown do not use State.
 */
using System.Globalization;
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using Verdaunt;
using Verdaunt.Runtime;

namespace Desktop.Gallery;

/// <summary>
/// The gallery's "badges" section: buttons with badges whose checker the section drives, a tab
/// with a new-item hint, a control under a level mask with stand-in level and progress, a gold
/// counter, digit numbers, chat bubbles and a send button with a countdown mask.
/// </summary>
internal static class BadgesSection
{
    public const string MailKey = "GalleryMail";
    public const string CardsKey = "GalleryCards";
    public const string NewKey = "GalleryNew";
    public const string LockedKey = "GalleryLocked";
    /// <summary>
    /// Serves as the mask's progressLimit and is compared in both StoryPassed and MapName, so all
    /// three have to use this same constant.
    /// </summary>
    public const string StandInLevel = "0a11e7e5a11e7e5a11e7e5a11e7e5a1";

    public static void Build(GalleryPanel panel)
    {
        var root = panel.Root;
        var state = new State();
        if (!TextLookup.IsLoaded)
        {
            TextLookup.Current = new StandInTexts();
        }

        // Has to come before View, which loads a template by its id and does not expect null.
        ViewTemplates.Register();
        var manager = BadgeTemplates.BuildService(panel.World);

        panel.AddText("Title", "红点、解锁与数字 Badges", new Vector2(0, 400), new Vector2(900, 56), 34f, alignment: TextAnchor.MiddleCenter);

        // Badges: the section's own checker, driven by its buttons.
        var mail = Control(root, "Mail", "邮件", new Vector2(-720, 250));
        mail.SceneObject.AddComponent(new RedPointReceiver { key = MailKey, style = RedPointStyle.Point });
        var cards = Control(root, "Cards", "卡牌", new Vector2(-480, 250));
        cards.SceneObject.AddComponent(new RedPointReceiver { key = CardsKey, style = RedPointStyle.Point });
        var tab = root.NewElement("NewTab", new Vector2(200, 90), new Vector2(-240, 250)).With(new Image { Color = VisualStyle.PanelRaised });
        tab.AddComponent(new Toggle());
        panel.AddText("Caption", "新品", Vector2.Zero, new Vector2(200, 90), 28f, tab, TextAnchor.MiddleCenter);
        tab.AddComponent(new RedPointReceiver { key = NewKey, style = RedPointStyle.Newhint, offest = new Vector2(-18, -14) });
        // Four keys share two checkers, so the single Count switches every badge on this page.
        manager.RegistSender(MailKey, state.Mail);
        manager.RegistSender(CardsKey, state.Cards);
        manager.RegistSender(NewKey, state.Cards);
        manager.RegistSender(LockedKey, state.Mail);
        // State raises no event, so each button that changes Count calls this. A key registered
        // above also has to be listed here, or its badge is not rechecked.
        void Recheck()
        {
            foreach (var key in new[] { MailKey, CardsKey, NewKey, LockedKey })
            {
                manager.CheckHandlerMessage(key);
            }
        }

        SmallButton(root, "Plus", "＋1", new Vector2(-760, 140), () => { state.Count++; Recheck(); });
        // Clamped at zero, so further presses leave the badges off instead of building up a
        // negative count.
        SmallButton(root, "Minus", "－1", new Vector2(-620, 140), () => { state.Count = Math.Max(0, state.Count - 1); Recheck(); });
        SmallButton(root, "Off", "清除", new Vector2(-480, 140), () => { state.Count = 0; Recheck(); });

        // A control under a level mask; the stand-in level and progress are raised here.
        UnlockLinks.StoryPassed = guid => guid == StandInLevel && state.Passed;
        UnlockLinks.MapName = guid => guid == StandInLevel ? "第一章·脉冲星" : "";
        // The links are static and keep pointing at this State after Build returns; building the
        // section again replaces them with delegates over a new one.
        GameDataLinks.PlayerGameLevel = () => state.Level;
        var locked = Control(root, "Lab", "实验室", new Vector2(60, 250));
        // Held inactive while the cover, the limit mask and the badge receiver are added, so that
        // they first activate together with everything in place.
        locked.SceneObject.SetActive(false);
        var cover = locked.SceneObject.NewButton("Mask", "未解锁", new Vector2(200, 90), color: new Color(0.05f, 0.07f, 0.1f, 0.8f), fontSize: 24f);
        // State starts at level 3 and not passed, so two level-ups (3 to 5) and one pass satisfy
        // both limits.
        locked.SceneObject.AddComponent(new ProgressLimitMask { maskButton = cover, leveLimit = 5, progressLimit = StandInLevel });
        locked.SceneObject.AddComponent(new RedPointReceiver { key = LockedKey });
        locked.SceneObject.SetActive(true);
        GalleryStyle.Restyle(cover, VisualStyle.Text);
        var levelLine = panel.AddText("Level", "", new Vector2(60, 160), new Vector2(420, 40), 24f, alignment: TextAnchor.MiddleCenter);
        void ShowLevel() => levelLine.Text = $"等级 {state.Level}/5 · 通关 {(state.Passed ? "是" : "否")}";
        ShowLevel();
        SmallButton(root, "LevelUp", "等级＋1", new Vector2(-80, 90), () => { state.Level++; ShowLevel(); }, 130);
        SmallButton(root, "Pass", "通关", new Vector2(60, 90), () => { state.Passed = true; ShowLevel(); }, 130);
        SmallButton(root, "Reshow", "重新显示", new Vector2(200, 90), () =>
        {
            // Switching the control off and on makes its components activate again, now with the
            // level and pass flag set since the last time.
            locked.SceneObject.SetActive(false);
            locked.SceneObject.SetActive(true);
        }, 130);

        // A gold counter that counts in the 万 form and pulses while it grows.
        var gold = root.NewElement("Gold", new Vector2(300, 70), new Vector2(560, 250)).With(new Label
        {
            Text = "8000",
            FontSize = 44f,
            Color = VisualStyle.Highlight,
            Alignment = TextAnchor.MiddleCenter,
            RaycastTarget = false,
        });
        var counter = gold.AddComponent(new ActiveText());
        gold.AddComponent(new ActiveTextAnimation { targetMotion = counter, maxScaler = 1.25f, stayScaler = 1.1f, speed = 3f });
        // Holds the real total, starting at the 8000 the label shows. The buttons compute from
        // this variable and never read the label back.
        var goldValue = 8000;
        // The assignment is itself the argument, so the counter receives the new total and not the
        // step: the first press passes 8000 + 12345 = 20345.
        SmallButton(root, "GoldUp", "金币＋12345", new Vector2(480, 140), () => counter.SetValue(goldValue += 12345, null, 0.2f, null, FormatDir.Front), 180);
        // Stops at zero: from 8000 the presses give 3000, then 0, where it stays.
        SmallButton(root, "GoldDown", "金币－5000", new Vector2(680, 140), () => counter.SetValue(goldValue = Math.Max(0, goldValue - 5000), null, 0f, null, FormatDir.Front), 180);

        // Digit numbers: a level and the battle timer.
        panel.AddText("DigitsCaption", "数字 NumView", new Vector2(-600, 10), new Vector2(400, 40), 24f, alignment: TextAnchor.MiddleCenter);
        var level = View(root, new Vector2(-700, -60));
        level.UpdateNum(1024, new Vector2(30, 40));
        var timer = View(root, new Vector2(-460, -60));
        timer.UpdateTime(90);

        // Chat bubbles for a short, a long and a two-line text.
        panel.AddText("BubblesCaption", "聊天气泡 Bubbles", new Vector2(260, 10), new Vector2(400, 40), 24f, alignment: TextAnchor.MiddleCenter);
        Bubble(root, new Vector2(60, -60), "你好！");
        Bubble(root, new Vector2(60, -150), "今晚一起去验证脉冲星候选体吧，听说新的观测数据已经上传到服务器了。");
        Bubble(root, new Vector2(60, -270), "第一行\n第二行稍微长一点");

        // A send button covered by a countdown mask after each send.
        var send = Control(root, "Send", "发送", new Vector2(-600, -250));
        // A child of the send button with the same 200 by 90 size, so it covers the button
        // exactly.
        var maskNode = send.SceneObject.NewElement("DelayMask", new Vector2(200, 90)).With(new Image { Color = new Color(0.05f, 0.07f, 0.1f, 0.85f) });
        var maskText = panel.AddText("Seconds", "", Vector2.Zero, new Vector2(200, 90), 30f, maskNode, TextAnchor.MiddleCenter);
        var delay = maskNode.AddComponent(new DelayMask { text = maskText });
        delay.InitFormat(null);
        // Each click hands the mask a delay of 5, shown through the format prepared by InitFormat.
        send.OnClick.AddListener(() => delay.SetDelay(5, null));
    }

    private static Button Control(SceneObject root, string name, string text, Vector2 position)
    {
        var button = root.NewButton(name, text, new Vector2(200, 90), position, VisualStyle.PanelRaised, 30f);
        GalleryStyle.Restyle(button, VisualStyle.Text);
        return button;
    }

    private static void SmallButton(SceneObject root, string name, string text, Vector2 position, Action onClick, float width = 120)
    {
        var button = root.NewButton(name, text, new Vector2(width, 60), position, VisualStyle.PanelRaised, 22f);
        GalleryStyle.Restyle(button, VisualStyle.Text);
        button.OnClick.AddListener(onClick);
    }

    private static NumView View(SceneObject root, Vector2 position)
    {
        var view = ExpandTools.LoadPrefab<NumView>(ViewTemplates.NumViewId)!;
        // The parent is set before the position, because an anchored position is measured against
        // the parent.
        view.SetRoot(root.Transform);
        view.RectTransform().AnchoredPosition = position;
        return view;
    }

    private static void Bubble(SceneObject root, Vector2 position, string text)
    {
        // The left-centre pivot makes the given position the middle of the row's left edge, so
        // bubbles of different widths line up on the left.
        var row = root.NewElement("Row", new Vector2(600, 80), position, pivot: new Vector2(0, 0.5f));
        // Kept inactive until the back, the text and the fitter exist and AutoexElement refers to
        // them, so no component activates in a half-built row.
        row.SetActive(false);
        var layout = row.AddComponent(new LayoutElement());
        var back = row.NewElement("Bubble", new Vector2(100, 40), anchor: new Vector2(0, 0.5f), pivot: new Vector2(0, 0.5f))
            .With(new Image { Color = VisualStyle.PanelRaised });
        var textNode = back.NewElement("Text", new Vector2(100, 20));
        textNode.AddComponent(new Label { FontSize = 20f, Color = VisualStyle.Text, Alignment = TextAnchor.MiddleLeft, RaycastTarget = false });
        var fitter = textNode.AddComponent(new ContentSizeFitter());
        var bubble = row.AddComponent(new AutoexElement { horElement = back.RectTransform(), verElement = layout, textFitter = fitter });
        row.SetActive(true);
        // Assigned last, once the row is active and the bubble has all the elements it sizes.
        bubble.text = text;
    }

    /// <summary>The section's own texts while no text store has loaded in the gallery; the same as the sample store's.</summary>
    private sealed class StandInTexts : ITextLookup
    {
        public string GetUIText(string id) => "";

        /// <summary>
        /// Only the countdown's format is supplied, so 5 reads as "5秒"; any other id gives an empty
        /// text.
        /// </summary>
        public string GetOtherText(string id) => id == DelayMask.formatKey ? "{0}秒" : "";

        /// <summary>
        /// Covers three lock reasons, whose {0} is left for the caller to fill with a level or a
        /// map name. Other errors give an empty text.
        /// </summary>
        public string GetError(ErrorType id) => id switch
        {
            ErrorType.Error416 => "玩家等级达到{0}级后开启",
            ErrorType.Error419 => "通关{0}后开启此地图",
            ErrorType.Error479 => "通关{0}后开启",
            _ => "",
        };
    }

    /// <summary>
    /// Starts with the badges on (Count 3) and the Lab limits unmet (Level 3 of 5, not passed), so
    /// both can be seen changing.
    /// </summary>
    private sealed class State
    {
        public int Count = 3;
        public int Level = 3;
        public bool Passed;

        /// <summary>
        /// Reports the count along with the on/off state: 3 gives (true, 3, MailKey) and 0 gives
        /// (false, 0, MailKey).
        /// </summary>
        public void Mail(out bool active, out int amount, out string key) => (active, amount, key) = (Count > 0, Count, MailKey);

        /// <summary>
        /// The amount is 0 even while active, so this checker reports only on or off: a Count of 3
        /// gives (true, 0, CardsKey).
        /// </summary>
        public void Cards(out bool active, out int amount, out string key) => (active, amount, key) = (Count > 0, 0, CardsKey);
    }
}
