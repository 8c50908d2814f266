using System.Globalization;
using System.Reflection;
using Engine.Scene;
using Verdaunt;
using Verdaunt.Runtime;
using Verdaunt.Serializable;

namespace QuorvaneProject.OldData;

/// <summary>
/// The older data layer's base: its endpoint catalogue over one of two base addresses, and functions that map a
/// record's non-public fields to JSON and back by reflection. Nothing derives from it; only its statics are used.
/// </summary>
public abstract partial class UserBase
{
    public const string WriteFailedText = "【{0}】无法转为json";
    public const string ReadFailedText = "变量【{0}】无参数内容，报错内容为:\n{1}";

    private const BindingFlags NonPublicFields = BindingFlags.Instance | BindingFlags.NonPublic;

    private sealed class Slot
    {
        public int selector = 1;
        public List<string> skipList = ["defensetimes"];
    }

    /// <summary>The names of the fields <see cref="ToJson"/> leaves out when asked to skip.</summary>
    public static List<string> SkipList => PerWorld.Get<Slot>().skipList;

    /// <summary>The base address in use: the first for selector 0, else the second (the second before any choice).</summary>
    public static string server => BaseAddress(PerWorld.Get<Slot>().selector == 0 ? 0 : 1);

    public static string ServerUrl => server;

    /// <summary>The outside questionnaire's address (a setting; empty by default).</summary>
    public static string QuestionUrl => World.RequireCurrent().Configuration.Get(LegacySettings.QuestionUrl);

    /// <summary>Selects the base address: 0 the first, any other value the second.</summary>
    public static void SetServer(int selector) => PerWorld.Get<Slot>().selector = selector;

    /// <summary>Plain types are the primitive ones and text; every other type is custom.</summary>
    public static bool IsCustomType(Type type) => !(type.IsPrimitive || type == typeof(string) || type == typeof(int) || type == typeof(bool));

    /// <summary>
    /// One member per non-public instance field, named like it: a plain field as the text of its value, a custom
    /// one as its JSON. A field that cannot be written is logged and left out.
    /// </summary>
    public EasyJson ToJson(bool skip)
    {
        var node = new EasyJson();
        foreach (var field in Fields(GetType()))
        {
            if (skip && SkipList.Contains(field.Name))
            {
                continue;
            }

            try
            {
                var value = field.GetValue(this);
                node.Add(field.Name, IsCustomType(field.MemberType)
                    ? new EasyJson(value)
                    : new EasyJson(Convert.ToString(value, CultureInfo.InvariantCulture) ?? ""));
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Printf.Log(string.Format(CultureInfo.InvariantCulture, WriteFailedText, field.Name));
            }
        }

        if (node.ValueType == JsonType.None)
        {
            node = EasyJson.ToEasyJson("{}");
        }

        return node;
    }

    /// <summary>
    /// A new record whose non-public fields take the node's members of their names: a plain field the member's text
    /// converted to its type, a custom one the value read from the member. A field that cannot be filled is logged
    /// and keeps its default.
    /// </summary>
    public static T ToObject<T>(EasyJson node)
        where T : UserBase
    {
        var record = (T)RecordMembers.CreateInstance(typeof(T));
        foreach (var field in Fields(typeof(T)))
        {
            try
            {
                var member = node[field.Name];
                var text = member.IsArray || member.IsObject ? member.JsonString : member.ToString();
                var value = IsCustomType(field.MemberType)
                    ? EasyJson.ToEasyJson(text).ToObject(field.MemberType)
                    : Convert.ChangeType(text, field.MemberType, CultureInfo.InvariantCulture);
                field.SetValue(record, value);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Printf.Log(string.Format(CultureInfo.InvariantCulture, ReadFailedText, field.Name, e.Message));
            }
        }

        return record;
    }

    /// <summary>Every public field, then every public property, as "text--name:value"; a property that cannot be read is left out.</summary>
    public override string ToString()
    {
        var text = "";
        foreach (var field in RecordMembers.Fields(GetType(), BindingFlags.Instance | BindingFlags.Public))
        {
            text = string.Format(CultureInfo.InvariantCulture, "{0}--{1}:{2}", text, field.Name, field.GetValue(this));
        }

        foreach (var property in RecordMembers.Properties(GetType(), BindingFlags.Instance | BindingFlags.Public))
        {
            if (property.IsIndexed || !property.CanRead)
            {
                continue;
            }

            try
            {
                text = string.Format(CultureInfo.InvariantCulture, "{0}--{1}:{2}", text, property.Name, property.GetValue(this));
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
            }
        }

        return text;
    }

    // The non-public instance fields the record declares; the compiler's backing fields of properties are not fields of the record.
    private static IEnumerable<RecordMember> Fields(Type type) =>
        RecordMembers.Fields(type, NonPublicFields).Where(f => !f.Name.StartsWith('<'));

    private static string BaseAddress(int index)
    {
        var configuration = World.RequireCurrent().Configuration;
        var setting = index == 0 ? LegacySettings.FirstServerUrl : LegacySettings.SecondServerUrl;
        var own = configuration.Get(setting);
        if (own.Trim().Length > 0)
        {
            return ServerSettings.CheckAddress(setting.Name, own);
        }

        var servers = SystemConfig.Instance.serverUrl;
        return index < servers.Length ? servers[index] : "";
    }
}
