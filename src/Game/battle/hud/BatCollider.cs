using System.Numerics;
using Engine.Physics;
using Verdaunt;
using Verdaunt.Runtime;

/// <summary>
/// A tappable battlefield area of one or more kinds. It shows only while the selected magic card may land on
/// one of its kinds; a tap on it reports the point of the field under the pointer.
/// </summary>
public sealed class BatCollider : PrefabRoot, IPrefabEvent
{
    private sealed class Slot
    {
        public Action<Vector3>? createAI;
        public Action<CombatTriggerFlag>? active;
        public Action? inactive;
    }

    /// <summary>The kinds of this area.</summary>
    public CombatTriggerFlag targetAre;

    public bool EventActive { get; set; }

    /// <summary>A tap on a shown area, with the point of the field under the pointer.</summary>
    public static event Action<Vector3>? OnCreateAI
    {
        add => PerWorld.Get<Slot>().createAI += value;
        remove => PerWorld.Get<Slot>().createAI -= value;
    }

    public static event Action<CombatTriggerFlag>? OnColliderActive
    {
        add => PerWorld.Get<Slot>().active += value;
        remove => PerWorld.Get<Slot>().active -= value;
    }

    public static event Action? OnColliderInActive
    {
        add => PerWorld.Get<Slot>().inactive += value;
        remove => PerWorld.Get<Slot>().inactive -= value;
    }

    /// <summary>Shows exactly the areas that share a kind with <paramref name="target"/>.</summary>
    public static void SetColliderActive(CombatTriggerFlag target) => PerWorld.Get<Slot>().active?.Invoke(target);

    /// <summary>Hides every area.</summary>
    public static void SetColliderInActive() => PerWorld.Get<Slot>().inactive?.Invoke();

    protected override void OnCreate()
    {
        this.SetActiveSafe(false);
        Init();
    }

    public void OnAddEvent()
    {
        EventActive = true;
        var slot = PerWorld.Get<Slot>();
        slot.active += OnSetActive;
        slot.inactive += OnSetInActive;
    }

    public void OnRemoveEvent()
    {
        var slot = PerWorld.Get<Slot>();
        slot.active -= OnSetActive;
        slot.inactive -= OnSetInActive;
        EventActive = false;
    }

    public void OnSetActive(CombatTriggerFlag target) => this.SetActiveSafe((target & targetAre) != 0);

    private void OnSetInActive() => this.SetActiveSafe(false);

    /// <summary>Casts a ray from the battle camera through the pointer against the areas; a hit reports its point.</summary>
    public override bool OnClick()
    {
        if (CameraManager.TDCamera is { } camera)
        {
            var ray = camera.ScreenPointToRay(EasyInput.PointerPosition);
            if (Physics.Raycast(ray, out var hit, float.PositiveInfinity, LayerMask.GetMask("Collider")))
            {
                PerWorld.Get<Slot>().createAI?.Invoke(hit.Point);
            }
        }

        return true;
    }

    /// <summary>The tutorial's click on this area.</summary>
    public void OnGuideClick() => OnClick();

    protected override void OnDispose()
    {
        if (EventActive)
        {
            OnRemoveEvent();
        }
    }

    public override void OnCollected()
    {
    }
}
