/*
 * Builds a gallery page around a new GameInfo, which becomes the static instance and is bound to a
 * PlayerState component that owns the labels and a short log. The buttons change the record or its
 * items, and the static events of GameInfo and Item come back through Note or ShowStamina, both of
 * which end in Refresh. Refresh re-reads the whole record, so a handler only supplies the line to
 * log. The login panel drives the same PlayerState through Use and Note, which need the record and
 * labels that Bind sets.
 */
using System.Globalization;
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;

namespace Desktop.Gallery;

/// <summary>
/// The gallery's "player" section: a new local player record (no backend) with its currencies,
/// level, experience, stamina and inventory; buttons that add gold, experience or a card and
/// remove items; beside them a live log of the record's events and the JSON its next upload
/// would send. Its login panel replaces the local record by the logged-in account's.
/// </summary>
internal static class PlayerSection
{
    /// <summary>
    /// Upper bound of the log: when a 13th line is added, Note drops the oldest, so 12 remain.
    /// </summary>
    private const int LogLines = 12;

    public static void Build(GalleryPanel panel)
    {
        var player = new GameInfo();
        GameInfo.Instance = player;
        var state = panel.Root.AddComponent<PlayerState>();
        // Must come before PlayerLoginPanel.Build, which can start a login at once and so call
        // Note, whose Refresh uses the record and the labels.
        state.Bind(panel, player);

        panel.AddButton("AddGold", "金币 +100", () => player.Gold += 100, 200, VisualStyle.Positive);
        panel.AddButton("AddExp", "经验 +10", () => player.Exp += 10, 200, VisualStyle.Highlight);
        panel.AddButton("AddCard", "卡牌 +1", () => Item.AddItemByCount(state.NextCard(), 1), 200);
        panel.AddButton("RemoveItem", "移除物品", state.RemoveOne, 200, VisualStyle.Negative);
        PlayerLoginPanel.Build(panel, state);
        // Bind leaves the value, item, event and upload labels empty; this fills them even when no
        // event or login has done so yet.
        state.Refresh();
    }

    /// <summary>The section's labels, kept current from the record's events.</summary>
    internal sealed class PlayerState : Component
    {
        private static readonly string[] Cards = ["Item201", "Item202", "Item203", "Item204"];
        private readonly List<string> _log = [];
        private GameInfo _player = null!;
        private Label _values = null!;
        private Label _items = null!;
        private Label _events = null!;
        private Label _upload = null!;
        private Label _title = null!;
        private string _staminaLine = "体力恢复：未开始";
        private int _card;

        public GameInfo Player => _player;

        public IReadOnlyList<string> Log => _log;

        public void Bind(GalleryPanel panel, GameInfo player)
        {
            _player = player;
            var at = new Vector2(-600, 330);
            _title = panel.AddText("PlayerTitle", "玩家记录 · 本地新建（无后端）", at, new Vector2(640, 48), 32f);
            _values = panel.AddText("PlayerValues", "", at + new Vector2(0, -170), new Vector2(640, 280), 28f, alignment: TextAnchor.UpperLeft);
            panel.AddText("ItemsTitle", "背包 Inventory", at + new Vector2(0, -350), new Vector2(640, 40), 28f);
            _items = panel.AddText("PlayerItems", "", at + new Vector2(0, -500), new Vector2(640, 250), 26f, alignment: TextAnchor.UpperLeft);
            panel.AddText("EventsTitle", "事件 Events", new Vector2(330, 330), new Vector2(800, 48), 32f);
            _events = panel.AddText("PlayerEvents", "", new Vector2(330, 150), new Vector2(800, 320), 22f, alignment: TextAnchor.UpperLeft);
            panel.AddText("UploadTitle", "下次上传 Next upload", new Vector2(330, -40), new Vector2(800, 40), 28f);
            _upload = panel.AddText("PlayerUpload", "", new Vector2(330, -230), new Vector2(800, 330), 18f, alignment: TextAnchor.UpperLeft);

            // Subscribed only after all labels exist, because each handler ends in Refresh, which
            // writes to them.
            GameInfo.OnGoldChanged += v => Note($"金币 OnGoldChanged {v}");
            GameInfo.ExpChanged += v => Note($"经验 ExpChanged {v}");
            GameInfo.GameLevelChanged += v => Note($"升级 GameLevelChanged {v}");
            GameInfo.OnItemChanged += list => Note($"背包 OnItemChanged ({list.Count})");
            Item.OnAddItem += (id, n) => Note($"获得 OnAddItem {id} × {n}");
            Item.OnRemoveItem += (id, n) => Note($"移除 OnRemoveItem {id} × {n}");
            Item.OnNewCardAdd += () => Note("新卡 OnNewCardAdd");
            GameInfo.OnPowerTimerChanged += ShowStamina;
        }

        /// <summary>Shows another record (the one a login made current).</summary>
        public void Use(GameInfo player, string title)
        {
            _player = player;
            _title.Text = title;
            Refresh();
        }

        /// <summary>
        /// Keeps the countdown in its own field instead of the log, so timer ticks don't push event
        /// lines out. The time is minutes and two-digit seconds: 125 gives 2:05.
        /// </summary>
        private void ShowStamina(bool belowLimit, int seconds)
        {
            _staminaLine = belowLimit
                ? string.Create(CultureInfo.InvariantCulture, $"体力恢复：{seconds / 60}:{seconds % 60:00} 后 +1")
                : string.Create(CultureInfo.InvariantCulture, $"体力已满 · 计时 {seconds / 60}:{seconds % 60:00}");
            Refresh();
        }

        /// <summary>
        /// Cycles through the four cards: the counter is used before it grows, so calls 0 to 3 give
        /// Item201 to Item204 and the fifth starts again at Item201.
        /// </summary>
        public string NextCard() => Cards[_card++ % Cards.Length];

        public void RemoveOne()
        {
            // Takes one unit of the last item in the list. The log line for a removal comes from
            // the OnRemoveItem handler, so only the empty inventory is noted here.
            if (_player.Items.LastOrDefault() is { } last)
            {
                Item.RemoveItemByCount(last.ItemID, 1);
            }
            else
            {
                Note("背包是空的");
            }
        }

        public void Note(string line)
        {
            _log.Add(line);
            if (_log.Count > LogLines)
            {
                _log.RemoveAt(0);
            }

            Refresh();
        }

        /// <summary>
        /// Redraws from the bound record, so it can be called at any time after Bind. A null or
        /// empty pending text is shown as no change.
        /// </summary>
        public void Refresh()
        {
            _values.Text = string.Join("\n",
                $"金币 Gold：{_player.Gold}",
                $"钻石 Diamonds：{_player.Diamond}",
                $"等级 Level：{_player.GameLevel}",
                $"经验 Exp：{_player.Exp} / {_player.UpExp}",
                $"体力 Stamina：{_player.Power} / {QuorvaneProject.Data.ConfigData.PowerLimit}",
                _staminaLine,
                $"综合 Composite：{_player.Composite}");
            _items.Text = _player.Items.Count == 0
                ? "（空）"
                : string.Join("\n", _player.Items.Select(i => string.Create(CultureInfo.InvariantCulture, $"{i.ItemID} × {i.Count}  {i.Tag}{(i.isNew == 1 ? "  新" : "")}")));
            _events.Text = string.Join("\n", _log);
            // What the next upload would send; the record's write base is left as it is.
            _upload.Text = _player.WritePending().Text is { Length: > 0 } json ? Wrap(json, 70) : "（无变化）";
        }

        /// <summary>
        /// Cuts the text into fixed-width lines, wherever the cut falls. The line count is rounded
        /// up and Math.Min shortens the last piece: 150 characters at width 70 give (150 + 69) / 70
        /// = 3 lines of 70, 70 and 10.
        /// </summary>
        private static string Wrap(string text, int width) =>
            string.Join("\n", Enumerable.Range(0, (text.Length + width - 1) / width).Select(i => text.Substring(i * width, Math.Min(width, text.Length - (i * width)))));
    }
}
