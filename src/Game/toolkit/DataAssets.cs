using System.Collections;
using System.Reflection;
using Engine.Scene;

namespace Verdaunt.Runtime;

/// <summary>
/// The resource loader of data assets, per world. An asset is built once per world, from the
/// builder registered under its path; when there is none, from its asset file under the resource
/// root (<see cref="DataAssetFile"/>); when there is none either, as the type's empty asset (a
/// new instance: every data-asset type ships one named after it).
/// </summary>
public static class DataAssets
{
    private sealed class Library
    {
        public readonly Dictionary<string, Func<DataAsset>> builders = new(StringComparer.Ordinal);
        public readonly Dictionary<string, DataAsset> loaded = new(StringComparer.Ordinal);
    }

    /// <summary>Registers the builder of the asset at <paramref name="path"/> in the current world.</summary>
    public static void Register(string path, Func<DataAsset> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(build);
        var library = PerWorld.Get<Library>();
        library.builders[path] = build;
        library.loaded.Remove(path);
    }

    /// <summary>
    /// The asset at <paramref name="path"/> as a <typeparamref name="T"/>, or null when there is
    /// none of that type. Loading the same path again gives the same object.
    /// </summary>
    public static T? Load<T>(string path)
        where T : DataAsset
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var library = PerWorld.Get<Library>();
        if (!library.loaded.TryGetValue(path, out var asset))
        {
            asset = library.builders.TryGetValue(path, out var build) ? build() : FromFile(path, typeof(T)) ?? MakeEmpty(typeof(T));
            if (asset is null)
            {
                return null;
            }

            if (asset.name.Length == 0)
            {
                asset.name = path[(path.LastIndexOf('/') + 1)..];
            }

            library.loaded[path] = asset;
        }

        return asset as T;
    }

    // A damaged file is reported once and the empty asset stands in, as for a missing one.
    private static DataAsset? FromFile(string path, Type type)
    {
        if (type.IsAbstract || DataAssetFile.Find(path) is not { } file)
        {
            return null;
        }

        try
        {
            return DataAssetFile.Read(type, File.ReadAllText(file));
        }
        catch (Exception e) when (e is InvalidDataException or IOException)
        {
            Printf.LogError($"数据资源文件无法读取：{file}\n{e.Message}");
            return null;
        }
    }

    private static DataAsset? MakeEmpty(Type type) =>
        type.IsAbstract || type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is null
            ? null
            : (DataAsset)Activator.CreateInstance(type, nonPublic: true)!;

    /// <summary>
    /// A running copy of an asset: every field copied, lists, arrays, dictionaries and nested
    /// records given copies of their own, so that changing the copy never reaches the asset.
    /// Other assets, scene objects, components and callbacks it refers to are shared.
    /// </summary>
    public static T Copy<T>(T asset)
        where T : DataAsset
    {
        ArgumentNullException.ThrowIfNull(asset);
        return (T)new Copier().CopyRoot(asset);
    }

    private sealed class Copier
    {
        private static readonly MethodInfo _clone =
            typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

        private readonly Dictionary<object, object> _map = new(ReferenceEqualityComparer.Instance);

        public object CopyRoot(DataAsset asset) => CopyObject(asset);

        private object? CopyValue(object? value)
        {
            if (value is null)
            {
                return null;
            }

            if (_map.TryGetValue(value, out var done))
            {
                return done;
            }

            if (IsShared(value))
            {
                return value;
            }

            return value switch
            {
                Array array => CopyArray(array),
                IDictionary dictionary when IsGeneric(value, typeof(Dictionary<,>)) => CopyDictionary(dictionary),
                IList list when IsGeneric(value, typeof(List<>)) => CopyList(list),
                _ => CopyObject(value),
            };
        }

        private static bool IsShared(object value)
        {
            var type = value.GetType();
            return type.IsPrimitive || type.IsEnum || value is string or decimal or DateTime or TimeSpan or Guid
                || value is DataAsset or EngineObject or Delegate or Type or MemberInfo;
        }

        private static bool IsGeneric(object value, Type definition) =>
            value.GetType() is { IsGenericType: true } type && type.GetGenericTypeDefinition() == definition;

        private Array CopyArray(Array array)
        {
            var copy = (Array)array.Clone();
            _map[array] = copy;
            if (!array.GetType().GetElementType()!.IsPrimitive)
            {
                var index = new int[array.Rank];
                CopyElements(array, copy, 0, index);
            }

            return copy;
        }

        private void CopyElements(Array source, Array target, int dimension, int[] index)
        {
            for (var i = source.GetLowerBound(dimension); i <= source.GetUpperBound(dimension); i++)
            {
                index[dimension] = i;
                if (dimension + 1 < source.Rank)
                {
                    CopyElements(source, target, dimension + 1, index);
                }
                else
                {
                    target.SetValue(CopyValue(source.GetValue(index)), index);
                }
            }
        }

        private IList CopyList(IList list)
        {
            var copy = (IList)Activator.CreateInstance(list.GetType(), list.Count)!;
            _map[list] = copy;
            foreach (var item in list)
            {
                copy.Add(CopyValue(item));
            }

            return copy;
        }

        private IDictionary CopyDictionary(IDictionary dictionary)
        {
            var comparer = dictionary.GetType().GetProperty("Comparer")!.GetValue(dictionary);
            var copy = (IDictionary)Activator.CreateInstance(dictionary.GetType(), comparer)!;
            _map[dictionary] = copy;
            foreach (DictionaryEntry entry in dictionary)
            {
                copy.Add(CopyValue(entry.Key)!, CopyValue(entry.Value));
            }

            return copy;
        }

        private object CopyObject(object value)
        {
            var copy = _clone.Invoke(value, null)!;
            if (!value.GetType().IsValueType)
            {
                _map[value] = copy;
            }

            for (var type = value.GetType(); type is not null && type != typeof(object); type = type.BaseType)
            {
                foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (field.FieldType.IsPrimitive || field.FieldType.IsEnum || field.FieldType == typeof(string))
                    {
                        continue;
                    }

                    field.SetValue(copy, CopyValue(field.GetValue(value)));
                }
            }

            return copy;
        }
    }
}
