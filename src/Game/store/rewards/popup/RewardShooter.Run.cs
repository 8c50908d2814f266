using System.Collections;
using System.Numerics;
using Engine.Routines;
using Engine.Scene;
using Engine.UI;
using Verdaunt;
using Verdaunt.Runtime;

public partial class RewardShooter
{
    /// <summary>Canvas units per second a row flies into its cell.</summary>
    public const float ShootSpeed = 500f;

    /// <summary>Canvas units per second a row flies back to its point.</summary>
    public const float BackSpeed = 800f;

    /// <summary>Scale per second a flown-back row shrinks by.</summary>
    public const float ShrinkSpeed = 1.5f;

    private readonly record struct Entry(string Id, int Count, Vector2 Point);

    private Routine? _routine;
    private Routine? _finishing;
    private List<Entry>? _finishingEntries;
    private int _finishingPlaced;
    private readonly List<RwPropGridPrefab> _flyingBack = [];
    private bool _closing;
    private bool _listening;
    private int _run;

    /// <summary>True from continue until the pop-up is reset: taps and the continue button do nothing meanwhile.</summary>
    public bool IsClosing => _closing;

    // Each walk goes over the entries as they were when it started, so a tap that resets the buffer or a grant
    // that adds to it never changes a list under a walk.
    private List<Entry> Snapshot()
    {
        var entries = new List<Entry>(buffer.Count);
        foreach (var (id, value) in buffer)
        {
            entries.Add(new Entry(id, value.Count, value.Point));
        }

        return entries;
    }

    private void StartAnimation()
    {
        // A run started while one is showing replaces it: its walks stop and the whole buffer shows again.
        _run++;
        _routine?.Stop();
        _routine = null;
        StopFinishing();
        _closing = false;
        ReturnFlyingBack();
        state = ShooterStatus.Wait;
        continueButton.SetActiveSafe(false);
        CollectCells(gridcontent1);
        CollectCells(gridcontent2);
        ActivateCells(gridcontent1, buffer.Count);
        ActivateCells(gridcontent2, buffer.Count - maxSingleLineCount);
        if (Transform.Parent?.SceneObject.RectTransform() is { } canvas)
        {
            LayoutPass.Run(canvas);
        }

        _routine = StartRoutine(Shoot(Snapshot()));
    }

    private static void CollectCells(Transform? row)
    {
        if (row is null)
        {
            return;
        }

        foreach (var cell in row.Children)
        {
            cell.SceneObject.CollectPrefab();
        }
    }

    private static void ActivateCells(Transform? row, int count)
    {
        if (row is null)
        {
            return;
        }

        for (var i = 0; i < row.ChildCount; i++)
        {
            row.GetChild(i).SceneObject.SetActiveSafe(i < count);
        }
    }

    /// <summary>The cell of entry <paramref name="index"/>: the first row up to its length, then the second.</summary>
    public Transform? CellOf(int index)
    {
        var row = index < maxSingleLineCount ? gridcontent1 : gridcontent2;
        var cell = index < maxSingleLineCount ? index : index % Math.Max(1, maxSingleLineCount);
        return row is not null && cell < row.ChildCount ? row.GetChild(cell) : null;
    }

    private IEnumerator Shoot(List<Entry> entries)
    {
        if (showBox)
        {
            rewardbox.SetActiveSafe(true);
            rewardboxAnim?.Play("Play", 0f);
            AudioTool.PlayAudio(CustomAudioFlags.获取_宝箱_开启);
            yield return Wait.Seconds(1f);
            particle?.Play();
            boxBackground.SetActiveSafe(false);
            yield return Wait.Seconds(0.5f);
        }

        state = ShooterStatus.Shoot;
        var from = rewardbox?.Transform.Position ?? Transform.Position;
        for (var i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            var row = RewardViews.Load<RwPropGridPrefab>(prefabKey);
            var cell = CellOf(i);
            if (row is null || cell is null)
            {
                continue;
            }

            row.Init(entry.Id, entry.Count, showItemName, true);
            // In its cell at the canvas's scale, placed where the box is: it flies from there.
            row.SceneObject.InitlizationParent(cell);
            row.Transform.Position = from;
            row.PlayAnim();
            AudioTool.PlayAudio(CustomAudioFlags.获取_宝箱_发送奖励);
            while (Distance(row.Transform.LocalPosition) > 0.5f)
            {
                yield return Wait.EndOfFrame;
                var p = row.Transform.LocalPosition;
                row.Transform.LocalPosition = new Vector3(DelayInvoke.MoveTowards(new Vector2(p.X, p.Y), Vector2.Zero, World.Clock.DeltaTime * ShootSpeed), 0f);
            }

            row.StopAnim();
            row.Transform.LocalPosition = Vector3.Zero;
            row.Transform.LocalScale = Vector3.One;
        }

        continueButton.SetActiveSafe(true);
        _routine = null;
    }

    private static float Distance(Vector3 local) => new Vector2(local.X, local.Y).Length();

    /// <summary>Ends the run's walk early: the entries still flying are put straight into their cells, one per frame.</summary>
    public void OnFinishSoon()
    {
        if (continueButton is { } button && button.SceneObject.ActiveSelf)
        {
            return;
        }

        if (_finishing is not null)
        {
            return;
        }

        _routine?.Stop();
        _routine = null;
        _finishingEntries = Snapshot();
        _finishingPlaced = 0;
        _finishing = StartRoutine(Finish());
    }

    private IEnumerator Finish()
    {
        while (_finishingEntries is { } entries && _finishingPlaced < entries.Count)
        {
            PlaceNext();
            yield return Wait.EndOfFrame;
        }

        _finishing = null;
        _finishingEntries = null;
        continueButton.SetActiveSafe(true);
    }

    private void PlaceNext()
    {
        var entries = _finishingEntries!;
        var index = _finishingPlaced++;
        var entry = entries[index];
        var cell = CellOf(index);
        if (cell is null)
        {
            return;
        }

        cell.SceneObject.CollectPrefab();
        var row = RewardViews.Load<RwPropGridPrefab>(prefabKey);
        if (row is null)
        {
            return;
        }

        row.StopAnim();
        row.SceneObject.InitlizationParent(cell);
        row.Init(entry.Id, entry.Count, showItemName, true);
    }

    // A continue during the finishing walk completes that walk first.
    private void CompleteFinishing()
    {
        if (_finishing is null)
        {
            return;
        }

        _finishing.Stop();
        _finishing = null;
        while (_finishingEntries is { } entries && _finishingPlaced < entries.Count)
        {
            PlaceNext();
        }

        _finishingEntries = null;
        continueButton.SetActiveSafe(true);
    }

    private void StopFinishing()
    {
        _finishing?.Stop();
        _finishing = null;
        _finishingEntries = null;
    }

    /// <summary>Continue: the rows fly back one a second to their points (with fly-back), the pop-up is reset, the end callback runs.</summary>
    public void OnContinueButton()
    {
        if (_closing)
        {
            return;
        }

        CompleteFinishing();
        _routine?.Stop();
        _routine = null;
        state = ShooterStatus.Playback;
        if (backAnim)
        {
            _closing = true;
            StartRoutine(FlyBack(Snapshot(), _run));
        }
        else
        {
            ResetAll();
        }

        ClosePanel();
    }

    private IEnumerator FlyBack(List<Entry> entries, int run)
    {
        var shrinking = 0;
        for (var i = 0; i < entries.Count; i++)
        {
            if (i > 0)
            {
                yield return Wait.Seconds(1f);
            }

            if (run != _run)
            {
                yield break;
            }

            var cell = CellOf(i);
            var row = cell is not null && cell.ChildCount > 0 ? cell.GetChild(0).SceneObject.GetComponent<RwPropGridPrefab>() : null;
            if (row is null)
            {
                continue;
            }

            row.Transform.SetParent(Transform, keepWorldPosition: true);
            _flyingBack.Add(row);
            shrinking++;
            StartRoutine(FlyRowBack(row, entries[i], run, () => shrinking--));
        }

        while (shrinking > 0)
        {
            yield return null;
        }

        if (run == _run)
        {
            ResetAll();
        }
    }

    private IEnumerator FlyRowBack(RwPropGridPrefab row, Entry entry, int run, Action shrunk)
    {
        var rect = row.RectTransform();
        var speed = World.Clock.DeltaTime * BackSpeed;
        while (Vector2.Distance(rect.AnchoredPosition, entry.Point) > 0.5f)
        {
            rect.AnchoredPosition = DelayInvoke.MoveTowards(rect.AnchoredPosition, entry.Point, speed);
            yield return Wait.EndOfFrame;
        }

        if (run == _run)
        {
            onChildMoveFinish.SafeInvoke(entry.Id);
        }

        while (new Vector2(row.Transform.LocalScale.X, row.Transform.LocalScale.Y).Length() > 0.05f)
        {
            var s = row.Transform.LocalScale;
            var next = DelayInvoke.MoveTowards(new Vector2(s.X, s.Y), Vector2.Zero, World.Clock.DeltaTime * ShrinkSpeed);
            row.Transform.LocalScale = new Vector3(next, 0f);
            yield return Wait.EndOfFrame;
        }

        _flyingBack.Remove(row);
        row.Collect();
        shrunk();
    }

    private void ReturnFlyingBack()
    {
        foreach (var row in _flyingBack)
        {
            row.Collect();
        }

        _flyingBack.Clear();
    }

    protected override void OnActivate()
    {
        DelayInvoke.WaitforEndofFrame(Listen);
    }

    private void Listen()
    {
        if (!_listening && IsAlive && SceneObject.ActiveInHierarchy)
        {
            InputEventArgs.RegistEvent(InputType.LeftMouseDown);
            InputEventArgs.OnLeftMouseDown += OnTap;
            _listening = true;
        }
    }

    protected override void OnDeactivate()
    {
        if (_listening)
        {
            InputEventArgs.OnLeftMouseDown -= OnTap;
            _listening = false;
        }

        // Hidden, the pop-up's walks end with it.
        _routine = null;
        _finishing = null;
        _finishingEntries = null;
        ReturnFlyingBack();
    }

    /// <summary>A tap on empty space: during the run it finishes early, afterwards it continues. Buttons keep their own taps.</summary>
    private void OnTap()
    {
        if (EasyInput.IsPointerOverUIObject && EasyInput.FirstPointerUI?.GetComponentInParent<Button>() is not null)
        {
            return;
        }

        if (state == ShooterStatus.Shoot)
        {
            OnFinishSoon();
            state = ShooterStatus.Wait;
        }
        else
        {
            OnContinueButton();
        }
    }
}
