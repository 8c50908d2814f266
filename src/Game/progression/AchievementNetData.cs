using Verdaunt;
using System.Globalization;
using System.Text;
using QuorvaneProject.Data;
using Verdaunt.Serializable;

/// <summary>The player's progress on one achievement (levels 1 to 3).</summary>
[Serializable]
[EasyJsonCondition(true, true, 3, 20)]
public sealed class AchievementNetData
{
    /// <summary>The highest level; its claim finishes the achievement.</summary>
    public const int MaxLevel = 3;

    [JsonSerializable] public string ID = "";

    [JsonSerializable] public int CurrentCount;

    [JsonSerializable] public int Level = 1;

    [JsonSerializable] public bool Finished;

    [NonSerialized] private AchievementData? _data;

    /// <summary>The design record of <see cref="ID"/>, looked up once; null when the table no longer has it.</summary>
    public AchievementData? Data => _data ??= ExpandTools.GetData<AchievementData>(ID);

    /// <summary>Whether the level being worked on can be claimed: not finished and its target reached.</summary>
    public bool CheckStatus => !Finished && Data is { } data && CurrentCount >= data.BaseCount + (Level * data.AddCount);

    public override string ToString() => ToString(":");

    /// <summary>"Achievement:" and each public property as a tab, its name, the separator and its value.</summary>
    public string ToString(string separator)
    {
        var text = new StringBuilder("Achievement:");
        object?[] values = [ID, CurrentCount, Level, Finished, Data, CheckStatus];
        string[] names = [nameof(ID), nameof(CurrentCount), nameof(Level), nameof(Finished), nameof(Data), nameof(CheckStatus)];
        for (var i = 0; i < names.Length; i++)
        {
            text.Append(CultureInfo.InvariantCulture, $"\t{names[i]}{separator}{values[i]}");
        }

        return text.ToString();
    }
}
