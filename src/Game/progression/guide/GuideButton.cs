using System.Numerics;
using Engine.Scene;
using Engine.UI;
using Verdaunt;

/// <summary>
/// Masks a button while the tutorial stands at one of its listed nodes: a clear button over it takes the click and
/// turns it into a guide step (a swallowed click reminds, a passing one moves a wait node on and presses the button).
/// </summary>
public class GuideButton : Component
{
    public const string resPath = "Pool/Prefab/UIPrefab/GuideMaskButton";

    /// <summary>One masked node: at <see cref="index"/> the click is swallowed when <see cref="inMask"/> is set.</summary>
    [Serializable]
    public class GuideMask
    {
        public int index;
        public bool inMask;

        public GuideMask()
        {
        }

        public GuideMask(int index, bool inMask)
        {
            this.index = index;
            this.inMask = inMask;
        }
    }

    public List<GuideMask> masks = [];
    public Selectable? selectable;
    public Dictionary<int, bool> maskDic = [];
    public Button? maskButton;

    protected override void OnCreate()
    {
        selectable ??= GetComponent<Selectable>();
        BuildMaskTable();
    }

    /// <summary>Node to <c>inMask</c>, from <see cref="masks"/> (a node listed twice keeps its first entry).</summary>
    public void BuildMaskTable()
    {
        maskDic = [];
        foreach (var mask in masks ?? [])
        {
            maskDic.TryAdd(mask.index, mask.inMask);
        }
    }

    protected override void OnActivate()
    {
        GameInfo.MainMissionNodeChanged += OnNodeChanged;
        OnNodeChanged();
    }

    protected override void OnDeactivate() => GameInfo.MainMissionNodeChanged -= OnNodeChanged;

    // A listed node shows the mask; any other node leaves it as it is, only its rim stops pulsing.
    private void OnNodeChanged()
    {
        if (GameInfo.Instance is not { } player)
        {
            return;
        }
        var listed = maskDic.ContainsKey(player.GetMainMissionNode());
        if (listed && MaskButton() is { } mask)
        {
            mask.SceneObject.SetActive(true);
        }
        if (maskButton is { IsAlive: true } && maskButton.SceneObject.Transform.Find("Rim") is { } rim)
        {
            rim.SceneObject.SetActive(listed);
        }
    }

    private Button? MaskButton()
    {
        if (maskButton is { IsAlive: true })
        {
            return maskButton;
        }
        GuideMaskTemplate.Register();
        var template = Engine.Resources.Resources.Load<SceneObject>(resPath);
        if (template is null)
        {
            Printf.LogError($"引导遮罩模板不存在：{resPath}");
            return null;
        }
        var copy = World.Instantiate(template);
        maskButton = copy.GetComponent<Button>();
        if (maskButton is null)
        {
            return null;
        }
        maskButton.OnClick.RemoveAllListeners();
        maskButton.AddListener(OnClick);
        copy.Transform.SetParent(Transform, false);
        copy.Transform.LocalPosition = Vector3.Zero;
        copy.Transform.LocalScale = Vector3.One;
        var rect = copy.RectTransform();
        rect.StretchToParent();
        if (copy.GetComponent<Image>() is { } look && selectable?.GetComponent<Image>() is { } own)
        {
            look.Sprite = own.Sprite;
        }
        return maskButton;
    }

    /// <summary>A click on the mask: a swallowed click refreshes the guide with 0; a passing one with the node, then presses the button.</summary>
    public void OnClick()
    {
        var node = GameInfo.Instance?.GetMainMissionNode() ?? 0;
        if (maskDic.TryGetValue(node, out var inMask))
        {
            if (inMask)
            {
                Guide.GuideManager.Instance.UpdateMainMission(0);
                return;
            }
            Guide.GuideManager.Instance.UpdateMainMission(node);
        }
        selectable.InvokeListener(true);
    }
}
