/*
 * Keeps one picture window per world, which hides itself on creation after recording itself as
 * Instance. Open shows it empty and fills it when the download calls back.
 */
using Engine.Scene;
using Engine.UI;
using Verdaunt;
using Verdaunt.Runtime;

namespace SysmailTool;

/// <summary>The mail tool's window of one picture, downloaded with the picture download's caps.</summary>
public sealed class StImagePreview : Component
{
    private sealed class Slot
    {
        public StImagePreview? instance;
    }

    public Image? image;
    public Button? quit;

    public static StImagePreview? Instance
    {
        get => PerWorld.Get<Slot>().instance is { IsAlive: true } live ? live : null;
        private set => PerWorld.Get<Slot>().instance = value;
    }

    protected override void OnCreate()
    {
        Instance = this;
        quit.AddListener(() => SceneObject.SetActive(false));
        SceneObject.SetActive(false);
    }

    public void Open(string address)
    {
        SceneObject.SetActive(true);
        if (image is not null)
        {
            // Drops the previous picture, which would otherwise stay visible during the download,
            // or for good if no sprite arrives.
            image.Sprite = null;
        }

        NetPicture.Get(address, sprite =>
        {
            // The reply comes later, when the image may already be gone.
            if (sprite is not null && image is { IsAlive: true })
            {
                image.Sprite = sprite;
                image.Color = Color.White;
            }
        });
    }
}
