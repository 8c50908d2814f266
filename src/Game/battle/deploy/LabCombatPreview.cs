using Engine.UI;
using QuorvaneProject.Combat;

/// <summary>
/// The deployment page of lab missions: the mission offers soldiers or magics, and the page shows the one
/// list it offers, with the mission's title and time limit; its start conversation can be skipped.
/// </summary>
public sealed class LabCombatPreview : DeployPage<LabCombatPreview>
{
    public Label? time;
    public Label? cardText;
    public Label? magicText;

    protected override bool IsLab => true;

    protected override void ShowLevelTexts(BattleData battle)
    {
        if (time is not null)
        {
            time.Text = battle.PassTimeLimit.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        if (title is not null)
        {
            var key = "lab" + battle.LevelId.ToString(System.Globalization.CultureInfo.InvariantCulture);
            title.Text = CombatPreview.OtherText(key) ?? RichText.Escape(battle.username ?? "");
        }
    }

    protected override void AfterLayout(BattleData battle)
    {
        var cards = cardList.Count > 0;
        Show(cardContent, cards);
        Show(cardText, cards);
        Show(magicContent, !cards);
        Show(magicText, !cards);
    }
}
