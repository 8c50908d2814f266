/*
 * Shows a data-file update and the game status machine side by side. Build prepares the scene,
 * binds the labels, adds the buttons and starts a first update. StartUpdate posts for the server's
 * version record, Compare classifies each file and starts the downloads, and their callbacks
 * redraw the list through ShowList. A run number shared by these steps makes callbacks of an
 * earlier run drop out. Apart from that, Tick rewrites the status text from GameManager's static
 * state, so the status buttons need not report back.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using QuorvaneProject.Combat;
using Verdaunt;

namespace Desktop.Gallery;

/// <summary>
/// The gallery's "status" section: the data-file update against the configured backend, listing the
/// sixteen files with the local digest, the server's digest and what became of each, and the game
/// status machine on the main scene's game manager, switched by the buttons, with a line of the status,
/// the last base status, the run state and the objects under each scene parent.
/// </summary>
internal static class StatusSection
{
    public static void Build(GalleryPanel panel)
    {
        GameSceneBuilder.Build(panel.World, CameraManager.Instance);
        // Fills the factory only when none is set, so one registered earlier stays in use.
        FighterFactory.Current ??= new StandInFighters();
        var state = panel.Root.AddComponent<StatusState>();
        // Must come before StartUpdate and the first Tick, since both write to labels created
        // here.
        state.Bind(panel);
        panel.AddButton("ToBuild", "基地", () => GameManager.UpdateGameStatus(GameStatus.Build), 150, VisualStyle.Positive);
        panel.AddButton("ToWatch", "观看", () => GameManager.UpdateGameStatus(GameStatus.Watch, SampleBattle(CombatMode.PreviewMode)), 150);
        panel.AddButton("ToWaitFighting", "备战", () => GameManager.UpdateGameStatus(GameStatus.WaitFighting, SampleBattle(CombatMode.StoryMode)), 150, VisualStyle.Highlight);
        panel.AddButton("ToWaitLab", "实验", () => GameManager.UpdateGameStatus(GameStatus.WaitLab, SampleBattle(CombatMode.LabMissionMode)), 150);
        // Carries on with the current battle if there is one; a story sample is made only when
        // BattleData.Current is null. The other battle buttons make a new sample on each press.
        panel.AddButton("ToFighting", "战斗", () => GameManager.UpdateGameStatus(GameStatus.Fighting, BattleData.Current ?? SampleBattle(CombatMode.StoryMode)), 150, VisualStyle.Negative);
        panel.AddButton("ToReLogin", "重新登录", () => GameManager.UpdateGameStatus(GameStatus.ReLogin), 190);
        panel.AddButton("HotUpdate", "更新数据", state.StartUpdate, 190, VisualStyle.Highlight);
        state.StartUpdate();
    }

    /// <summary>A story level of five placements: two attackers in the left column, three defenders in the middle.</summary>
    public static BattleData SampleBattle(CombatMode mode) => new()
    {
        BattleMode = mode,
        LayoutItems =
        [
            new Item("Item201") { index = 0 }, new Item("Item202") { index = 9 },
            new Item("Item401") { index = 4 }, new Item("Item402") { index = 13 }, new Item("Item403") { index = 22 },
        ],
    };

    /// <summary>Until the fighters exist, a placed item is a named object under the tower or soldier parent.</summary>
    private sealed class StandInFighters : IFighterFactory
    {
        public void CreateFighter(Item item, Vector3 position, bool isAttacker)
        {
            var parent = isAttacker ? GameManager.SoldierRoot : GameManager.TowerRoot;
            // Without the parent the item is skipped silently and no object is made.
            if (parent is null)
            {
                return;
            }

            var fighter = new SceneObject(parent.World, "Fighter " + item.ItemID);
            fighter.Transform.SetParent(parent.Transform, keepWorldPosition: false);
            // Set after parenting: SetParent with keepWorldPosition false keeps the local values,
            // so a position given earlier would be shifted by the parent's own transform.
            fighter.Transform.Position = position;
        }
    }

    /// <summary>The section's labels: the update's file list, and the status line kept current each frame.</summary>
    internal sealed class StatusState : Component
    {
        private readonly Dictionary<string, string> _outcome = new(StringComparer.Ordinal);

        // The digest of each file replaced by the update, shown in place of the one it had before.
        private readonly Dictionary<string, string> _installed = new(StringComparer.Ordinal);
        /// <summary>
        /// Replaced on every run. Its Models run parallel to HotDataVersion.MemberNames, so one
        /// index serves both.
        /// </summary>
        private HotDataVersion? _local;
        /// <summary>
        /// Null until the version record arrives, which ShowList draws as "…".
        /// </summary>
        private HotDataVersion? _server;
        private Label[] _columns = null!;
        private Label _summary = null!;
        private Label _status = null!;
        private int _run;

        /// <summary>The outcome of each file of the last update, by member name.</summary>
        public IReadOnlyDictionary<string, string> Outcomes => _outcome;

        /// <summary>True once the last update has called back.</summary>
        public bool Finished { get; private set; }

        public void Bind(GalleryPanel panel)
        {
            var at = new Vector2(-380, 330);
            panel.AddText("HotDataTitle", "热更数据 Hot data", at, new Vector2(1100, 48), 32f);
            _summary = panel.AddText("HotDataSummary", "", at + new Vector2(0, -50), new Vector2(1100, 40), 22f);
            // Four columns: the member, the local digest, the server's digest, the outcome.
            _columns =
            [
                panel.AddText("HotDataList", "", at + new Vector2(-370, -370), new Vector2(360, 590), 22f, alignment: TextAnchor.UpperLeft),
                panel.AddText("HotDataLocal", "", at + new Vector2(-90, -370), new Vector2(200, 590), 22f, alignment: TextAnchor.UpperLeft),
                panel.AddText("HotDataServer", "", at + new Vector2(120, -370), new Vector2(200, 590), 22f, alignment: TextAnchor.UpperLeft),
                panel.AddText("HotDataOutcome", "", at + new Vector2(400, -370), new Vector2(340, 590), 22f, alignment: TextAnchor.UpperLeft),
            ];
            panel.AddText("StatusTitle", "游戏状态 Status", new Vector2(640, 330), new Vector2(560, 48), 32f);
            _status = panel.AddText("StatusLine", "", new Vector2(640, 120), new Vector2(560, 360), 24f, alignment: TextAnchor.UpperLeft);
        }

        /// <summary>Asks the backend for its version record, then compares and downloads.</summary>
        public void StartUpdate()
        {
            // Each callback keeps its own run number. If the button is pressed during run 1, the
            // field becomes 2, and whatever run 1 still delivers returns before touching the
            // labels or tables.
            var run = ++_run;
            Finished = false;
            _outcome.Clear();
            _installed.Clear();
            _server = null;
            _local = new HotDataVersion();
            // Needed before ShowList, which reads the MD5 of every local model without a null
            // check.
            _local.Init();
            _summary.Text = "正在获取版本记录… " + URL.HotDataVersion;
            ShowList();
            NetRequest.Post(URL.HotDataVersion, "null", request =>
            {
                if (run != _run)
                {
                    return;
                }

                var code = new NetCode(request);
                if (!code.NetErrorCheck(true))
                {
                    _summary.Text = $"版本记录无效（{code.ErrorCode}）";
                    // Finished means the run has ended, not that it succeeded. Here no outcome was
                    // recorded, so the rows stay at "等待".
                    Finished = true;
                    return;
                }

                Compare(run, code.JsonMsg.ToObject<HotDataVersion>() ?? new HotDataVersion());
            }, true, _ =>
            {
                if (run != _run)
                {
                    return;
                }

                _summary.Text = "无法连接后端：" + URL.HotDataVersion;
                Finished = true;
            });
        }

        private void Compare(int run, HotDataVersion server)
        {
            _server = server;
            var local = _local!;
            var names = HotDataVersion.MemberNames;
            var mine = local.Models;
            var theirs = server.Models;
            for (var i = 0; i < names.Count; i++)
            {
                // Compares the full digests, not the shortened ones on show. A file missing from
                // the server's record is marked first, which keeps the MD5 comparison from reading
                // a null entry. "等待下载" stands until FileEnded reports on that file.
                _outcome[names[i]] = theirs[i] is null ? "服务器无" : mine[i]!.MD5 == theirs[i]!.MD5 ? "相同" : "等待下载";
            }

            _summary.Text = $"不同的文件 {local.CompareVersion(server).Count} 个，逐个下载…";
            ShowList();
            // Subscribed before the load starts so that no file's result is missed. The handler
            // hangs on this run's own local record, so handlers do not pile up over repeated
            // updates.
            local.FileEnded += (model, installed) =>
            {
                if (run != _run)
                {
                    return;
                }

                // The event passes the model and not its name, so the name is found by position.
                // The model must be the very instance held in local.Models; any other gives -1,
                // which is no valid index into names.
                var index = Array.FindIndex(local.Models, m => ReferenceEquals(m, model));
                _outcome[names[index]] = installed ? "已下载" : "失败，保留原文件";
                if (installed)
                {
                    // Hashes the file on disk, so the local column shows what was really written
                    // rather than repeating the server's digest.
                    _installed[names[index]] = FilePath.GetMD5HashFromFile(model.LocalPath);
                }

                ShowList();
            };
            local.CompareAndLoadHotData(server, () =>
            {
                if (run != _run)
                {
                    return;
                }

                Finished = true;
                // Counts by the display texts set in FileEnded, so those texts and these tests
                // must change together. With one file "相同", two "已下载" and one "失败，保留原文件" it
                // reports 2 and 1; unchanged files and files the server lacks count in neither.
                _summary.Text = $"更新完成：已下载 {_outcome.Values.Count(v => v == "已下载")}，失败 {_outcome.Values.Count(v => v.StartsWith("失败", StringComparison.Ordinal))}";
            });
        }

        /// <summary>
        /// Redraws the whole table from the stored state. The rows line up across the four labels
        /// only because each column gets exactly one line per name, in the order of MemberNames.
        /// </summary>
        private void ShowList()
        {
            var columns = new[] { new StringBuilder("文件 File"), new StringBuilder("本地 Local"), new StringBuilder("服务器 Server"), new StringBuilder("结果 Outcome") };
            var names = HotDataVersion.MemberNames;
            var mine = _local!.Models;
            var theirs = _server?.Models;
            for (var i = 0; i < names.Count; i++)
            {
                columns[0].Append('\n').Append(names[i]);
                columns[1].Append('\n').Append(Short(_installed.GetValueOrDefault(names[i], mine[i]!.MD5)));
                // "…" means no record has arrived yet, "—" that the record has no digest for this
                // file.
                columns[2].Append('\n').Append(theirs is null ? "…" : Short(theirs[i]?.MD5 ?? "—"));
                columns[3].Append('\n').Append(_outcome.GetValueOrDefault(names[i], "等待"));
            }

            for (var c = 0; c < columns.Length; c++)
            {
                _columns[c].Text = columns[c].ToString();
            }
        }

        /// <summary>
        /// Cuts for display only: "0123456789" becomes "01234567", while eight characters or fewer,
        /// such as "—", pass unchanged.
        /// </summary>
        private static string Short(string md5) => md5.Length > 8 ? md5[..8] : md5;

        /// <summary>
        /// Polls everything anew on each call, so changes made outside this section show up too.
        /// </summary>
        protected override void Tick()
        {
            _status.Text = string.Join("\n",
                $"状态 Status：{GameManager.GameStatus}",
                $"上次基地 Last：{(GameManager.LastSceneStatus == 0 ? "—" : GameManager.LastSceneStatus.ToString())}",
                $"运行 Run state：{GameManager.RuningState}",
                $"战斗 Battle：{(BattleData.Current is { } b ? b.BattleMode.ToString() : "—")}",
                $"塔 Towers：{Count(GameManager.TowerRoot)}",
                $"兵 Soldiers：{Count(GameManager.SoldierRoot)}",
                $"血条 HP bars：{Count(GameManager.HPViewRoot)}",
                $"特效 Effects：{Count(GameManager.EffectRoot)}");
        }

        /// <summary>
        /// A missing parent counts as 0, the same as an empty one.
        /// </summary>
        private static int Count(SceneObject? parent) => parent is null ? 0 : parent.Transform.ChildCount;
    }
}
