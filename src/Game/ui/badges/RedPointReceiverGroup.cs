using System.Numerics;
using Engine.Scene;

namespace Verdaunt.Runtime;

/// <summary>Puts one badge per key on its node once the UI is ready, all at the same place and with the same mask.</summary>
public class RedPointReceiverGroup : Component
{
    public RedPointStyle style;

    [RedPoint]
    public string[] keys = [];

    public Vector2 offest;

    /// <summary>The badge attached last.</summary>
    public IRedPointReceiver? reciver;

    protected override void OnCreate() =>
        EntryQueueMgr.Instance.Regist(EntryType.UI_INIT_END, Attach, 99, true);

    private void Attach(Action done)
    {
        if (IsAlive)
        {
            foreach (var key in keys)
            {
                if (RedPointAttach.Attach(this, style, key, offest) is { } view)
                {
                    reciver = view;
                }
            }
        }

        done();
    }
}
