using System.Globalization;
using Verdaunt;

/// <summary>
/// The tutorial data asset: the main entries, the button guides and the single-pulse and pulsar verification guides.
/// The running game reads its lists; the save and load operations keep them in the editor folder as object files.
/// </summary>
public class SerializedData : ScriptableBase<SerializedData>
{
    public List<GuideInfo> guideData = [];
    public List<ButtonEventInfo> buttonGuideData = [];
    public List<GuideInfo> spGuideData = [];
    public List<GuideInfo> psrGuideData = [];

    public static List<GuideInfo> GuideData => Instance.guideData ??= [];

    public static List<ButtonEventInfo> ButtonGuideData => Instance.buttonGuideData ??= [];

    public static List<GuideInfo> SPGuideData => Instance.spGuideData ??= [];

    public static List<GuideInfo> PSRGuideData => Instance.psrGuideData ??= [];

    public static void SetGuideData(List<GuideInfo> value) => Instance.guideData = value ?? [];

    public static void SetButtonGuideData(List<ButtonEventInfo> value) => Instance.buttonGuideData = value ?? [];

    public static void SetSPGuideData(List<GuideInfo> value) => Instance.spGuideData = value ?? [];

    public static void SetPSRGuideData(List<GuideInfo> value) => Instance.psrGuideData = value ?? [];

    /// <summary>With the developer tools on, the main list comes from the guide editor's file when there is one.</summary>
    public override void Init()
    {
        if (Engine.Scene.World.Current is { } world && world.Configuration.Get(DeveloperSettings.Tools) && File.Exists(FilePath.GuideDataPath))
        {
            guideData = ExpandMethod.Deserialized<List<GuideInfo>>(FilePath.GuideDataPath);
        }
    }

    public static void SortGuideData() => GuideData.Sort((a, b) => a.Index.CompareTo(b.Index));

    public static void SortSpGuideData() => SPGuideData.Sort((a, b) => a.Index.CompareTo(b.Index));

    public static void SortPSRGuideData() => PSRGuideData.Sort((a, b) => a.Index.CompareTo(b.Index));

    /// <summary>Numbers every button guide by its flag, then sorts by flag.</summary>
    public static void SortButtonGuideData()
    {
        foreach (var info in ButtonGuideData)
        {
            info.index = ((int)info.ID).ToString(CultureInfo.InvariantCulture);
        }
        ButtonGuideData.Sort((a, b) => a.ID.CompareTo(b.ID));
    }

    public static void SaveGuideData() => Save(GuideData, FilePath.GuideDataPath);

    public static void SaveSpGuideData() => Save(SPGuideData, FilePath.SPGuideDataPath);

    public static void SavePSRGuideData() => Save(PSRGuideData, FilePath.PSRGuideDataPath);

    public static void LoadGuideData() => SetGuideData(ExpandMethod.Deserialized<List<GuideInfo>>(FilePath.GuideDataPath));

    public static void LoadSpGuideData() => SetSPGuideData(ExpandMethod.Deserialized<List<GuideInfo>>(FilePath.SPGuideDataPath));

    public static void LoadPSRGuideData() => SetPSRGuideData(ExpandMethod.Deserialized<List<GuideInfo>>(FilePath.PSRGuideDataPath));

    private static void Save(List<GuideInfo> list, string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        ExpandMethod.Serialized(list, path);
    }
}
