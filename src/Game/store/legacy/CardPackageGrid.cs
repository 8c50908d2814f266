using System.Globalization;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using QuorvaneProject.Data;
using Verdaunt;

/// <summary>The tier chances of a card package: this row for the top tier, two more rows from the pool for the lower ones.</summary>
public sealed class CardPackageGrid : PrefabRoot
{
    public Image? rarityBox;
    public Label? rateText;
    public Label? countText;
    public Label? rateOrCountText;

    /// <summary>The tier titles of rarities 普通, 精致 and 稀有.</summary>
    public List<SceneObject> titles = [];

    /// <summary>The colours of rarity 普通 (and any other), 精致, and 稀有 and above.</summary>
    public List<Color> colors = [];
    public Image? triangleImage;
    public NormalReward? reward;

    private static readonly RarityEnum[] Titled = [RarityEnum.普通, RarityEnum.精致, RarityEnum.稀有];

    /// <summary>Top tier here; the second tier and the common rest on two rows placed under the same parent.</summary>
    public void InitPrefab(NormalReward reward)
    {
        ArgumentNullException.ThrowIfNull(reward);
        this.reward = reward;
        Show(RarityEnum.稀有, reward.LengendRate);
        foreach (var (rarity, rate) in new[] { (RarityEnum.精致, reward.MagicRate), (RarityEnum.普通, 100 - reward.MagicRate - reward.LengendRate) })
        {
            if (ExpandTools.LoadPrefab<CardPackageGrid>(m_guid) is { } row)
            {
                row.SetRoot(Transform.Parent);
                row.Show(rarity, rate);
            }
        }
    }

    private void Show(RarityEnum rarity, int rate)
    {
        rateText.SetActiveSafe(true);
        countText.SetActiveSafe(false);
        rateText?.Text = string.Format(CultureInfo.InvariantCulture, "{0}%", rate);
        var shade = rarity switch
        {
            RarityEnum.精致 => 1,
            RarityEnum.稀有 or RarityEnum.特殊 or RarityEnum.传说 => 2,
            _ => 0,
        };
        if (shade < colors.Count)
        {
            rateText?.Color = colors[shade];
            rateOrCountText?.Color = colors[shade];
            triangleImage?.Color = colors[shade];
        }

        for (var i = 0; i < titles.Count; i++)
        {
            titles[i].SetActiveSafe(i < Titled.Length && Titled[i] == rarity);
        }
    }

    public override void OnCollected()
    {
        reward = null;
    }
}
