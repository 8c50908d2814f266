using System.Numerics;
using Engine.Scene;
using Engine.UI;
using QuorvaneProject.Data;
using Verdaunt;
using Verdaunt.Runtime;

/// <summary>
/// The floating information panel over a fighter or a placed model: the card's name, restraint icons and
/// level. One panel per world, made on first use; it follows its target every fixed step and hides when
/// the target goes, or on a press and release that did not begin on the panel.
/// </summary>
public sealed class CombatInfoUI : PrefabRoot
{
    public const string ResourcePath = "Pool/Prefab/UIPrefab/CombatInfo";

    public SceneObject? buffContainer;
    public Label? nameText;
    public RestrainView? restrainView;
    public NumView? levelView;

    /// <summary>Screen offset of the panel from its target's point, in canvas units.</summary>
    public Vector2 offest = new(0, 150);

    [NotCopied]
    private SceneObject? _target;

    [NotCopied]
    private OutsideTapCloser? _closer;

    /// <summary>The target's world position at the last placement.</summary>
    public Vector3 headPos;

    /// <summary>The card shown and its level.</summary>
    public string cardId = "";

    public int level;

    private sealed class Slot
    {
        public CombatInfoUI? instance;
    }

    /// <summary>The panel, or null before its first use.</summary>
    public static CombatInfoUI? Instance => PerWorld.Get<Slot>().instance is { IsAlive: true } live ? live : null;

    /// <summary>The object the panel follows.</summary>
    public SceneObject? Target => _target;

    /// <summary>Shows the panel over <paramref name="target"/> for the card <paramref name="id"/> at <paramref name="cardLevel"/>.</summary>
    public static void InitCombatInfo(SceneObject target, string id, int cardLevel)
    {
        ArgumentNullException.ThrowIfNull(target);
        var slot = PerWorld.Get<Slot>();
        if (slot.instance is not { IsAlive: true })
        {
            slot.instance = Pool.Inst<CombatInfoUI>(ResourcePath);
        }

        slot.instance?.Init(target, id, cardLevel);
    }

    /// <summary>Hides the panel when there is one.</summary>
    public static void Hide()
    {
        if (Instance is { } panel)
        {
            panel.SceneObject.SetActiveSafe(false);
        }
    }

    private void Init(SceneObject target, string id, int cardLevel)
    {
        buffContainer.CollectPrefab();
        if (Parent() is { } parent && !ReferenceEquals(Transform.Parent, parent.Transform))
        {
            Transform.SetParent(parent.Transform, keepWorldPosition: false);
            Transform.LocalScale = Vector3.One;
        }

        SceneObject.SetActiveSafe(true);
        _target = target;
        cardId = id;
        level = cardLevel;
        if (DataHandler.GetData<CardData>(id) is { } card)
        {
            if (nameText is not null)
            {
                nameText.Text = card.Name;
            }

            restrainView?.UpdateAttackIcon(card.AtkProperty);
            restrainView?.UpdateDefenseIcon(card.DefProperty);
        }

        levelView?.UpdateNum(cardLevel);
        Place();
    }

    // Until the battle manager holds the health-bar canvas, the panel stands on the tower-overlay canvas.
    private static SceneObject? Parent() => UIRootMgr.TowerIconUIRoot;

    protected override void FixedTick() => Place();

    /// <summary>Puts the panel over its target through the battle and UI cameras; hides it when the target is gone.</summary>
    public void Place()
    {
        if (_target is not { IsAlive: true } target || !target.ActiveInHierarchy)
        {
            SceneObject.SetActiveSafe(false);
            return;
        }

        headPos = target.Transform.Position;
        var world = GameManager.TDCamera ?? CameraManager.TDCamera;
        var ui = GameManager.UICamera ?? CameraManager.UICamera;
        if (world is not { IsAlive: true } || Transform.Parent?.SceneObject is not { } canvas)
        {
            return;
        }

        var screen = world.WorldToScreenPoint(headPos);
        if (canvas.RectTransform().ScreenPointToLocalPoint(new Vector2(screen.X, screen.Y), ui, out var local))
        {
            var sideways = CameraSetup.Main.SidewaysCorrection(headPos);
            SceneObject.RectTransform().AnchoredPosition = new Vector2(local.X + sideways + offest.X, local.Y + offest.Y);
        }
    }

    // A press and release that did not begin on the panel hide it.
    protected override void OnActivate() => (_closer ??= new OutsideTapCloser(this, pressed => pressed.Transform.IsChildOf(Transform))).Start();

    protected override void OnDeactivate() => _closer?.Stop();

    public override void OnCollected() => buffContainer.CollectPrefab();

    protected override void OnDispose()
    {
        _closer?.Stop();
        base.OnDispose();
    }
}
