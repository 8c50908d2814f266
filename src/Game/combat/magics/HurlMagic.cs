using System.Numerics;
using Engine.Scene;
using Verdaunt.Runtime;

namespace QuorvaneProject.Combat;

/// <summary>
/// A spell hurled from above: it falls straight onto the tapped point, then acts on each fighter in
/// reach every <see cref="StaticPointMagic.searchFramerate"/> steps, once per fighter, with no delay.
/// </summary>
public class HurlMagic : StaticPointMagic
{
    public int maxHeight = 15;
    public int moveSpeed = 40;

    /// <summary>The look while it flies.</summary>
    public SceneObject? normalEffect;

    private readonly List<CombatAIBase> _found = [];

    public override void OnInit()
    {
        timer = 0;
        Transform.Position = StartPos + new Vector3(0, maxHeight, 0);
        normalEffect?.SetActive(true);
        stayEffect?.SetActive(false);
        startEffect?.SetActive(false);
        range = CombatData?.MaxAttackDistance ?? 0f;
        FlipForHealing(magicFlag);
        contains.Clear();
        AudioTool.PlayAudio(invoke, Transform.Position);
    }

    public override void OnMove()
    {
        Transform.Position = VectorMath.MoveTowards(Transform.Position, TargetPosition, moveSpeed * Engine.Timing.GameClock.FixedDeltaTime);
        if (Vector3.Distance(Transform.Position, TargetPosition) > 0.5f)
        {
            return;
        }

        normalEffect?.SetActive(false);
        stayEffect?.SetActive(true);
        Status = MagicStatus.Stay;
        AudioTool.PlayAudio(end, Transform.Position);
        ShowBar(always: true);
    }

    public override void OnStay()
    {
        timer += 1;
        if (timer % Period(searchFramerate, nameof(searchFramerate)) != 0)
        {
            return;
        }

        var found = _found;
        Find(found);
        for (var i = 0; i < found.Count; i++)
        {
            if (!contains.Contains(found[i]))
            {
                UpdateHandler(found[i]);
                contains.Add(found[i]);
            }
        }

        found.Clear();
    }

}
