using Verdaunt.Runtime;
using Vrdx.Net.Chat;

/// <summary>
/// Publishes a changed help request to the public channel while the broker connection is open. Without one the
/// change stays local (one log line) and the request's cards hear of it through <see cref="LocallyChanged"/>,
/// since no copy will come back from the channel.
/// </summary>
public static class HelpRequestChannel
{
    private sealed class Events
    {
        public Action<QueNetMessageBase>? changed;
    }

    /// <summary>A request changed here and was not published.</summary>
    public static event Action<QueNetMessageBase>? LocallyChanged
    {
        add => PerWorld.Get<Events>().changed += value;
        remove => PerWorld.Get<Events>().changed -= value;
    }

    public static void Publish(QueNetMessageBase request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (RabbitMQMgr.HasInstance && RabbitMQMgr.Instance.IsConsuming)
        {
            RabbitMQMgr.Instance.SendToPublic(request);
            return;
        }

        Engine.Scene.World.RequireCurrent().Log.Info("聊天未连接，求助只在本地更新:" + request.UUID);
        PerWorld.Get<Events>().changed?.Invoke(request);
    }

    // Monotone merging of a newer copy: no count falls, none passes the wanted answers, responders are only added.
    internal static int Merge(int own, int copy, int max) => Math.Max(own, Math.Min(copy, Math.Max(max, 0)));

    internal static void MergeResponders(List<string> own, List<string>? copy)
    {
        if (copy is null)
        {
            return;
        }

        foreach (var id in copy)
        {
            if (!string.IsNullOrEmpty(id) && !own.Contains(id))
            {
                own.Add(id);
            }
        }
    }
}
