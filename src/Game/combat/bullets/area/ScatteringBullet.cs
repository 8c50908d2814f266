using System.Numerics;
using QuorvaneProject.Data;
using Verdaunt;

namespace QuorvaneProject.Combat;

/// <summary>
/// A splitter carried by its shooter: a bullet of a listed card that passes within 0.6 of it flies
/// on and gains two copies leaving from the splitter at ±<see cref="angle"/> degrees. A bullet and
/// its copies are split once. A preloaded template keeps splitting; any other ends after a split.
/// </summary>
/// <remarks>
/// The copies are taken from the pool with the passing bullet itself as their template, so they keep
/// its current settings, and the pool keeps them under that bullet.
/// </remarks>
public class ScatteringBullet : BulletBase
{
    /// <summary>The distance within which a passing bullet is split.</summary>
    public const float SplitDistance = 0.6f;

    /// <summary>Card ids whose bullets it splits; must not be empty.</summary>
    public List<string> targetIdKeys = [];

    /// <summary>Degrees between a split bullet and each of its two copies.</summary>
    public float angle = 30f;

    /// <summary>The bullets seen since activation, copied each step.</summary>
    public List<BulletBase>? bullets;

    /// <summary>The bullets created anywhere since activation.</summary>
    public List<BulletBase>? tempList;

    /// <summary>The guids of the bullets already split.</summary>
    public List<string>? containsKeys;

    private readonly List<BulletBase> _candidates = [];
    private Action<BulletBase>? _created;

    protected override void OnActivate()
    {
        base.OnActivate();
        bullets ??= [];
        tempList ??= [];
        containsKeys ??= [];
        BulletBase.OnBulletCreate += _created ??= OnBulletCreated;
    }

    protected override void OnDeactivate()
    {
        BulletBase.OnBulletCreate -= _created;
        base.OnDeactivate();
    }

    /// <summary>Keeps every bullet created while the splitter is active, each once.</summary>
    public void OnBulletCreated(BulletBase bullet)
    {
        tempList ??= [];
        if (!tempList.Contains(bullet))
        {
            tempList.Add(bullet);
        }
    }

    public override void OnAwake()
    {
        bullets ??= [];
        tempList ??= [];
        containsKeys ??= [];
        bullets.Clear();
        tempList.Clear();
        containsKeys.Clear();
        if (ParentAI is { } shooter)
        {
            Transform.SetParent(shooter.Transform, keepWorldPosition: true);
        }

        if (targetIdKeys.Count == 0)
        {
            Printf.LogError("辅助型散射子弹至少需要一个可以辅助的目标，targetIdKeys不能为空！");
            CurrentStatus = BulletStatus.Death;
        }
    }

    public override void OnMove()
    {
        if (tempList is null || bullets is null || containsKeys is null)
        {
            return;
        }

        bullets.Clear();
        bullets.AddRange(tempList);
        var here = Transform.Position;
        _candidates.Clear();
        foreach (var e in bullets)
        {
            // The splitter never splits itself, even when its own card is listed. The guid is looked at
            // last: its text is made when first read, so only a bullet that passes gets one.
            if (e is { IsAlive: true } && e != this && e.SceneObject.ActiveInHierarchy && e.Active
                && e.CurrentStatus is not (BulletStatus.Wait or BulletStatus.Death)
                && e.ParentAI is { CombatData: { } data }
                && targetIdKeys.Contains(data.ID)
                && Vector3.Distance(e.Transform.Position, here) < SplitDistance
                && !containsKeys.Contains(e.BulletGuid))
            {
                _candidates.Add(e);
            }
        }

        if (_candidates.Count == 0)
        {
            return;
        }

        ShowHitEffect(here, DefenceProperty.None);
        foreach (var e in _candidates)
        {
            var shooter = e.ParentAI!;
            var d = e.Transform.Position - shooter.Transform.Position;
            d.Y = 0f;
            d = d.LengthSquared() > 0f ? Vector3.Normalize(d) : Vector3.UnitX;
            var guid = e.BulletGuid;
            foreach (var turn in (ReadOnlySpan<float>)[angle, -angle])
            {
                var copy = e.Load<BulletBase>();
                var way = Vector3.Transform(d, Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn * MathF.PI / 180f));
                copy?.InitCopyBullet(shooter, here, here + (way * 20f), e.Damage, guid);
            }

            containsKeys.Add(guid);
        }

        _candidates.Clear();
        if (bulletType != BulletType.预加载型)
        {
            CurrentStatus = BulletStatus.Death;
        }
    }
}
