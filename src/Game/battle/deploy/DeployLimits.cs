using QuorvaneProject.Combat;

/// <summary>
/// The per-mode limits of a deployment: a story battle takes at most five cards and two magics, a lab
/// mission one of each, every other battle any number. When the chosen count reaches the limit and more
/// are offered than the limit, the other views of the list stop taking taps until one is given back.
/// </summary>
public sealed class DeployLimits
{
    public const int StoryCards = 5;
    public const int StoryMagics = 2;
    public const int LabCards = 1;
    public const int LabMagics = 1;

    public DeployLimits(CombatMode mode)
    {
        (Cards, Magics) = mode switch
        {
            CombatMode.StoryMode => (StoryCards, StoryMagics),
            CombatMode.LabMissionMode => (LabCards, LabMagics),
            _ => (int.MaxValue, int.MaxValue),
        };
    }

    /// <summary>Most placed cards; <see cref="int.MaxValue"/> for no limit.</summary>
    public int Cards { get; }

    /// <summary>Most chosen magics; <see cref="int.MaxValue"/> for no limit.</summary>
    public int Magics { get; }

    /// <summary>After a card or magic was taken: with <paramref name="count"/> at the limit, the list's other views are disabled.</summary>
    public static void AfterAdd(int count, int limit, IReadOnlyCollection<CombatPreviewItemPrefab> list)
    {
        if (limit != int.MaxValue && count >= limit && list.Count > limit)
        {
            foreach (var view in list)
            {
                view.disable();
            }
        }
    }

    /// <summary>After one was given back: with <paramref name="count"/> one below the limit, the list's views take taps again.</summary>
    public static void AfterRemove(int count, int limit, IReadOnlyCollection<CombatPreviewItemPrefab> list)
    {
        if (limit != int.MaxValue && count == limit - 1 && list.Count > limit)
        {
            foreach (var view in list)
            {
                view.enable();
            }
        }
    }
}
