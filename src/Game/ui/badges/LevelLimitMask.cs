using Engine.Scene;
using Engine.UI;
using Verdaunt;

/// <summary>
/// A mask over a control that opens once a story level is passed and a player level reached.
/// The state is taken at each activation, once the UI is ready, never in between; while locked
/// the mask button covers the control, which is not interactable, and a click on it tips.
/// </summary>
public abstract class LevelLimitMask : Component
{
    /// <summary>The mask over the control.</summary>
    public Button? maskButton;

    /// <summary>Player level needed.</summary>
    public int leveLimit;

    /// <summary>GUID of the story level or lab mission that must be passed; empty for none.</summary>
    public string progressLimit = "";

    /// <summary>The button or toggle on the mask's own node.</summary>
    public Selectable? currentSelectable;

    public bool progressPass;

    public bool levelPass;

    public bool Pass => progressPass && levelPass;

    /// <summary>The tip shown when the story level is not passed, formatted with the level's name.</summary>
    protected abstract ErrorType ProgressTip { get; }

    /// <summary>The tip: the story level to pass, or else the player level to reach, in red.</summary>
    public void OnShowMsg()
    {
        if (!progressPass)
        {
            SystemMessage.Text(ProgressTip, UnlockLinks.MapName(progressLimit));
        }
        else
        {
            SystemMessage.Text(ErrorType.Error416, $"<color=red>{leveLimit}</color>");
        }
    }

    protected override void OnCreate()
    {
        currentSelectable = SceneObject.GetComponent<Button>() as Selectable ?? SceneObject.GetComponent<Toggle>();
        maskButton.AddListener(OnShowMsg);
    }

    protected override void OnActivate() =>
        EntryQueueMgr.Instance.Regist(EntryType.UI_INIT_END, Evaluate, 99, true);

    private void Evaluate()
    {
        if (!IsAlive)
        {
            return;
        }

        progressPass = string.IsNullOrEmpty(progressLimit) || UnlockLinks.StoryPassed(progressLimit);
        levelPass = (GameDataLinks.PlayerGameLevel() ?? 0) >= leveLimit;
        if (maskButton is not null)
        {
            maskButton.SceneObject.SetActiveSafe(!Pass);
        }

        if (currentSelectable is not null)
        {
            currentSelectable.Interactable = Pass;
        }
    }
}
