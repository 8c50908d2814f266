using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine.Routines;
using Engine.Scene;
using Engine.UI;
using Verdaunt;

public partial class DelayInvoke
{
    private const float MoveArrival = 0.5f;
    private const float ScaleArrival = 0.05f;

    /// <summary>
    /// Moves the element's anchored position toward the point by at most speed per frame (the
    /// first step at once) until it is within 0.5 of it or the key is removed; then calls back.
    /// </summary>
    public static void AnchorPointMoveTo(IAnchoredElement target, Vector2 targetPoint, float speed, Action? callback, string? key)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (string.IsNullOrEmpty(key))
        {
            key = MoveKey(target.Id, targetPoint);
        }

        Run(EaseTo(
            key,
            () => target.AnchoredPosition,
            p => target.AnchoredPosition = p,
            targetPoint,
            speed,
            MoveArrival,
            callback));
    }

    /// <summary>The same move of a UI element's rectangle; the default key carries the rectangle's identity number.</summary>
    public static void AnchorPointMoveTo(RectTransform target, Vector2 targetPoint, float speed, Action? callback, string? key)
    {
        ArgumentNullException.ThrowIfNull(target);
        AnchorPointMoveTo(new RectElement(target), targetPoint, speed, callback, key);
    }

    /// <summary>
    /// Changes the object's local x and y scale toward the target by at most speed per frame
    /// until within 0.05 of it or the key is removed; each step sets the depth scale to 0.
    /// </summary>
    public static void AutoScale(SceneObject target, Vector2 targetScale, float speed, Action? callback, string? key)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (string.IsNullOrEmpty(key))
        {
            key = MoveKey(target.Id, targetScale);
        }

        var transform = target.Transform;
        Run(EaseTo(
            key,
            () => new Vector2(transform.LocalScale.X, transform.LocalScale.Y),
            s => transform.LocalScale = new Vector3(s.X, s.Y, 0f),
            targetScale,
            speed,
            ScaleArrival,
            callback));
    }

    internal static string MoveKey(int id, Vector2 point) =>
        string.Create(CultureInfo.InvariantCulture, $"{id}-({point.X:F1}, {point.Y:F1})");

    internal static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDistance)
    {
        var offset = target - current;
        var distance = offset.Length();
        return distance <= maxDistance || distance == 0f ? target : current + (offset / distance * maxDistance);
    }

    private static IEnumerator EaseTo(string key, Func<Vector2> read, Action<Vector2> write, Vector2 goal, float speed, float arrival, Action? callback)
    {
        var keys = RoutineKeys;
        keys.Add(key);
        while (Vector2.Distance(read(), goal) > arrival)
        {
            write(MoveTowards(read(), goal, speed));
            yield return Wait.EndOfFrame;
            if (!keys.Contains(key))
            {
                break;
            }
        }

        callback.SafeInvoke();
        keys.Remove(key);
    }

    private sealed class RectElement(RectTransform rect) : IAnchoredElement
    {
        public int Id => rect.Id;

        public Vector2 AnchoredPosition
        {
            get => rect.AnchoredPosition;
            set => rect.AnchoredPosition = value;
        }
    }
}
