/*
 * Declares three text settings that default to empty, where empty is a meaningful choice and not
 * an error, and gathers them in one list.
 */
using Engine.Settings;

namespace QuorvaneProject.OldData;

/// <summary>The older endpoint catalogue's addresses, as settings; empty ones follow the server addresses in use.</summary>
public static class LegacySettings
{
    public static readonly SettingDefinition<string> FirstServerUrl = new(
        "Legacy.FirstServerUrl", "", "The older catalogue's first base address, with its path; empty: the first server's address with /tamsk");

    public static readonly SettingDefinition<string> SecondServerUrl = new(
        "Legacy.SecondServerUrl", "", "The older catalogue's second base address, with its path; empty: the second server's address with /tamsk");

    public static readonly SettingDefinition<string> QuestionUrl = new(
        "Legacy.QuestionUrl", "", "The full address of the outside questionnaire page; empty: none");

    /// <summary>
    /// Has to stay below the three fields: static initializers run in textual order, so above them
    /// the list would be filled with nulls.
    /// </summary>
    public static IReadOnlyList<SettingDefinition> All { get; } = [FirstServerUrl, SecondServerUrl, QuestionUrl];
}
