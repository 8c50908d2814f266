// The stored fields are filled by the data-file reader and the content tool, not by this code.
#pragma warning disable CS0649, CS0169

using Verdaunt.Runtime;

namespace QuorvaneProject.Data;

/// <summary>One step of the pulsar combine: the story level that opens it, its pictures and dialog lines.</summary>
[Serializable]
public class PulsarData : DataBase
{
    private int step;
    private string mainMissionLimit = "";
    private Vector2s size;
    private string image = "";
    private string towerEffect = "";
    private string frameImage = "";
    private int keyframe;
    private List<DialogContent> dialogs = [];

    public int Step => step;

    /// <summary>GUID of the story level to pass before the step opens.</summary>
    public string MainMissionLimit => mainMissionLimit;

    public Vector2s Size => size;

    public string PulsarMapPath => image;

    public string TowerEffectPath => towerEffect;

    public string KeyframeImagePath => frameImage;

    public int Keyframe => keyframe;

    public List<DialogContent> Dialogs => dialogs;

    public override void Init()
    {
    }
}
