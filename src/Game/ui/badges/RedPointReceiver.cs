using System.Numerics;
using Engine.Scene;
using Engine.UI;
using Verdaunt;

namespace Verdaunt.Runtime;

/// <summary>
/// Puts a badge on its node once the UI is ready and registers it under its key. A click of the
/// button on the same node, or its toggle switching on, checks the key again.
/// </summary>
public class RedPointReceiver : Component
{
    public RedPointStyle style;

    [RedPoint]
    public string key = RedPointManager.NoKey;

    /// <summary>The badge's anchored position.</summary>
    public Vector2 offest;

    public Selectable? target;

    public IRedPointReceiver? receiver;

    protected override void OnCreate()
    {
        target = SceneObject.GetComponent<Button>() as Selectable ?? SceneObject.GetComponent<Toggle>();
        switch (target)
        {
            case Button button:
                button.AddListener(Recheck);
                break;
            case Toggle toggle:
                toggle.OnValueChanged.AddListener(isOn =>
                {
                    if (isOn)
                    {
                        Recheck();
                    }
                });
                break;
        }

        EntryQueueMgr.Instance.Regist(EntryType.UI_INIT_END, Attach, 99, true);
    }

    private void Recheck() => receiver?.CheckMsg?.Invoke(key);

    private void Attach(Action done)
    {
        if (IsAlive && RedPointAttach.Attach(this, style, key, offest) is { } view)
        {
            receiver = view;
        }

        done();
    }
}
