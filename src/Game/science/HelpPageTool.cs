using Engine.Scene;
using Engine.UI;
using Verdaunt;

/// <summary>The verification help viewer: the pictures of one kind, paged with two arrows; it leads to the worked examples.</summary>
public sealed class HelpPageTool : Component
{
    /// <summary>Start again at the first picture at every opening.</summary>
    public bool awakeInit = true;
    public Image? image;
    public Button? uperArrow;
    public Button? lowerArrow;
    public Button? quitButton;
    public Button? sampleButton;
    public SceneObject? spTitleText;
    public SceneObject? psrTitleText;
    public SamplePage? samplePage;
    public List<string> textureListSP = [];
    public List<string> textureListPSR = [];
    public int index;
    public bool isSP;

    private List<string> Current => isSP ? textureListSP : textureListPSR;

    /// <summary>Shows the viewer with the pictures of one kind.</summary>
    public void Open(bool isSp)
    {
        SceneObject.SetActive(true);
        isSP = isSp;
        index = awakeInit ? 0 : Math.Clamp(index, 0, Math.Max(0, Current.Count - 1));
        spTitleText.SetActiveSafe(isSp);
        psrTitleText.SetActiveSafe(!isSp);
        UpdatePage();
    }

    /// <summary>Shows the picture at the index; each arrow only where it leads somewhere.</summary>
    public void UpdatePage()
    {
        image.SetSprite(index < Current.Count ? ExpandTools.GetSprite(Current[index]) : null);
        uperArrow.SetActiveSafe(index > 0);
        lowerArrow.SetActiveSafe(index < Current.Count - 1);
    }

    protected override void OnCreate()
    {
        uperArrow.AddListener(() => Move(-1));
        lowerArrow.AddListener(() => Move(1));
        quitButton.AddListener(() => SceneObject.SetActive(false));
        sampleButton.AddListener(OpenSample);
    }

    private void Move(int by)
    {
        index = Math.Clamp(index + by, 0, Math.Max(0, Current.Count - 1));
        UpdatePage();
    }

    /// <summary>Leaves the viewer for the worked examples of the same kind; their quit comes back here.</summary>
    public void OpenSample()
    {
        SceneObject.SetActive(false);
        samplePage?.Open(isSP, () => SceneObject.SetActive(true));
    }
}
