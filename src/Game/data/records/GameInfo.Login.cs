using System.Globalization;
using QuorvaneProject.Data;
using Verdaunt;
using Verdaunt.Runtime;

public sealed partial class GameInfo
{
    /// <summary>Gold, as plain text, of a new record and of a repaired empty inventory.</summary>
    private const string StarterGold = "200";

    /// <summary>
    /// The login step after the extended record's: a new record at a first login (login count
    /// "0"), otherwise the stored record fetched and repaired. Then the avatar collection, the
    /// day's reset and stamina, and the continuation. A failed fetch is logged and goes no further.
    /// </summary>
    public static void InitInstance(Action? done, UserInfo user)
    {
        ArgumentNullException.ThrowIfNull(user);
        if (user.loginCount == "0")
        {
            var record = new GameInfo(true);
            Instance = record;
            record.luck = GameRandom.Range(1, 10).ToString(CultureInfo.InvariantCulture);
            record.gold = StarterGold;
            record.diamond = "0";
            record.UpdatePlayerFightTimes(user.id);
            record.UpdatePower();
            AddStarterItems(record);
            UpdateHeadicons(record.MyHeadIcons);
            done.SafeInvoke();
            return;
        }

        GetPlayerGamenfo(user.id, record =>
        {
            Instance = record;
            record.RepairNodes();
            if (record.item is null || record.item.Count == 0)
            {
                record.gold = StarterGold;
                AddStarterItems(record);
            }

            ApplyDeveloperRule(user);
            UpdateHeadicons(record.MyHeadIcons);
            record.UpdatePlayerFightTimes(user.id);
            record.UpdatePower();
            done.SafeInvoke();
        });
    }

    /// <summary>
    /// Fills the list with every avatar of the design list, in its order, each obtained now with
    /// no progress: at every login the whole collection is owned and earlier progress is replaced.
    /// </summary>
    public static void UpdateHeadicons(List<HeadIconNetData> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        list.Clear();
        var now = NetworkManager.NetTime;
        foreach (var data in HeadIconDataMgr.HeadIconList)
        {
            list.Add(new HeadIconNetData { ID = data.ID, IsGet = true, UpdateTime = now, CurrentCount = 0 });
        }
    }

    private static void AddStarterItems(GameInfo record)
    {
        record.item ??= [];
        Item.AddItem(new Item("Item201", 2), false);
        Item.AddItem(new Item("Item401", 2), false);
    }

    // A node without its guide part gets the tutorial's step count in front; then the cap.
    private void RepairNodes()
    {
        if ((mainmissionnode ?? string.Empty).Split('|').Length != 2
            && PlayerRecordLinks.Current.TutorialStepCount() is int steps)
        {
            mainmissionnode = steps.ToString(CultureInfo.InvariantCulture) + "|" + mainmissionnode;
        }

        MissionNodeUpdate();
    }

    // Developer accounts switch diagnostics on; anyone else loses developer mode unless the marker file is there.
    private static void ApplyDeveloperRule(UserInfo user)
    {
        if (ConfigData.DeveloperAccounts.Contains(user.Username, StringComparer.Ordinal))
        {
            NetworkManager.SetDeveloperMode(true);
            Printf.SetPrintEnable(true);
        }
        else if (NetworkManager.DeveloperMode && !FilePath.ExitsDeveloperMode)
        {
            NetworkManager.SetDeveloperMode(false);
        }
    }
}
