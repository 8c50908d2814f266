// The stored fields are filled by the data-file reader and the content tool, not by this code.
#pragma warning disable CS0649, CS0169

using Verdaunt.Runtime;

namespace QuorvaneProject.Data;

/// <summary>A prop, currency or other item that is not a card, with its sprite sheet.</summary>
[Serializable]
public class PropData : DataBase
{
    private string 序列帧图 = "";
    private Vector2s 序列帧大小;

    public string ImagePath => 序列帧图;

    /// <summary>The sheet's grid of frames: columns (x) and rows (y).</summary>
    public Vector2s Size => 序列帧大小;

    public override void Init()
    {
    }
}
