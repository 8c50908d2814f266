// Stored fields are those not marked [NonSerialized], as for the data files.
#pragma warning disable SYSLIB0050
using System.Reflection;
using Engine.Resources;
using Engine.Scene;
using Verdaunt.Serializable;

namespace Verdaunt.Runtime;

/// <summary>
/// The file form of a data asset: "{path}.json" under the resource root, one JSON object of the
/// asset's stored fields (private ones included) written and read through the toolkit's JSON
/// mapper. Tables an asset builds when it loads (fields marked <see cref="NonSerializedAttribute"/>)
/// are not stored. The content tool writes these files with <see cref="Write"/>.
/// </summary>
public static class DataAssetFile
{
    public const string Extension = ".json";

    private static readonly EasyJsonConditions ReadConditions =
        new(safeSerialized: true, needSerializedAttribute: false, EasyJsonAllowMember.Fields, EasyJsonConditions.FullMembersFlag);

    /// <summary>The JSON text of the asset's stored fields, in member order.</summary>
    public static string Write(DataAsset asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        var file = EasyJson.ToEasyJson("{}");
        foreach (var field in StoredFields(asset.GetType()))
        {
            file.Add(field.Name, new EasyJson(field.GetValue(asset)));
        }

        return file.ToString();
    }

    /// <summary>The asset read from its JSON text.</summary>
    /// <exception cref="InvalidDataException">The text is no asset of that type.</exception>
    public static DataAsset Read(Type type, string text)
    {
        try
        {
            using var read = JsonView.ParsePooled(text);
            var node = read.Root;
            if (!node.IsObject)
            {
                throw new InvalidDataException($"a data asset file holds one JSON object, not {node.ValueType}");
            }

            var asset = RecordMembers.CreateInstance(type) as DataAsset
                ?? throw new InvalidDataException($"{type.FullName} is no data asset");
            foreach (var field in StoredFields(type))
            {
                if (node.TryGetMember(field.Name, out var child))
                {
                    field.SetValue(asset, child.ToObject(field.FieldType, ReadConditions));
                }
            }

            return asset;
        }
        catch (Exception e) when (e is FormatException or ArgumentException or InvalidCastException or OverflowException)
        {
            throw new InvalidDataException(e.Message, e);
        }
    }

    /// <summary>
    /// The asset file of a resource path in the current world, or null when there is none. The path
    /// comes from authored data, so nothing outside the resource root is ever read.
    /// </summary>
    public static string? Find(string path)
    {
        var root = Path.GetFullPath(ResourceLoader.Of(World.RequireCurrent()).Root).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        var file = Path.GetFullPath(Path.Combine(root, path + Extension));
        return file.StartsWith(root, StringComparison.Ordinal) && File.Exists(file) ? file : null;
    }

    private static IEnumerable<FieldInfo> StoredFields(Type type)
    {
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .OrderBy(f => f.MetadataToken))
            {
                if ((field.Attributes & FieldAttributes.NotSerialized) == 0 && !field.Name.StartsWith('<'))
                {
                    yield return field;
                }
            }
        }
    }
}
