using Engine.Scene;
using Engine.UI;
using Verdaunt.Serializable;
using Verdaunt.SystemmTips;

namespace Verdaunt.Dialog;

/// <summary>
/// A favourite place of the file browser. The player's favourites are kept as JSON under the stored setting
/// "FavoritesInfo"; the roots of the file system and the home folder follow them as built-in ones.
/// </summary>
public sealed class FavoritesInfo
{
    public const string SettingKey = "FavoritesInfo";
    public const string DuplicateText = "已存在相同偏好！";
    public const string MissingText = "未找到相应偏好！";

    public string Name = "";
    public string FullName = "";

    public FavoritesInfo()
    {
    }

    public FavoritesInfo(string name, string fullName)
    {
        Name = name;
        FullName = fullName;
    }

    /// <summary>
    /// The built-in favourites: every root of the file system that exists ("/" here; a drive such as "C盘:" on
    /// a system with drive letters), then the home folder.
    /// </summary>
    public static List<FavoritesInfo> normalList
    {
        get
        {
            var list = new List<FavoritesInfo>();
            foreach (var root in Roots())
            {
                list.Add(new FavoritesInfo(RootName(root), root));
            }

            list.Add(new FavoritesInfo("Home:", Dialog.HomePath));
            return list;
        }
    }

    /// <summary>The stored favourites, then the built-in ones.</summary>
    public static List<FavoritesInfo> GetAllFavoritesInfo()
    {
        var list = ReadFavoritesInfo();
        list.AddRange(normalList);
        return list;
    }

    /// <summary>The stored favourites; none for a missing or empty setting, and none (with a warning) for one that is no such list.</summary>
    public static List<FavoritesInfo> ReadFavoritesInfo()
    {
        var text = World.RequireCurrent().StoredSettings.GetString(SettingKey);
        if (string.IsNullOrWhiteSpace(text))
        {
            return [];
        }

        try
        {
            return EasyJson.ToObject<List<FavoritesInfo>>(text)?.Where(f => f is not null).ToList() ?? [];
        }
        catch (Exception e) when (e is FormatException or InvalidCastException or ArgumentException or InvalidDataException)
        {
            Printf.LogWarning($"收藏夹记录无法读取，已忽略：{e.Message}");
            return [];
        }
    }

    public static void SaveFavoritesInfo(List<FavoritesInfo> list) =>
        World.RequireCurrent().StoredSettings.SetString(SettingKey, new EasyJson(list).JsonString);

    /// <summary>Stores a new favourite; one whose full name is stored already is refused with a red toast.</summary>
    public static bool AddFavoritesInfo(FavoritesInfo info)
    {
        var list = ReadFavoritesInfo();
        var added = !list.Exists(f => f.FullName == info.FullName);
        if (added)
        {
            list.Add(info);
        }
        else
        {
            TipsManager.ShowTips(DuplicateText, Dialog.WarningColor);
        }

        SaveFavoritesInfo(list);
        return added;
    }

    /// <summary>Removes the stored favourite of that full name; one that is not stored is refused with a red toast.</summary>
    public static bool RemoveFavoritesInfo(FavoritesInfo info)
    {
        var list = ReadFavoritesInfo();
        var removed = list.RemoveAll(f => f.FullName == info.FullName) > 0;
        if (!removed)
        {
            TipsManager.ShowTips(MissingText, Dialog.WarningColor);
        }

        SaveFavoritesInfo(list);
        return removed;
    }

    private static IEnumerable<string> Roots()
    {
        if (Path.DirectorySeparatorChar == '/')
        {
            yield return "/";
            yield break;
        }

        foreach (var drive in DriveInfo.GetDrives())
        {
            if (drive.IsReady)
            {
                yield return drive.RootDirectory.FullName;
            }
        }
    }

    private static string RootName(string root) =>
        root.Length >= 2 && root[1] == ':' ? $"{char.ToUpperInvariant(root[0])}盘:" : "根目录:";

    public override string ToString() => $"{Name} {FullName}";
}
