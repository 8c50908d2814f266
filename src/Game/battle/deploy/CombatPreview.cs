using Engine.Scene;
using Engine.UI;
using QuorvaneProject.Combat;
using Verdaunt;

/// <summary>
/// The deployment page of story battles and attacks on other players: the soldier list first, then after
/// 下一步 the magic list, the level's description and time limit, the side banners, and 开始.
/// </summary>
public sealed class CombatPreview : DeployPage<CombatPreview>
{
    public Button? info;
    public Button? nextButton;
    public Button? showContent;
    public Button? hideContent;
    public Label? content;
    public NumView? numView;
    public SceneObject? blueOur;
    public SceneObject? redEnemy;
    public SceneObject? blueEnemy;
    public SceneObject? redOur;

    public bool cardContentActive = true;
    public bool magicContentActive;

    protected override bool IsLab => false;

    protected override void OnCreate()
    {
        base.OnCreate();
        info.AddListener(OnShowInfo);
        nextButton.AddListener(OnShowNext);
        showContent.AddListener(OnShowContent);
        hideContent.AddListener(OnHideContent);
    }

    /// <summary>Opens the restraint help.</summary>
    public void OnShowInfo() => RestrainUI.ShowRestrain();

    /// <summary>From the soldiers to the magics: 下一步 gives way to 开始.</summary>
    public void OnShowNext()
    {
        Show(magicContent, true);
        Show(cardContent, false);
        Show(nextButton, false);
        Show(start, true);
    }

    /// <summary>Hides both lists, remembering which one showed.</summary>
    public void OnHideContent()
    {
        cardContentActive = cardContent?.ActiveSelf ?? false;
        magicContentActive = magicContent?.ActiveSelf ?? false;
        Show(cardContent, false);
        Show(magicContent, false);
        Show(hideContent, false);
        Show(showContent, true);
    }

    /// <summary>Shows the list that showed before the lists were hidden.</summary>
    public void OnShowContent()
    {
        Show(cardContent, cardContentActive);
        Show(magicContent, magicContentActive);
        Show(hideContent, true);
        Show(showContent, false);
    }

    protected override void OnEnter() => magicContentActive = false;

    protected override void OnBeforeLayout() => OnShowContent();

    protected override void ShowLevelTexts(BattleData battle)
    {
        numView?.UpdateTime(battle.PassTimeLimit);
        if (content is not null)
        {
            var key = "map" + battle.LevelId.ToString(System.Globalization.CultureInfo.InvariantCulture);
            content.Text = OtherText(key) ?? OtherText("mapdefault") ?? "";
        }
    }

    protected override void AfterLayout(BattleData battle)
    {
        var attacking = battle.PlayerTeam == Team.Attacker;
        Show(cardContent, true);
        Show(magicContent, false);
        var next = attacking && magicList.Count > 0;
        Show(nextButton, next);
        Show(start, !next);
        Show(blueOur, attacking);
        Show(redEnemy, attacking);
        Show(blueEnemy, !attacking);
        Show(redOur, !attacking);
    }

    internal static string? OtherText(string key)
    {
        var text = TextLookup.GetOtherText(key);
        return string.IsNullOrEmpty(text) ? null : text;
    }
}
