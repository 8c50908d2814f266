using System.Numerics;
using Engine.Scene;

namespace Verdaunt.Runtime;

/// <summary>What both receiver components do for one key: take a view, attach it to the node and register it.</summary>
internal static class RedPointAttach
{
    public static IRedPointReceiver? Attach(Component owner, RedPointStyle style, string key, Vector2 offset)
    {
        var manager = RedPointManager.Instance;
        if (manager is null)
        {
            Printf.LogErrorFormat("{0}找不到红点管理器，红点未挂载。", owner);
            return null;
        }

        var view = manager.GetRedPointPrefab(style);
        if (view is null)
        {
            Printf.LogErrorFormat("{0}找不到红点模板：{1}", owner, style);
            return null;
        }

        view.InitPrefab(owner.Transform, offset, owner.SceneObject.GetComponent<ProgressLimitMask>());
        manager.RegistReceiver(key, view);
        return view;
    }
}
