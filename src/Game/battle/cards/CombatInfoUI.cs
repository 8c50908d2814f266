using System.Globalization;
using System.Numerics;
using System.Text;
using Engine.Scene;
using Engine.UI;
using QuorvaneProject.Combat;
using QuorvaneProject.Data;
using Verdaunt;
using Verdaunt.Runtime;

/// <summary>
/// The floating information panel over a fighter or a placed model: the card's name, restraint icons and
/// level, and under them the fighter's active buffs with their remaining seconds. One panel per world,
/// made on first use; it follows its target every fixed step and hides when the target goes, or on a
/// press and release that did not begin on the panel.
/// </summary>
public sealed class CombatInfoUI : PrefabRoot
{
    public const string ResourcePath = "Pool/Prefab/UIPrefab/CombatInfo";

    public SceneObject? buffContainer;

    /// <summary>The lines of the active buffs: name and remaining seconds.</summary>
    public Label? buffList;

    public Label? nameText;
    public RestrainView? restrainView;
    public NumView? levelView;

    /// <summary>Screen offset of the panel from its target's point, in canvas units.</summary>
    public Vector2 offest = new(0, 150);

    [NotCopied]
    private SceneObject? _target;

    [NotCopied]
    private OutsideTapCloser? _closer;

    // The fighter under the target, and what its buff lines last showed (kinds and tenths of seconds).
    [NotCopied]
    private CombatAIBase? _fighter;

    [NotCopied]
    private long _buffsShown = -1;

    [NotCopied]
    private StringBuilder? _lines;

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
        _fighter = target.GetComponentInChildren<CombatAIBase>();
        _buffsShown = -1;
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

        ShowBuffs();
    }

    /// <summary>
    /// Writes a line per active buff of <paramref name="fighter"/> into <paramref name="lines"/>: the buff's
    /// name in the language in force (its kind without a record) and its remaining seconds, by list.
    /// </summary>
    public static void AppendBuffLines(CombatAIBase fighter, StringBuilder lines)
    {
        ArgumentNullException.ThrowIfNull(fighter);
        ArgumentNullException.ThrowIfNull(lines);
        if (fighter.Buffs is not { } buffs)
        {
            return;
        }

        for (var list = BuffTriggerType.Attack; list <= BuffTriggerType.ResistanceBuff; list++)
        {
            if (!buffs.TryGetValue(list, out var held))
            {
                continue;
            }

            foreach (var buff in held)
            {
                var left = buff.RemainingTime;
                if (left <= 0f || buff.BuffType == CombatBuffType.None)
                {
                    continue;
                }

                string name = BuffData.GetBuffData(buff.BuffType)?.TextInfo.Name ?? "";
                lines.Append(lines.Length > 0 ? "\n" : "")
                    .Append(name.Length > 0 ? name : buff.BuffType.ToString())
                    .Append(' ')
                    .Append(left.ToString("0.0", CultureInfo.InvariantCulture))
                    .Append(StringLan.LanguageInForce() == Language.EN ? " s" : "秒");
            }
        }
    }

    // Rewrites the buff lines only when a kind or a tenth of a second changed.
    private void ShowBuffs()
    {
        if (buffList is null)
        {
            return;
        }

        var key = 17L;
        if (_fighter is { Buffs: { } buffs })
        {
            foreach (var held in buffs.Values)
            {
                foreach (var buff in held)
                {
                    if (buff.RemainingTime > 0f && buff.BuffType != CombatBuffType.None)
                    {
                        key = (key * 31) + ((int)buff.BuffType * 100_000) + (long)(buff.RemainingTime * 10f);
                    }
                }
            }
        }

        if (key == _buffsShown)
        {
            return;
        }

        _buffsShown = key;
        var lines = _lines ??= new StringBuilder();
        lines.Clear();
        if (_fighter is { } fighter)
        {
            AppendBuffLines(fighter, lines);
        }

        buffList.Text = lines.ToString();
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
