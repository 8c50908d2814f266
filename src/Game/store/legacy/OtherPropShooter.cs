using System.Collections;
using System.Numerics;
using Engine.Routines;
using Engine.Scene;
using Engine.UI;
using Verdaunt;
using Verdaunt.Runtime;

/// <summary>
/// The older item pop-up: the items of one reward appear one by one in their cells over a box background; on
/// continue each flies to its target point, shrinks away, and the callback runs once the last has gone.
/// </summary>
public sealed class OtherPropShooter : MessageBase
{
    /// <summary>Canvas units per second a row flies toward its target point.</summary>
    public const float BackSpeed = 800f;

    /// <summary>Scale per second a row shrinks by once there.</summary>
    public const float ShrinkSpeed = 1.5f;

    private sealed class Slot
    {
        public OtherPropShooter? instance;
    }

    public Transform? gridcontent;
    public SceneObject? boxBackground;
    public Button? continueButton;
    public string prefabKey = RewardViews.RowKey;
    public Action? onSendEnd;

    /// <summary>The items of the next run with their target points.</summary>
    public List<(Item Item, Vector2 Point)> currentItems = [];

    /// <summary>The rows of the current run, in item order.</summary>
    public List<RwPropGridPrefab> rows = [];
    public bool isRunning;

    private List<(Item Item, Vector2 Point)> _shown = [];

    public static OtherPropShooter? Instance
    {
        get => PerWorld.Get<Slot>().instance is { IsAlive: true } live ? live : null;
        set => PerWorld.Get<Slot>().instance = value;
    }

    public override void Init()
    {
        Instance = this;
        rows = [];
        continueButton.SetActiveSafe(false);
        continueButton.RemoveAllListeners();
        continueButton.AddListener(OnContinue);
        this.SetActiveSafe(false);
    }

    /// <summary>Adds an item for the next run; refused while a run goes on.</summary>
    public void AddProp(Item item, Vector2 point)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (isRunning)
        {
            Printf.LogError("同一时间内，道具弹出无法进行多次");
            return;
        }

        currentItems.Add((item, point));
    }

    /// <summary>
    /// Shows the items added so far; the run walks them as they were when it started, and the next run starts from
    /// an empty list.
    /// </summary>
    public void RunAnimation(bool showName, Action? callback)
    {
        isRunning = true;
        ReturnRows();
        this.SetActiveSafe(true);
        boxBackground.SetActiveSafe(false);
        onSendEnd = callback;
        _shown = [.. currentItems];
        currentItems.Clear();
        if (gridcontent is not null)
        {
            for (var i = 0; i < gridcontent.ChildCount; i++)
            {
                var cell = gridcontent.GetChild(i).SceneObject;
                cell.SetActiveSafe(i < _shown.Count);
                cell.CollectPrefab();
            }
        }

        StartRoutine(Shoot(_shown, showName));
    }

    private IEnumerator Shoot(List<(Item Item, Vector2 Point)> items, bool showName)
    {
        yield return Wait.EndOfFrame;
        boxBackground.SetActiveSafe(true);
        yield return Wait.Seconds(0.2f);
        for (var i = 0; i < items.Count; i++)
        {
            var cell = gridcontent is not null && i < gridcontent.ChildCount ? gridcontent.GetChild(i) : null;
            if (cell is not null && RewardViews.Load<RwPropGridPrefab>(prefabKey) is { } row)
            {
                row.Init(items[i].Item.ItemID, items[i].Item.Count, showName, true);
                row.SceneObject.InitlizationParent(cell);
                row.Transform.LocalPosition = Vector3.Zero;
                row.PlayAnim();
                rows.Add(row);
                row.DelayCall(1.2f, () =>
                {
                    row.Transform.LocalScale = Vector3.One;
                    row.StopAnim();
                });
            }

            AudioTool.PlayAudio(CustomAudioFlags.获取_宝箱_发送奖励);
            yield return Wait.Seconds(0.5f);
        }

        continueButton.SetActiveSafe(true);
        isRunning = false;
    }

    /// <summary>Continue: one row a second flies to its target point and shrinks away; then the callback, and the window hides.</summary>
    public void OnContinue()
    {
        continueButton.SetActiveSafe(false);
        StartRoutine(FlyBack([.. rows], [.. _shown.Select(s => s.Point)]));
    }

    private IEnumerator FlyBack(List<RwPropGridPrefab> flying, List<Vector2> points)
    {
        var moving = 0;
        for (var i = 0; i < flying.Count; i++)
        {
            if (i > 0)
            {
                yield return Wait.Seconds(1f);
            }

            var row = flying[i];
            row.Transform.SetParent(Transform, keepWorldPosition: true);
            moving++;
            StartRoutine(FlyRow(row, i < points.Count ? points[i] : Vector2.Zero, () => moving--));
        }

        while (moving > 0)
        {
            yield return null;
        }

        rows.Clear();
        var end = onSendEnd;
        onSendEnd = null;
        end.SafeInvoke();
        this.SetActiveSafe(false);
    }

    private IEnumerator FlyRow(RwPropGridPrefab row, Vector2 point, Action gone)
    {
        var rect = row.RectTransform();
        while (Vector2.Distance(rect.AnchoredPosition, point) > 0.5f)
        {
            rect.AnchoredPosition = DelayInvoke.MoveTowards(rect.AnchoredPosition, point, World.Clock.DeltaTime * BackSpeed);
            yield return Wait.EndOfFrame;
        }

        while (new Vector2(row.Transform.LocalScale.X, row.Transform.LocalScale.Y).Length() > 0.05f)
        {
            var s = row.Transform.LocalScale;
            var next = DelayInvoke.MoveTowards(new Vector2(s.X, s.Y), Vector2.Zero, World.Clock.DeltaTime * ShrinkSpeed);
            row.Transform.LocalScale = new Vector3(next, 0f);
            yield return Wait.EndOfFrame;
        }

        row.Collect();
        gone();
    }

    // Hidden, the run ends with it: its rows go back and new items are taken again.
    protected override void OnDeactivate()
    {
        isRunning = false;
        ReturnRows();
    }

    private void ReturnRows()
    {
        foreach (var row in rows)
        {
            if (row.Active)
            {
                row.Collect();
            }
        }

        rows.Clear();
    }
}
