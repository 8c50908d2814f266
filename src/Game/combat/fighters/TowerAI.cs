using QuorvaneProject.Data;
using Verdaunt.Runtime;

namespace QuorvaneProject.Combat;

/// <summary>The brain of a defending card: it stands on its cell, prepares its bullets and fires at the nearest enemy in its lane.</summary>
public sealed class TowerAI : CombatAIBase
{
    private sealed class Slot
    {
        public Action<string>? dead;
    }

    /// <summary>Raised with the card id when a tower's death is shown.</summary>
    public static event Action<string>? OnTowerDead
    {
        add => PerWorld.Get<Slot>().dead += value;
        remove => PerWorld.Get<Slot>().dead -= value;
    }

    protected override void OnInit()
    {
        SelfTeam = Team.Defenser;
        Model?.GunPoint?.SceneObject.SetActive(true);
        if (((int)CombatData!.SelfType & (int)FighterFlag.None) != 0)
        {
            CurrentStatus = CombatAIBehavior.StopAction;
        }
        else
        {
            Preload();
        }
    }

    /// <summary>Has the pool hold max(1, ⌊1 / attack interval⌋) idle bullets of the tower's kind, within the pool's idle limit.</summary>
    public void Preload()
    {
        if (CombatData is { Bullet: { } bullet, AttackSpeed: > 0f } data)
        {
            var count = Math.Max(1, (int)(1f / data.AttackSpeed));
            bullet.PrestrainPrefab(Math.Min(count, Pool.MaxIdle));
        }
    }

    /// <summary>Only the death shows: the event, then the callback at once.</summary>
    public override void PlayAnimation(CombatAnimations anim, Action? callback = null)
    {
        Trace?.Animation(this, anim);
        if (anim == CombatAnimations.Death)
        {
            PerWorld.Get<Slot>().dead?.Invoke(CombatData?.ID ?? "");
            callback?.Invoke();
        }
    }

    public override void OnAICollect()
    {
    }
}
