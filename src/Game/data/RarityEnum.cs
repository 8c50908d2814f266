namespace QuorvaneProject.Data;

/// <summary>The rarities of items and cards (flag values).</summary>
[Flags]
public enum RarityEnum
{
    普通 = 1,
    精致 = 2,
    稀有 = 4,
    特殊 = 8,
    传说 = 16,
}
