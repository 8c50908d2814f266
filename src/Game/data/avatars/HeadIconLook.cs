using Engine.Resources;
using QuorvaneProject.Data;

/// <summary>The pictures of the avatar cells: one rounded frame per rarity and the lock glyph, drawn by the content tool.</summary>
public static class HeadIconLook
{
    public const string FrameFolder = "Pool/Image/HeadIcon/Frames";
    public const string LockPath = "Pool/Image/HeadIcon/Lock";

    /// <summary>The frame picture's path of a rarity ("…/Frames/rare").</summary>
    public static string FramePath(RarityEnum rarity) => FrameFolder + "/" + rarity switch
    {
        RarityEnum.精致 => "fine",
        RarityEnum.稀有 => "rare",
        RarityEnum.特殊 => "special",
        RarityEnum.传说 => "legend",
        _ => "normal",
    };

    /// <summary>The frame of a rarity; a missing picture shows the loader's placeholder.</summary>
    public static Sprite? Frame(RarityEnum rarity) => Engine.Resources.Resources.Load<Sprite>(FramePath(rarity));
}
