using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;
using Verdaunt;

/// <summary>
/// Makes an object blink for the tutorial: its renderers move to the guide layer and switch on and off every few
/// frames. With the developer tools on, the key A starts it (every 25 frames) and B stops it.
/// </summary>
public class GuideFlashObject : Component
{
    public const int DeveloperRate = 25;

    public bool Running;
    public List<Renderer> renderers = [];
    public int rate;
    public int timer;
    public bool active = true;
    public int oldLayer;
    public int guideLayer;

    private bool _keys;

    protected override void OnBegin()
    {
        guideLayer = LayerMask.NameToLayer("Guide");
        _keys = World.Configuration.Get(DeveloperSettings.Tools);
    }

    /// <summary>Starts blinking: the renderers of the object and its descendants switch every <paramref name="frames"/> frames.</summary>
    public void RunAnimation(int frames)
    {
        if (Running)
        {
            Stop();
        }
        renderers = SceneObject.GetComponentsInChildren<Renderer>(true);
        oldLayer = SceneObject.Layer;
        if (guideLayer <= 0)
        {
            guideLayer = LayerMask.NameToLayer("Guide");
        }
        foreach (var renderer in renderers)
        {
            renderer.SceneObject.Layer = guideLayer;
        }
        rate = Math.Max(1, frames);
        timer = 0;
        active = true;
        Running = true;
    }

    /// <summary>Ends the blinking: every renderer is shown again on the remembered layer.</summary>
    public void Stop()
    {
        if (!Running)
        {
            return;
        }
        Running = false;
        foreach (var renderer in renderers)
        {
            if (renderer.IsAlive)
            {
                renderer.Enabled = true;
                renderer.SceneObject.Layer = oldLayer;
            }
        }
        renderers = [];
    }

    protected override void Tick()
    {
        if (_keys)
        {
            if (World.Input.GetKeyDown(Key.A))
            {
                RunAnimation(DeveloperRate);
            }
            else if (World.Input.GetKeyDown(Key.B))
            {
                Stop();
            }
        }

        if (!Running || ++timer < rate)
        {
            return;
        }
        timer = 0;
        active = !active;
        foreach (var renderer in renderers)
        {
            if (renderer.IsAlive)
            {
                renderer.Enabled = active;
            }
        }
    }
}
