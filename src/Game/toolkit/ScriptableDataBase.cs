using System.Runtime.CompilerServices;
using Engine.Scene;
using Verdaunt.Runtime;

namespace Verdaunt.RuntimeEditor;

/// <summary>
/// Base of the data-asset singletons: the asset named after the type in the folder
/// "DataAssets", loaded on first use and used as loaded; <see cref="UpdateData"/> refreshes its
/// content from its data file in place.
/// </summary>
public abstract class ScriptableDataBase<T> : DataAsset, IScriptableSymbol
    where T : ScriptableDataBase<T>
{
    public const string AssetFolder = "DataAssets";

    private sealed class Slot
    {
        public T? instance;
    }

    /// <summary>The asset's temporary data path, set when it is loaded.</summary>
    public string dataPath = "";

    // The read of a loaded asset is inlined into callers that name the asset type, so that the slot's
    // number and the cast are known there; shared generic code would look both up at every read.
    public static T Instance
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => PerWorld.Get<Slot>().instance ?? LoadInstance();
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static T LoadInstance()
    {
        var slot = PerWorld.Get<Slot>();
        if (slot.instance is not null)
        {
            return slot.instance;
        }

        var path = $"{AssetFolder}/{typeof(T).Name}";
        var asset = DataAssets.Load<T>(path)
            ?? throw new InvalidOperationException($"数据资源不存在：{path}（{typeof(T).FullName}）");
        slot.instance = asset;
        if (World.RequireCurrent().Application.IsPlaying)
        {
            asset.Initilization();
        }

        asset.dataPath = DataFileOf(typeof(T).Name);
        return asset;
    }

    /// <summary>The asset as loaded in <paramref name="world"/> (a world the caller holds), or null while it has not been; loads nothing.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static T? LoadedIn(World world) => PerWorld.Get<Slot>(world).instance;

    /// <summary>True once the asset has been loaded in the current world.</summary>
    public static bool HasInstance => PerWorld.Get<Slot>().instance is not null;

    public virtual string TempDataPath => DataFileOf(name);

    void IScriptableSymbol.OnToolsRun()
    {
    }

    /// <summary>Builds the asset's run-time indexes; runs once, when it is loaded.</summary>
    public abstract void Initilization();

    /// <summary>Reloads the content from the asset's data file, then calls the callback (at once when it has none).</summary>
    public abstract void UpdateData(Action? callback);

    public virtual void OnToolsRun()
    {
    }

    private static string DataFileOf(string assetName) =>
        $"{Verdaunt.IO.FilePath.ScriptableDataPath}/{assetName.GetMD5()}.ScriptableData";
}
