/*
 * Keeps the log-out place as plain text and parses it only on request: Vector and ToTime take
 * their piece from Part and read numbers in the invariant culture. ToNew stores the text
 * unchecked, so a malformed one throws FormatException from the reading method.
 */
using System.Globalization;
using System.Numerics;

/// <summary>Where a player was at log-out: name, scene and "(x,y,z);(x,y,z);time". Nothing uses it.</summary>
public sealed class LogOutInfo
{
    public string username = "";
    public string scene = "";
    public string position = "";

    /// <summary>Sets the three texts; an empty scene becomes "Menu".</summary>
    public void ToNew(string name, string sceneName, string positionText)
    {
        username = name ?? "";
        scene = string.IsNullOrEmpty(sceneName) ? "Menu" : sceneName;
        position = positionText ?? "";
    }

    public Vector3 ToPos() => Vector(0);

    public Vector3 ToRotation() => Vector(1);

    public int ToTime() => int.Parse(Part(2), NumberStyles.Integer, CultureInfo.InvariantCulture);

    public override string ToString() => "username:" + username + "scene:" + scene + "position:" + position;

    private string Part(int index)
    {
        // "(1,2,3);(0,90,0);60" gives three parts, so index 2 is "60"; an empty position gives one
        // empty part.
        var parts = position.Split(';');
        return index < parts.Length ? parts[index] : throw new FormatException($"The position '{position}' has no part {index + 1}.");
    }

    private Vector3 Vector(int index)
    {
        // Brackets are dropped wherever they stand, so "(1,2,3)" and "1,2,3" read alike.
        var numbers = Part(index).Replace("(", "", StringComparison.Ordinal).Replace(")", "", StringComparison.Ordinal).Split(',');
        if (numbers.Length != 3)
        {
            throw new FormatException($"'{Part(index)}' is not three numbers.");
        }

        return new Vector3(Number(numbers[0]), Number(numbers[1]), Number(numbers[2]));
    }

    private static float Number(string text) => float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
}
