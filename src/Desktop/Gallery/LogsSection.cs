using System.Globalization;
using System.Text.Json.Nodes;
using Engine.UI;

namespace Desktop.Gallery;

/// <summary>
/// The gallery's "logs" section: the defence logs of one attacker on the list page (new mark, age, title by
/// outcome), from the logged-in player's loaded logs, else from three sample logs; a row opens the detail page
/// with losses, magic uses, 复仇 and 查看. Its argument "detail" opens the detail page of the newest log at start.
/// </summary>
internal static class LogsSection
{
    public const string SampleAttacker = "100108";

    public static void Build(GalleryPanel panel)
    {
        GalleryDesign.Load(panel.World);
        GalleryDesign.RegistPages(CombatlogPages.Regist);
        if (UserInfo.Instance is null)
        {
            UserInfo.Instance = new UserInfo { id = "100101" };
        }

        if (Combatlog.CombatlogsArray.Count == 0)
        {
            Combatlog.CombatlogsArray = Samples(UserInfo.Instance.id ?? "100101");
        }

        var attacker = Combatlog.CombatlogsArray.FirstOrDefault(l => l.IsOwnDefence)?.AttackerId ?? SampleAttacker;
        panel.AddButton("OpenLogs", "战斗记录", () => CombatlogUI.Open(attacker), 220);
        Action open = panel.Argument switch
        {
            null => () => CombatlogUI.Open(attacker),
            "detail" => () => CombatlogMostInfo.Open(Combatlog.CombatlogsArray[0], null),
            _ => throw new ArgumentException($"Unknown page '{panel.Argument}' (detail)."),
        };
        EntryQueueMgr.Instance.Regist(EntryType.UI_INIT_END, open, 60, true);
    }

    // A lost defence with losses and two magic uses (new), a held one (seen), and an older lost one already avenged.
    private static List<Combatlog> Samples(string own)
    {
        // Without the backend's time yet, the samples set the clock to a fixed evening so that their ages read.
        if (NetworkManager.NetTime.Year < 2000)
        {
            NetworkManager.SetNetTime(new DateTime(2027, 3, 13, 20, 30, 0));
        }

        var now = NetworkManager.NetTime;
        (TimeSpan Ago, bool Victory, bool New, bool Revenge, int Gold, string Uses, string Items)[] rows =
        [
            (TimeSpan.FromMinutes(42), true, true, false, 120, "[\"01:05,电磁风暴\",\"01:40,黑洞\"]", "[{\"ItemID\":\"Item2001\",\"ItemCount\":1}]"),
            (TimeSpan.FromHours(20), false, false, false, 0, "[]", "[]"),
            (TimeSpan.FromDays(4), true, false, true, 60, "[\"00:30,冰冻射线\"]", "[]"),
        ];
        return [.. rows.Select((r, i) => Verdaunt.Serializable.EasyJson.ToObject<Combatlog>(new JsonObject
        {
            ["id"] = own, ["combatlogid"] = $"sample{i}", ["attackerid"] = SampleAttacker, ["attackername"] = "星际海盗",
            ["attackerheadicon"] = "HeadIcon001", ["time"] = (now - r.Ago).Ticks.ToString(CultureInfo.InvariantCulture),
            ["lostcomposite"] = r.Victory ? 2 : 0, ["lostexp"] = r.Victory ? 15 : 0, ["lostgold"] = r.Gold, ["lostitems"] = r.Items, ["cards"] = "[]",
            ["logs"] = "", ["revengeend"] = r.Revenge, ["deductedend"] = true, ["victory"] = r.Victory, ["newmsg"] = r.New,
            ["operatedata"] = r.Uses, ["reservedata"] = "",
        }.ToJsonString())!)];
    }
}
