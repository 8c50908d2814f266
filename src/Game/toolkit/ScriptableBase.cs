using Engine.Scene;
using Verdaunt.Runtime;

/// <summary>
/// Base of the data assets loaded from "Data/" by type name and used through a running copy,
/// so that changes made while the game runs never reach the loaded asset.
/// </summary>
public abstract class ScriptableBase<T> : DataAsset
    where T : ScriptableBase<T>
{
    public const string AssetFolder = "Data";

    private sealed class Slot
    {
        public T? instance;
    }

    public static T Instance => PerWorld.Get<Slot>().instance ?? Initialization();

    /// <summary>Loads the asset and makes its running copy.</summary>
    public static T Initialization()
    {
        var path = $"{AssetFolder}/{typeof(T).Name}";
        var asset = DataAssets.Load<T>(path)
            ?? throw new InvalidOperationException($"数据资源不存在：{path}（{typeof(T).FullName}）");
        var slot = PerWorld.Get<Slot>();
        if (!World.RequireCurrent().Application.IsPlaying)
        {
            return slot.instance = asset;
        }

        var copy = DataAssets.Copy(asset);
        slot.instance = copy;
        copy.Init();
        return copy;
    }

    /// <summary>Set-up of the running copy.</summary>
    public abstract void Init();
}
