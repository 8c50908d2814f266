using System.Numerics;
using Engine.Scene;

namespace Verdaunt.Runtime;

/// <summary>A badge view: attached to a node, it shows the state of the keys it is registered under.</summary>
public interface IRedPointReceiver
{
    /// <summary>Places the view under <paramref name="target"/> at the anchored position <paramref name="point"/>, with an optional mask.</summary>
    void InitPrefab(Transform target, Vector2 point, ProgressLimitMask? limitMask);

    /// <summary>As the other form, and sets the view's size.</summary>
    void InitPrefab(Transform target, Vector2 point, Vector2 size, ProgressLimitMask? limitMask);

    /// <summary>Shows a state.</summary>
    void SetRedPointActive(bool active, int count);

    /// <summary>Reruns the checker of a key; the badge service sets it.</summary>
    Action<string>? CheckMsg { get; set; }
}
