using System.Numerics;
using Engine.Animation;
using QuorvaneProject.Data;
using Verdaunt.Runtime;

namespace QuorvaneProject.Combat;

/// <summary>
/// The brain of an attacking card: it walks its lane towards smaller x, stands behind a team-mate
/// of another card right ahead of it, attacks what comes into range, follows guide spells and dies
/// at the border line.
/// </summary>
public sealed class SoldierAI : CombatAIBase
{
    /// <summary>How a soldier is led.</summary>
    public enum MoveStatus
    {
        Move = 1,
        WayFinding = 2,
        FindToEnemy = 4,
        Stop = 8,
    }

    /// <summary>The animator's integer parameter.</summary>
    public const string BaseLayer = "Status";

    public const int Idle = 0;
    public const int WaitAtk = 1;
    public const int Skill = 2;
    public const int Attarck = 3;
    public const int Move = 4;
    public const int Stop = 5;
    public const int Death = 6;

    public const string IdleState = "待机";
    public const string SkillState = "施法";
    public const string AttackState = "攻击";
    public const string MoveState = "行走";
    public const string StopState = "定身";

    /// <summary>The model's x at or below which a soldier has crossed the border.</summary>
    public const float BorderX = 2.5f;

    private sealed class Slot
    {
        public Action<string>? born;
        public Action<string>? die;
    }

    private readonly List<CombatAIBase> _ahead = [];
    private Action<Vector3, TowerAI?>? _onGuide;
    private Action? _onGuideEnd;
    private Action? _deathPose;
    private Action? _deathDone;
    private Action? _deathCallback;
    private KeptTurn _centreTurn;

    public Animator? animator;
    public Vector3 GuidePoint;
    public MoveStatus moveStatus;
    public string id = "";

    /// <summary>Team-mates ahead that can block the soldier; built once, at its first move.</summary>
    public List<CombatAIBase>? frontSoldiers;

    public Vector3 moveDir = new(-1, 0, 0);

    /// <summary>Steps left to stand behind a blocking team-mate.</summary>
    public int moveDelay;

    /// <summary>Raised with the card id when a soldier is set up.</summary>
    public static event Action<string>? OnSoldierBorn
    {
        add => PerWorld.Get<Slot>().born += value;
        remove => PerWorld.Get<Slot>().born -= value;
    }

    /// <summary>Raised with the card id when a soldier's death is shown.</summary>
    public static event Action<string>? OnSoldierDie
    {
        add => PerWorld.Get<Slot>().die += value;
        remove => PerWorld.Get<Slot>().die -= value;
    }

    protected override void OnInit()
    {
        SelfTeam = Team.Attacker;
        moveStatus = MoveStatus.Move;
        animator = Model?.Animator;
        id = CombatData!.ID;
        moveDelay = 0;
        GuidePoint = Vector3.Zero;
        if (Model is { BodyFlag: BodyFlag.Human } model)
        {
            model.GunPoint?.Parent?.SceneObject.SetActive(true);
            if (animator is not null && CombatData.AttackSpeed is > 0f and < 1.1f)
            {
                animator.Speed = (1f / CombatData.AttackSpeed) + 0.1f;
            }
        }

        if (animator?.Controller is { } controller)
        {
            animator.Controller = new AnimatorOverrideController(controller);
        }

        PerWorld.Get<Slot>().born?.Invoke(id);
        frontSoldiers = null;
        SearchEnemys(true);
    }

    protected override void OnActivate()
    {
        GuideMagic.OnGuide += _onGuide ??= GuideMagic_OnGuide;
        GuideMagic.OnGuideEnd += _onGuideEnd ??= GuideMagic_OnGuideEnd;
    }

    protected override void OnDeactivate()
    {
        GuideMagic.OnGuide -= _onGuide;
        GuideMagic.OnGuideEnd -= _onGuideEnd;
    }

    /// <summary>The soldier's step in <see cref="CombatAIBehavior.MoveOrSearchTarget"/>: wait, attack, stand behind, cross or walk.</summary>
    public override void OnMoveAction()
    {
        var data = CombatData!;
        if (moveDelay > 0)
        {
            moveDelay--;
            if (CurrentEnemy is not { Active: true })
            {
                SearchEnemys(true);
            }

            return;
        }

        if (data.MoveSpeed <= 0f)
        {
            base.OnMoveAction();
            return;
        }

        if (InAttackRange())
        {
            CurrentStatus = CombatAIBehavior.Attack;
            PlayAnimation(CombatAnimations.Idle);
            return;
        }

        if (frontSoldiers is null)
        {
            CombatManager.SearchAiInFront(SelfTeam, HorPosition, moveDir, 50f, _ahead);
            KeepBlockers(_ahead, id, HorPosition.X);
            frontSoldiers = _ahead;
        }

        if (frontSoldiers.Count > 0)
        {
            frontSoldiers.RemoveAll(static f => !f.Alived);
            var here = HorPosition;
            foreach (var mate in frontSoldiers)
            {
                if (Vector3.Distance(mate.HorPosition, here) < 1.2f)
                {
                    moveDelay = 10;
                    return;
                }
            }
        }

        if (Model is { } model && model.Transform.Position.X <= BorderX)
        {
            CombatManager.Instance?.OutOfBorder(this);
            return;
        }

        if (CurrentEnemy is not { Active: true })
        {
            SearchEnemys(true);
        }

        if (Model is { } walker)
        {
            // The model root never turns (only its body does): its own frame is the world's.
            walker.Transform.Position += moveDir * data.MoveSpeed * (1f + moveSpeedPower) * Engine.Timing.GameClock.FixedDeltaTime;
        }

        PlayAnimation(CombatAnimations.Move);
    }

    // Drops the soldiers of the own card and those behind x; a loop, so that no closure is made.
    private static void KeepBlockers(List<CombatAIBase> ahead, string card, float x)
    {
        var kept = 0;
        for (var i = 0; i < ahead.Count; i++)
        {
            var f = ahead[i];
            if (f.CombatData?.ID != card && f.HorPosition.X <= x)
            {
                ahead[kept++] = f;
            }
        }

        ahead.RemoveRange(kept, ahead.Count - kept);
    }

    /// <summary>Human bodies turn the body, machines their centre, self-destroying bodies not at all.</summary>
    public override void UpdateDirection()
    {
        switch (Model?.BodyFlag)
        {
            case BodyFlag.Human:
                base.UpdateDirection();
                break;
            case BodyFlag.Machine:
                TurnCentre();
                break;
            default:
                break;
        }
    }

    private void TurnCentre()
    {
        if (CurrentEnemy is not { } enemy || Model is not { CenterPoint: { } centre } model)
        {
            return;
        }

        var from = model.GunPoint?.Position ?? centre.Position;
        var target = enemy.Transform.Position;
        var start = centre.Rotation;
        if (_centreTurn.Holds(target, from, start, out var turned))
        {
            centre.Rotation = turned;
            return;
        }

        var direction = target - from;
        direction.Y = 0f;
        if (direction.LengthSquared() == 0f)
        {
            return;
        }

        var look = LookAlong(Vector3.Normalize(direction));
        turned = Quaternion.Normalize(Quaternion.Lerp(start, look, Engine.Timing.GameClock.FixedDeltaTime * 10f));
        _centreTurn.Keep(target, from, start, turned);
        centre.Rotation = turned;
    }

    public override void PlayAnimation(CombatAnimations anim, Action? callback = null)
    {
        Trace?.Animation(this, anim);
        switch (anim)
        {
            case CombatAnimations.Idle:
                animator?.SetInteger(BaseLayer, Idle);
                animator?.Play(IdleState);
                break;
            case CombatAnimations.WaitAttack:
                animator?.SetInteger(BaseLayer, WaitAtk);
                break;
            case CombatAnimations.SkillAnim:
                animator?.Play(SkillState);
                break;
            case CombatAnimations.AttackAnim:
                animator?.Play(AttackState);
                break;
            case CombatAnimations.Move:
                animator?.SetInteger(BaseLayer, Move);
                animator?.Play(MoveState);
                break;
            case CombatAnimations.Stop:
                animator?.Play(StopState);
                break;
            case CombatAnimations.Death:
                PerWorld.Get<Slot>().die?.Invoke(id);
                if (Model is { BodyFlag: BodyFlag.Human })
                {
                    _deathCallback = callback;
                    After(0.1f, _deathPose ??= DeathPose);
                }
                else
                {
                    callback?.Invoke();
                }

                break;
            default:
                break;
        }
    }

    // A human body falls back to its resting pose, puts its gun away, and goes 0.1 s later.
    private void DeathPose()
    {
        animator?.Play(IdleState);
        animator?.Update(0f);
        Model?.GunPoint?.Parent?.SceneObject.SetActive(false);
        After(0.1f, _deathDone ??= DeathDone);
    }

    private void DeathDone()
    {
        var callback = _deathCallback;
        _deathCallback = null;
        callback?.Invoke();
    }

    public override void OnAICollect()
    {
    }

    /// <summary>A guide spell leads the soldier, once per guide point.</summary>
    public void GuideMagic_OnGuide(Vector3 targetPoint, TowerAI? tower)
    {
        if (targetPoint == GuidePoint)
        {
            return;
        }

        GuidePoint = targetPoint;
        CurrentStatus = CombatAIBehavior.MoveOrSearchTarget;
        if (tower is not null)
        {
            CurrentEnemy = tower;
            moveStatus = MoveStatus.FindToEnemy;
        }
        else
        {
            CurrentEnemy = null;
            moveStatus = MoveStatus.WayFinding;
        }
    }

    /// <summary>The guide ended: back to the own lane; a guided tower out of reach is dropped.</summary>
    public void GuideMagic_OnGuideEnd()
    {
        GuidePoint = Vector3.Zero;
        if (moveStatus == MoveStatus.FindToEnemy)
        {
            moveStatus = MoveStatus.Move;
            if (CurrentEnemy is not { } enemy || CombatData is not { } data
                || Vector3.Distance(enemy.HorPosition, HorPosition) > data.MaxAttackDistance + (enemy.CombatData?.Radius ?? 0))
            {
                CurrentEnemy = null;
                CurrentStatus = CombatAIBehavior.MoveOrSearchTarget;
            }
        }
        else if (moveStatus == MoveStatus.WayFinding)
        {
            moveStatus = MoveStatus.Move;
        }
    }
}
