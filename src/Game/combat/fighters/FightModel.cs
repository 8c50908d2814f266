using Verdaunt;
using System.Numerics;
using Engine.Animation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;
using QuorvaneProject.Combat;
using QuorvaneProject.Data;
using Verdaunt.Runtime;

/// <summary>
/// The pooled visual model of a soldier or tower card, with the attach points brains, bullets and
/// effects aim at. On the build grid it stands still with its colliders off; when its card enters
/// the fight it loads a brain and becomes a fighter.
/// </summary>
public class FightModel : PrefabRoot, IFighterCreated
{
    private sealed class Slot
    {
        public Action<Vector3>? click;
    }

    /// <summary>Called when the model is tapped; the brain sets it at birth.</summary>
    public Action? OnModelTouched;

    public BodyFlag BodyFlag;

    public Animator? Animator;

    /// <summary>Where the health bar and hit effects sit.</summary>
    public Transform? HeadPoint;

    /// <summary>The turning part of human bodies and towers.</summary>
    public Transform? BodyPoint;

    /// <summary>Where bullets start.</summary>
    public Transform? GunPoint;

    /// <summary>Where bullets aim; the turning part of machine bodies.</summary>
    public Transform? CenterPoint;

    /// <summary>Seconds between the attack animation and the shot.</summary>
    public float MotionDelay;

    public List<TrailRenderer> trailList = [];

    /// <summary>The colliders of the model, gathered when it is placed.</summary>
    public Collider[] Colliders = [];

    /// <summary>Raised with the body position when a model is tapped during a fight.</summary>
    public static event Action<Vector3>? OnFightModelClick
    {
        add => PerWorld.Get<Slot>().click += value;
        remove => PerWorld.Get<Slot>().click -= value;
    }

    /// <summary>Places the model at <paramref name="position"/>, switches its colliders off and clears its trails.</summary>
    public virtual void Init(Vector3 position)
    {
        Transform.Position = position;
        GatherColliders();
        SetColliders(false);
        ClearTrailList();
    }

    /// <summary>
    /// The placed card <paramref name="id"/> at <paramref name="level"/> enters the fight at
    /// <paramref name="position"/>. A card without a design record makes no fighter: the model only moves there.
    /// </summary>
    public virtual void OnFighterCreated(string id, int level, Vector3 position, bool isAttacker)
    {
        var data = new CombatDataModel(id, level, PulsarPropertyAddition.Default);
        if (data.IsEmpty)
        {
            Transform.Position = position;
            return;
        }

        OnFighterCreated(data, position, isAttacker);
    }

    /// <summary>Makes the model the fighter of <paramref name="data"/> at <paramref name="point"/>: its brain loaded and started.</summary>
    public virtual void OnFighterCreated(CombatDataModel data, Vector3 point, bool isAttacker)
    {
        foreach (var old in SceneObject.GetComponentsInChildren<CombatAIBase>(includeInactive: true))
        {
            old.Collect();
        }

        var parent = isAttacker ? GameManager.SoldierRoot : GameManager.TowerRoot;
        if (parent is not null)
        {
            Transform.SetParent(parent.Transform, keepWorldPosition: true);
        }

        Transform.Position = point;
        if (BodyPoint is not null)
        {
            BodyPoint.Rotation = EulerMath.FromEuler(new Vector3(0, isAttacker ? -90 : 90, 0));
        }

        GatherColliders();
        SetColliders(true);
        ClearTrailList();
        SceneObject.GetComponent<FighterLook>()?.Wear(isAttacker, (data.SelfArea & FighterArea.Sky) != 0 && (data.SelfArea & FighterArea.Floor) == 0);
        var key = isAttacker ? DataHandler.SoldierAIPath : DataHandler.TowerAIPath;
        SceneObject.Name = data.ID;
        var brain = ExpandTools.GetPrefab<CombatAIBase>(key)?.Load<CombatAIBase>();
        brain?.Init(data, this);
    }

    public void SetColliders(bool e)
    {
        foreach (var collider in Colliders)
        {
            collider.Enabled = e;
        }
    }

    public void ClearTrailList()
    {
        foreach (var trail in trailList)
        {
            trail.Clear();
        }

        foreach (var trail in SceneObject.GetComponentsInChildren<TrailRenderer>(includeInactive: true))
        {
            trail.Clear();
        }
    }

    /// <summary>A tap: the brain's panel, the selection sound and, during a fight, the model's body position to the HUD.</summary>
    public override bool OnClick()
    {
        OnModelTouched?.Invoke();
        AudioTool.PlayAudio(CustomAudioFlags.通用_防御塔_选取);
        if (GameManager.GameStatus == GameStatus.Fighting)
        {
            PerWorld.Get<Slot>().click?.Invoke((BodyPoint ?? Transform).Position);
        }

        return true;
    }

    /// <summary>The brain still in play under the model is collected with it (its own death returns it to the pool).</summary>
    public override void OnCollected()
    {
        foreach (var brain in SceneObject.GetComponentsInChildren<CombatAIBase>(includeInactive: true))
        {
            if (brain.Active && !ReferenceEquals(brain.SceneObject, SceneObject))
            {
                brain.Collect(this);
            }
        }

        if (SceneObject.GetComponent<CombatAIBase>() is { } own)
        {
            Engine.Scene.EngineObject.Destroy(own);
        }
    }

    /// <summary>A model that goes is forgotten by the target queries' kept places first: they hold only while it lives.</summary>
    protected override void OnDispose()
    {
        World.PeekLocal<FighterPlaces>()?.Forget(this);
        base.OnDispose();
    }

    private void GatherColliders() => Colliders = [.. SceneObject.GetComponentsInChildren<Collider>(includeInactive: true)];
}
