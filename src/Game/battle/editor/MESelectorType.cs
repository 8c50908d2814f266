namespace MapEditor;

/// <summary>What the icon picker lists.</summary>
public enum MESelectorType
{
    HeadIcon = 1,
    TowerIcon = 4,
    CardIcon = 8,
    TempCardIcon = 16,
    RewardBoxIcon = 32,
    CardFrag = 128,
    Image = 256,
}
