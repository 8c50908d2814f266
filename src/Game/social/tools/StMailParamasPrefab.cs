/*
 * Fills the parameter inputs of a mail through Init and hands the edited values back through the
 * properties. The properties read the fields afresh on each call and hold no copy. A number that
 * cannot be read comes back as 0, so a caller has to ask Problem first and read the values only
 * when it returns null.
 */
using System.Globalization;
using Engine.UI;
using Engine.Scene;
using MapEditor;

namespace SysmailTool;

/// <summary>
/// The mail editor's parameter block: level limit, validity end ("yyyy/MM/dd HH:mm:ss"), data version, appointed
/// users and kind. Each field is read only after it has been checked.
/// </summary>
public sealed class StMailParamasPrefab : PrefabRoot
{
    public const string TimeFormat = "yyyy/MM/dd HH:mm:ss";

    public InputField? levelLimiteField;
    public InputField? vaildTimeField;
    public InputField? versionField;
    public InputField? appointUsersField;
    public MEDropdown? mailTypeField;

    public List<string> mailTypes = [.. Enum.GetNames<SysmailNetData.MailType>()];

    protected override void OnCreate() => mailTypeField?.UpdateByList(mailTypes);

    public void Init(int levelLimit, string vaildTime, int version, string appointUsers, string mailType)
    {
        levelLimiteField?.Text = levelLimit.ToString(CultureInfo.InvariantCulture);
        vaildTimeField?.Text = vaildTime.Length > 0 ? vaildTime : World.Clock.WallClock.Now.ToString(TimeFormat, CultureInfo.InvariantCulture);
        // Version 0 counts as not set and is shown as the current data version.
        versionField?.Text = (version != 0 ? version : SystemConfig.Instance.DataVersion).ToString(CultureInfo.InvariantCulture);
        appointUsersField?.Text = appointUsers ?? "";
        // IndexOf gives -1 for an unknown or null kind, which Max turns into 0, the first kind.
        mailTypeField?.SetIndex(Math.Max(0, mailTypes.IndexOf(mailType ?? "")));
    }

    public int LevelLimit => Whole(levelLimiteField) ?? 0;

    public int Version => Whole(versionField) ?? 0;

    public string VaildTime => vaildTimeField?.Text.Trim() ?? "";

    public string AppointUsers => appointUsersField?.Text.Trim() ?? "";

    public string MailType => mailTypeField?.CurrentSelect?.Title ?? mailTypes[0];

    /// <summary>The validity end read in the tool's form, or null.</summary>
    public DateTime? VaildDateTime =>
        DateTime.TryParseExact(VaildTime, TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var time) ? time : null;

    /// <summary>The first field that cannot be read, or null.</summary>
    public string? Problem()
    {
        if (Whole(levelLimiteField) is null)
        {
            return "等级限制必须是整数";
        }

        if (VaildDateTime is null)
        {
            return "有效时间的格式是 yyyy/MM/dd HH:mm:ss";
        }

        if (Whole(versionField) is null)
        {
            return "版本必须是整数";
        }

        // An empty field splits into no ids and passes, meaning nobody is appointed. "12, 34"
        // passes because entries are trimmed; "12,a3" fails.
        return AppointUsers.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).All(id => id.All(char.IsAsciiDigit))
            ? null
            : "指定用户是以逗号分隔的用户编号";
    }

    /// <summary>
    /// Null covers a missing field, empty text and overflow such as "3000000000", so Problem can
    /// tell these from a typed 0.
    /// </summary>
    private static int? Whole(InputField? field) =>
        field is not null && int.TryParse(field.Text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : null;

    public override void OnCollected()
    {
    }
}
