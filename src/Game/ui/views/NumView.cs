using System.Globalization;
using System.Numerics;
using Engine.Resources;
using Engine.Scene;
using Engine.UI;
using Verdaunt;
using Verdaunt.Runtime;

/// <summary>
/// A whole number drawn as one pooled image per digit, from the digit sprites of
/// "Pool/Image/Numbers" (levels, prices) or "Pool/Image/Times" (the battle timer). The view's
/// own layout arranges the cells.
/// </summary>
public class NumView : PrefabRoot
{
    public const string NumbersFolder = "Pool/Image/Numbers";
    public const string TimesFolder = "Pool/Image/Times";

    private sealed class DigitTables
    {
        public readonly Dictionary<string, Sprite> nums = new(StringComparer.Ordinal);
        public readonly Dictionary<string, Sprite> times = new(StringComparer.Ordinal);
    }

    /// <summary>Resource id of the digit cell, an <see cref="ImagePrefab"/>.</summary>
    public string numGrid = "";

    /// <summary>The text of the number shown.</summary>
    public string currentValue = "";

    public Vector2 defaultSize = new(15, 15);

    public Vector2 defaultTimeSize = new(48, 58);

    [NotCopied]
    private bool _reported;

    /// <summary>The digit sprites by character, loaded once per world and shared by every view.</summary>
    public static Dictionary<string, Sprite> numsPool => PerWorld.Get<DigitTables>().nums;

    /// <summary>The timer's digit sprites by character.</summary>
    public static Dictionary<string, Sprite> timesPool => PerWorld.Get<DigitTables>().times;

    public override void OnCollected()
    {
    }

    public void UpdateNum(int value) => UpdateNum(value, defaultSize);

    public void UpdateNum(int value, Vector2 size) => Show(value, size, numsPool);

    public void UpdateTime(int value) => UpdateTime(value, defaultTimeSize);

    public void UpdateTime(int value, Vector2 size) => Show(value, size, timesPool);

    protected override void OnCreate()
    {
        Fill(numsPool, NumbersFolder);
        Fill(timesPool, TimesFolder);
    }

    private static void Fill(Dictionary<string, Sprite> table, string folder)
    {
        if (table.Count > 0)
        {
            return;
        }

        for (var d = 0; d <= 9; d++)
        {
            var digit = d.ToString(CultureInfo.InvariantCulture);
            if (Engine.Resources.Resources.Load<Sprite>($"{folder}/{digit}") is { } sprite)
            {
                table[digit] = sprite;
            }
        }
    }

    private void Show(int value, Vector2 size, Dictionary<string, Sprite> table)
    {
        SceneObject.CollectPrefab();
        currentValue = value.ToString(CultureInfo.InvariantCulture);
        foreach (var c in currentValue)
        {
            if (!table.TryGetValue(c.ToString(), out var sprite))
            {
                MissingPiece.Report(ref _reported, this, $"数字图片“{c}”");
                continue;
            }

            var cell = ExpandTools.LoadPrefab<ImagePrefab>(numGrid);
            if (cell is null)
            {
                MissingPiece.Report(ref _reported, this, "数字格模板");
                return;
            }

            cell.image.Sprite = sprite;
            cell.RectTransform().SizeDelta = size;
            cell.SetRoot(Transform);
        }
    }
}
