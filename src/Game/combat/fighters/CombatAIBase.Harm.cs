using Verdaunt.Runtime;
using System.Numerics;
using QuorvaneProject.Data;
using Verdaunt;

namespace QuorvaneProject.Combat;

public abstract partial class CombatAIBase
{
    // The battle and the manager of the fighter's own world, the world current while it is hit.
    private bool InLab => BattleData.CurrentIn(World)?.BattleMode == CombatMode.LabMissionMode;

    private CombatManager? Manager => CombatManager.InstanceIn(World);

    /// <summary>Hit by a bullet: recorded, turned into a damage record, its effect and buff started, its damage × addition dealt.</summary>
    public virtual void OnHit(BulletBase bullet, Vector3 hitPoint, float addition)
    {
        Manager?.AddFireId(bullet.AttackerId);
        var record = CombatDataModel.GetDamageModel(World, bullet.buffType, bullet.Damage, bullet.bulletProperty, CombatData!);
        if (record.HitEffect is { } effect)
        {
            effect.Load<Effect>()?.Init(this, hitPoint, bullet);
        }

        ApplyBuff(record, bullet.overrideBuffDuration);
        OnDamage(bullet.AttackerId, record.Damage * addition, false, false);
    }

    /// <summary>Hit by a spell's projectile: as a bullet's hit, the effect started without a bullet.</summary>
    public virtual void OnHit(MagicBall magicBullet, Vector3 hitPoint, float addition)
    {
        Manager?.AddFireId(magicBullet.AttackerId);
        var record = CombatDataModel.GetDamageModel(World, magicBullet.buffType, magicBullet.Damage, magicBullet.bulletProperty, CombatData!);
        if (record.HitEffect is { } effect)
        {
            effect.Load<Effect>()?.Init(this, hitPoint);
        }

        ApplyBuff(record, magicBullet.overrideBuffDuration);
        OnDamage(magicBullet.AttackerId, record.Damage * addition, false, false);
    }

    // The carrier named by the record, within the per-kind limit of its kind's record. A kind
    // without a record has no carrier (the damage record logged it): the damage still lands.
    private void ApplyBuff(DamageModel record, float duration)
    {
        if (record.BuffPrefab is not { } carrier)
        {
            return;
        }

        if (EffectsMgr.GetBuffDataIn(World, carrier.buffType) is not { } data)
        {
            if (Verdaunt.Runtime.PerWorld.Get<CarrierMisses>().kinds.Add(carrier.buffType))
            {
                Printf.LogErrorFormat("---未找到Buff类型{0}的数据---", carrier.buffType);
            }

            return;
        }

        BuffPrefab.PutOn(carrier, this, data.MaxLimit, duration);
    }

    private sealed class CarrierMisses
    {
        public readonly HashSet<CombatBuffType> kinds = [];
    }

    /// <summary>Damage from a spell; nothing in a lab mission.</summary>
    public virtual void OnDamage(MagicBase magic, bool isIgnoreShield, bool isDotDamage)
    {
        if (InLab)
        {
            return;
        }

        Manager?.AddFireId(magic.AttackerId);
        OnDamage(magic.AttackerId, magic.Damage, isIgnoreShield, isDotDamage);
    }

    /// <summary>
    /// The one damage path: nothing in a lab mission, nor to a waiting, dying or timed fighter;
    /// otherwise the shield takes the hit first (what exceeds it is lost) unless the hit ignores it.
    /// </summary>
    public virtual void OnDamage(string damageSource, float damage, bool isIgnoreShield, bool isDotDamage)
    {
        if (InLab)
        {
            return;
        }

        if (!string.IsNullOrEmpty(damageSource))
        {
            Manager?.AddFireId(damageSource);
        }

        if (behavior is CombatAIBehavior.Wait or CombatAIBehavior.Death || CombatData is not { HasDuration: false } data)
        {
            return;
        }

        var amount = DamageModel.Truncate(UpdateDefenseBuffAddition(damage, isDotDamage));
        if (isIgnoreShield || isDotDamage || data.Shield <= 0)
        {
            data.Hp = Saturated((long)data.Hp - amount);
        }
        else
        {
            data.Shield = Saturated((long)data.Shield - amount);
        }

        Trace?.Damage(this, damageSource, amount);
        if (data.Hp <= 0)
        {
            CurrentStatus = CombatAIBehavior.Death;
        }
    }

    /// <summary>Healing of the hit points or the shield by |value| × addition; nothing in a lab mission.</summary>
    public virtual void OnCure(float value, bool isShield, float addition)
    {
        if (InLab || CombatData is not { } data)
        {
            return;
        }

        var amount = DamageModel.Truncate(MathF.Abs(value) * addition);
        if (isShield)
        {
            data.Shield = Saturated((long)data.Shield + amount);
        }
        else
        {
            data.Hp = Saturated((long)data.Hp + amount);
        }

        Trace?.Damage(this, "cure", -amount);
    }

    /// <summary>Routes the periodic work of a buff to damage or healing.</summary>
    public virtual void OnDurationBuffDamage(CombatBuffType buffType, float damage)
    {
        switch (buffType)
        {
            case CombatBuffType.FireHurt:
            case CombatBuffType.DurationDamage:
                OnDamage("", damage, false, false);
                break;
            case CombatBuffType.ShedBlood:
                OnDamage("", damage, true, true);
                break;
            case CombatBuffType.Poison:
                OnDamage("", damage, true, false);
                break;
            case CombatBuffType.CureHealth:
                OnCure(damage, false, 1f);
                break;
            case CombatBuffType.CureShield:
                OnCure(damage, true, 1f);
                break;
            default:
                break;
        }
    }

    /// <summary>The death: debris, the bar returned, the sound, then the death shown and model and brain returned.</summary>
    public virtual void OnDeath()
    {
        var data = CombatData;
        if (data?.BrokenAnimation is { } debris && Model is { } model)
        {
            debris.Load<BrokenModel>()?.InitPrefab(model.Transform.Position, model.Transform.Rotation);
        }

        if (HPView is { } bar)
        {
            bar.Collect();
            HPView = null;
        }

        CurrentStatus = CombatAIBehavior.Wait;
        if (data is not null)
        {
            AudioTool.PlayAudio(data.DeathAudio);
            Trace?.Sound(data.DeathAudio);
        }

        Trace?.Fighter(this, "death");
        var deathModel = Model;
        PlayAnimation(CombatAnimations.Death, LifeBound(() =>
        {
            deathModel?.Collect();
            Collect();
        }));
    }

    /// <summary>Back to the pool: events dropped, bullet returned, lists emptied, the fight told.</summary>
    public override void OnCollected()
    {
        Unsubscribe();
        TDGridManager.Instance?.CollectBaseGrid();
        if (AttackBullet is { } bullet)
        {
            bullet.Collect();
            AttackBullet = null;
        }

        SendCarriersAway();
        ClearBuffs();
        CombatData = null;
        CurrentEnemy = null;
        // A brain taken again searches nothing until its new birth sets these, as a fresh one does.
        SearchConditions = default;
        MaxAttackDistance = 0f;
        MinAttackDistance = 0f;
        if (GameManager.SoldierRoot is { } root && SceneObject.IsAlive)
        {
            Transform.SetParent(root.Transform, keepWorldPosition: false);
        }

        Active = false;
        CombatManager.Instance?.CheckGameStatus();
        Trace?.Fighter(this, "collected");
        OnCollect?.Invoke();
    }

    // A switch to a status without a battle scene collects the fighter.
    private void GameManager_ChangeStatus(GameStatus status, CombatMode mode, Action? callback)
    {
        const GameStatus battleScenes = GameStatus.Watch | GameStatus.Fighting | GameStatus.WaitFighting | GameStatus.WaitLab;
        if (((int)status & (int)battleScenes) == 0 && Active)
        {
            Collect();
        }
    }

    // The end of the fight: the fighter stops and stays where it is.
    private void CombatManager_OnGameOver(BattleData battle, bool victory) => Active = false;

    // A tap on the model shows the info panel unless a magic card is chosen.
    private void OnClickModel()
    {
        if (CombatHud.CurrentSelectd is null && CombatData is { } data)
        {
            CombatInfoUI.InitCombatInfo(Model?.SceneObject ?? SceneObject, data.ID, data.Level);
        }
    }

    private static int Saturated(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);
}
