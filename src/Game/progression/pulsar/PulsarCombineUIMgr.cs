using Engine.Scene;
using Engine.UI;
using QuorvaneProject.Data;
using Verdaunt;
using Verdaunt.Runtime;

/// <summary>
/// The pulsar-combine page: the chain of steps, each opened by passing its story map. The next step's story plays
/// once; 合成 plays the step's animation and then writes its bonus, the progress and the status, and tells the
/// level pages. Finished steps replay their animation and story; 加成 shows the bonus totals and the next step's.
/// </summary>
public sealed class PulsarCombineUIMgr : PageSingleton<PulsarCombineUIMgr>
{
    /// <summary>Steps at these list positions and later answer that they open later.</summary>
    public const int OpenSteps = 3;

    public const string LaterText = "稍后开放功能";

    public SpriteSheet? spriteSheet;
    public RawImage? rawImage;
    public RawImage? pic;
    public Button? combineButton;
    public Button? replayButton;
    public Button? waitting;
    public Button? replay;
    public Button? showAdditions;
    public SceneObject? additionsPanel;
    public SceneObject? content;
    public string titlePrefab = PulsarCombineTemplates.StepId;

    [NotCopied] public PulsarCombineNetData? netData;
    [NotCopied] public PulsarData? pulsarData;

    private sealed class Events
    {
        public Action? combined;
    }

    /// <summary>A combine step finished (the level pages rebuild their lists).</summary>
    public static event Action? OnCombineFinished
    {
        add => PerWorld.Get<Events>().combined += value;
        remove => PerWorld.Get<Events>().combined -= value;
    }

    public override void Initilization()
    {
        combineButton.AddListener(OnCombine);
        showAdditions.AddListener(() => additionsPanel.SetActiveSafe(!(additionsPanel?.ActiveSelf ?? true)));
        waitting.AddListener(OnWaitting);
        replayButton.AddListener(OnReplayAnimation);
        replay.AddListener(() => SystemMessage.ShowStoryGuideDialog(pulsarData?.Dialogs, false, () => { }));
        additionsPanel.SetActiveSafe(false);
    }

    public override void OnPageEnable()
    {
        netData = UserGameInfo.Instance?.PulsarCombineData;
        if (netData is not null)
        {
            UpdateList();
        }
    }

    protected override void OnActivate() => DelayInvoke.WaitforEndofFrame(() =>
    {
        if (EngineObject.Alive(this) && SceneObject.ActiveInHierarchy)
        {
            InputEventArgs.OnLeftMouseDown += HideAdditions;
        }
    });

    protected override void OnDeactivate() => InputEventArgs.OnLeftMouseDown -= HideAdditions;

    /// <summary>Refreshes the record and the list, only while the page is hidden (nothing calls it).</summary>
    public void OnUpdateUI(int ignored)
    {
        _ = ignored;
        if (!SceneObject.ActiveSelf)
        {
            OnPageEnable();
        }
    }

    /// <summary>Hides 合成 and 重播 (nothing calls it).</summary>
    public void HideButton()
    {
        combineButton.SetActiveSafe(false);
        replayButton.SetActiveSafe(false);
    }

    /// <summary>
    /// The step list in table order: the first three positions select their step once its map is passed (else they
    /// name the map), later ones open later; then the last passed step is switched on.
    /// </summary>
    public void UpdateList()
    {
        if (content is null)
        {
            return;
        }

        content.CollectPrefab();
        var group = content.GetComponent<ToggleGroup>();
        PulsarStepTitlePrefab? last = null;
        var steps = DataHandler.PulsarDataList;
        for (var i = 0; i < steps.Count; i++)
        {
            var data = steps[i];
            // A step without a gating map is open from the start.
            var passed = data.MainMissionLimit.Length == 0 || StoryProgress.GetStoryProgress(data.MainMissionLimit, false).Passed;
            if (ExpandTools.LoadPrefab<PulsarStepTitlePrefab>(titlePrefab) is not { } row)
            {
                continue;
            }

            row.SceneObject.InitlizationParent(content.Transform);
            Action<int> handler = i >= OpenSteps ? _ => MessageTips.ShowTips(LaterText, Color.White, 20)
                : passed ? OnSelectStep
                : _ => NameGatingMap(data);
            row.InitPrefab(data.Step, data.Name, Sprite(data.IconPath), passed, group, handler);
            if (passed)
            {
                last = row;
            }
        }

        last?.toggle?.IsOn = true;
    }

    /// <summary>Shows a passed step: its still picture, 合成 when it is the next one, 重播 when it is done, and its story once.</summary>
    public void OnSelectStep(int step)
    {
        spriteSheet?.Stop();
        if (DataHandler.GetPulsarData(step) is not { } data || netData is null)
        {
            return;
        }

        pulsarData = data;
        if (data.MainMissionLimit.Length > 0)
        {
            _ = StoryProgress.GetStoryProgress(data.MainMissionLimit, false);
        }

        if (pic is not null)
        {
            pic.Texture = Sprite(data.PulsarMapPath)?.Texture;
            pic.UvRect = new Rect(0, 0, 1, 1);
        }

        pic.SetActiveSafe(true);
        rawImage.SetActiveSafe(false);
        combineButton.SetActiveSafe(netData.Progress == step);
        replayButton.SetActiveSafe(step < netData.Progress);
        if (combineButton is { Interactable: true } && combineButton.SceneObject.ActiveInHierarchy && netData.Status == PsrCombineStatus.None)
        {
            netData.Status = PsrCombineStatus.Finished;
            SystemMessage.ShowStoryGuideDialog(data.Dialogs, false, null);
        }
    }

    /// <summary>Plays the step's animation once, then writes its bonus and moves the chain on.</summary>
    public void OnCombine()
    {
        // Only the next step combines: a finished one would otherwise be written again.
        if (pulsarData is not { } data || netData is not { } record || record.Progress != data.Step)
        {
            return;
        }

        PlaySheet(data, () => Combined(data, record));
    }

    private void OnReplayAnimation()
    {
        if (pulsarData is { } data)
        {
            PlaySheet(data, null);
        }
    }

    private void PlaySheet(PulsarData data, Action? done)
    {
        pic.SetActiveSafe(false);
        rawImage.SetActiveSafe(true);
        combineButton.SetActiveSafe(false);
        replayButton.SetActiveSafe(false);
        if (rawImage is not null)
        {
            rawImage.Texture = Sprite(data.KeyframeImagePath)?.Texture;
        }

        if (spriteSheet is null)
        {
            done?.Invoke();
            return;
        }

        spriteSheet.Init(rawImage, data.Size.x, data.Size.y, data.Keyframe);
        spriteSheet.PlayOneShot(done);
    }

    // The combine's end: the bonus of the step's kind, the next step, the status back to none, the list again.
    private void Combined(PulsarData data, PulsarCombineNetData record)
    {
        World.Log.Info("finished");
        if (data.Step is < 0 or >= PulsarCombineNetData.SlotCount)
        {
            Printf.LogErrorFormat("合成步骤超出加成的范围:{0}", data.Step);
        }
        else
        {
            record.Additions[data.Step] = PulsarAdditionPanel.Percent(data.Step % 5);
        }

        record.Progress = data.Step + 1;
        record.Status = PsrCombineStatus.None;
        // The combine goes out with this frame's upload, so a crash cannot let the step be combined again.
        NetworkManager.UploadUserGameInfoEndOfFrame();
        UpdateList();
        PerWorld.Get<Events>().combined?.Invoke();
        if (MapsMgr.GetLabs().Find(l => l.CombineIndexLimit == record.Progress) is { } lab)
        {
            SystemMessage.TBox(ErrorType.Error472, null, lab.Name);
        }
    }

    private void OnWaitting()
    {
        if (pulsarData is { } data && MapsMgr.GetMap(data.MainMissionLimit) is { } map)
        {
            SystemMessage.Text(ErrorType.Error467, map.Name);
        }
    }

    private static void NameGatingMap(PulsarData data)
    {
        if (MapsMgr.GetMap(data.MainMissionLimit) is { } map)
        {
            SystemMessage.TBox(ErrorType.Error467, null, map.Name);
        }
    }

    private void HideAdditions() => additionsPanel.SetActiveSafe(false);

    // A picture the resource table does not know shows nothing.
    private static Engine.Resources.Sprite? Sprite(string id) =>
        id.Length > 0 && Verdaunt.Pool.ResourcesPool.PairsPool.ContainsKey(id) ? ExpandTools.GetSprite(id) : null;
}
