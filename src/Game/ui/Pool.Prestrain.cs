/*
 * Fills the pool ahead of need: a request becomes a template and the number of copies it still
 * lacks, and a run makes one copy per frame, filing each as idle through GarbageCollect. The queue
 * and running flag live in the world's State, so one run is active at a time; requests arriving
 * meanwhile wait in PrestrainTempList until RunNext can reach them.
 */
using System.Numerics;
using Verdaunt.Runtime;

public partial class Pool
{
    private static readonly Vector3 PrestrainPosition = new(200, 200, 200);

    /// <summary>
    /// Pre-creates idle instances of a template until it has <paramref name="count"/>, one per
    /// frame. Requests are served one after another in the order they arrived.
    /// </summary>
    public static void PrestrainPrefab(PrefabRoot template, int count)
    {
        ArgumentNullException.ThrowIfNull(template);
        // Comes before the flag is read, since making a new pool replaces both lists and clears
        // it.
        var self = Instance;
        if (self.dic.TryGetValue(KeyOf(template), out var idle))
        {
            // With 10 asked for and 4 usable views idle, 6 are made.
            count -= idle.RemoveUnusable();
            if (count <= 0)
            {
                return;
            }
        }

        var state = PerWorld.Get<State>();
        var request = new KeyValue<PrefabRoot, int>(template, count);
        if (state.prestrainRuning)
        {
            state.PrestrainTempList.Add(request);
            return;
        }

        state.PrestrainMainList.Add(request);
        state.prestrainRuning = true;
        RunNext(state);
    }

    private static void RunNext(State state)
    {
        if (state.PrestrainMainList.Count == 0)
        {
            state.prestrainRuning = false;
            return;
        }

        var request = state.PrestrainMainList[0];
        state.PrestrainMainList.RemoveAt(0);
        var template = request.Key;
        var owner = state.inst;
        DelayInvoke.For(
            request.Value,
            _ =>
            {
                // A template destroyed meanwhile (a live object used as template) gives nothing more.
                if (state.inst == owner && template.IsAlive && template.SceneObject.IsAlive)
                {
                    var node = MakeInstance(template, KeyOf(template));
                    node.Transform.Position = PrestrainPosition;
                    GarbageCollect(node);
                }
            },
            () =>
            {
                // A pool made since has fresh lists and its own flag, which this run must not
                // touch.
                if (state.inst != owner)
                {
                    return;
                }

                // Waiting requests go behind those still queued, which keeps arrival order.
                state.PrestrainMainList.AddRange(state.PrestrainTempList);
                state.PrestrainTempList.Clear();
                RunNext(state);
            });
    }
}
