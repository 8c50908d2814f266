using Engine.Scene;

namespace QuorvaneProject.Data;

public sealed partial class ConfigData
{
    public const string InitTowerFile = "/AssetsText/InitTower.txt";
    public const string IndistinctFilterFile = "/AssetsText/模糊屏蔽词汇.txt";
    public const string AccurateFilterFile = "/AssetsText/精确屏蔽词汇.txt";

    /// <summary>
    /// The authoring step before packaging: takes the initial base layout and the two blocked-word
    /// lists, each as the whole text of its file under the application's data folder.
    /// </summary>
    public void BeforePackageInit()
    {
        var dataPath = World.RequireCurrent().Application.DataPath;
        m_EnvironmentData = File.ReadAllText(dataPath + InitTowerFile);
        m_IndistinctTextFilter = File.ReadAllText(dataPath + IndistinctFilterFile);
        m_AccurateTextFilter = File.ReadAllText(dataPath + AccurateFilterFile);
    }
}
