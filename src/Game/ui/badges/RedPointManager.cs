using Engine.Scene;

namespace Verdaunt.Runtime;

/// <summary>
/// The badge service. A feature registers one checker (the sender) per key and calls
/// <see cref="CheckHandlerMessage"/> after every change of what the badge stands for; the
/// service reruns the checker and pushes the state to every view registered under the key.
/// Keys are flat: no key sums others. A scene component of the main scene; the instance made
/// last in a world is the service.
/// </summary>
public class RedPointManager : Component
{
    /// <summary>The key that stands for no badge.</summary>
    public const string NoKey = "空值";

    private sealed class Slot
    {
        public RedPointManager? instance;
    }

    public Dictionary<string, RedPointMsg> Senders = new(StringComparer.Ordinal);

    public Dictionary<string, List<IRedPointReceiver>> Receivers = new(StringComparer.Ordinal);

    /// <summary>Senders checked every <see cref="checkKeyframe"/> seconds of the network clock; nothing fills it.</summary>
    public List<RedPointSenderArg> AutoSender = [];

    public int checkKeyframe = 5;

    public int timer;

    /// <summary>Resource id of the dot view.</summary>
    public string redPointprefabPath = "";

    /// <summary>Resource id of the hint view.</summary>
    public string newhintPrefabPath = "";

    /// <summary>The service of the current world, or null before the main scene made it.</summary>
    public static RedPointManager? Instance
    {
        get => PerWorld.Get<Slot>().instance is { IsAlive: true } m ? m : null;
        private set => PerWorld.Get<Slot>().instance = value;
    }

    /// <summary>
    /// Registers the checker of a key and runs it once. Receivers already registered learn the
    /// state at the next check of the key. A second checker for a key is logged and ignored.
    /// </summary>
    public void RegistSender(string key, RedPointSenderArg checkerMthod)
    {
        if (key == NoKey)
        {
            return;
        }

        if (Senders.ContainsKey(key))
        {
            Printf.LogErrorFormat("已经包含了该key值的检测方法!{0}", key);
            return;
        }

        var msg = new RedPointMsg { MsgKey = key, CheckerMethod = checkerMthod };
        msg.CheckMessage();
        Senders[key] = msg;
    }

    /// <summary>
    /// Registers a view under a key: it shows the sender's last state at once (the checker is
    /// not rerun) and every later one. A view may be registered under several keys, and twice
    /// under one.
    /// </summary>
    public void RegistReceiver(string key, IRedPointReceiver receiver)
    {
        ArgumentNullException.ThrowIfNull(receiver);
        if (Senders.TryGetValue(key, out var sender))
        {
            receiver.SetRedPointActive(sender.RedPointActive, sender.Count);
        }

        if (!Receivers.TryGetValue(key, out var list))
        {
            Receivers[key] = list = [];
        }

        list.Add(receiver);
        receiver.CheckMsg = CheckHandlerMessage;
    }

    /// <summary>Reruns the key's checker and shows its state on every view of the key; nothing for a key without a sender.</summary>
    public void CheckHandlerMessage(string key)
    {
        if (!Senders.TryGetValue(key, out var sender))
        {
            return;
        }

        sender.CheckMessage();
        Push(key, sender.RedPointActive, sender.Count);
    }

    /// <summary>A pooled view of the style: the hint view for <see cref="RedPointStyle.Newhint"/>, the dot view otherwise.</summary>
    public IRedPointReceiver? GetRedPointPrefab(RedPointStyle style)
    {
        var id = style == RedPointStyle.Newhint ? newhintPrefabPath : redPointprefabPath;
        return ExpandTools.LoadPrefab<PrefabRoot>(id) as IRedPointReceiver;
    }

    /// <summary>Forgets every sender and receiver; registrations made afterwards start a new set. The log-out calls it.</summary>
    public void Clear()
    {
        Senders.Clear();
        Receivers.Clear();
        AutoSender.Clear();
    }

    protected override void OnCreate()
    {
        Senders = new Dictionary<string, RedPointMsg>(StringComparer.Ordinal);
        Receivers = new Dictionary<string, List<IRedPointReceiver>>(StringComparer.Ordinal);
        AutoSender = [];
        Instance = this;
        NetworkManager.OnNetTimeUpdate += OnNetTimeUpdate;
    }

    protected override void OnDispose()
    {
        NetworkManager.OnNetTimeUpdate -= OnNetTimeUpdate;
        if (ReferenceEquals(PerWorld.Get<Slot>().instance, this))
        {
            Instance = null;
        }
    }

    private void Push(string key, bool active, int count)
    {
        if (!Receivers.TryGetValue(key, out var list))
        {
            return;
        }
        // Index loop: a view may register further views while it updates.
        for (var i = 0; i < list.Count; i++)
        {
            list[i].SetRedPointActive(active, count);
        }
    }

    private void OnNetTimeUpdate(DateTime time)
    {
        // The clock event is shared by every world; only this world's step counts.
        if (AutoSender.Count == 0 || !IsAlive || !ReferenceEquals(World.Current, World))
        {
            return;
        }

        timer++;
        if (checkKeyframe <= 0 || timer % checkKeyframe != 0)
        {
            return;
        }

        foreach (var sender in AutoSender.ToArray())
        {
            sender(out var active, out var amount, out var key);
            Push(key ?? "", active, amount);
        }
    }
}
