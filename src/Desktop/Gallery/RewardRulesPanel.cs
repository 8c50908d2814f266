/*
 * Lays out a list of reward rules, a title, a display area and a grant button, and returns the
 * component with its scene object inactive. Clicking a rule calls Show, which remembers it and
 * rebuilds the display rows; the grant button then sends the remembered rule. Both read the level
 * from the current GameInfo at the moment of the click and use 1 when there is none. The labels
 * and the list container are set only in Build, so instances have to be created through it.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using QuorvaneProject.Data;

namespace Desktop.Gallery;

/// <summary>
/// The rewards section's rules: the sample rules (named rewards and the first sign-in days) down the left; a click
/// shows the rule's display list as icons with their names and "×n" or "×???"; 发放 grants it with the pop-up.
/// </summary>
internal sealed class RewardRulesPanel : Component
{
    /// <summary>
    /// Cap on the whole list, applied after the sign-in days are appended: 12 named rewards leave
    /// room for two of the three days, and 14 or more leave none.
    /// </summary>
    private const int Shown = 14;
    private const float RowHeight = 64f;

    /// <summary>
    /// The rows now on display, kept so that the next Show can destroy them without touching the
    /// container.
    /// </summary>
    private readonly List<SceneObject> _rows = [];
    private SceneObject _list = null!;
    private Label _title = null!;
    /// <summary>
    /// Null until the first Show; Grant does nothing while it is.
    /// </summary>
    private NormalReward? _rule;

    /// <summary>The rules in the list, named rewards first.</summary>
    public IReadOnlyList<NormalReward> Rules { get; private set; } = [];

    /// <summary>The rule shown, or none.</summary>
    public NormalReward? Rule => _rule;

    public static RewardRulesPanel Build(GalleryPanel panel)
    {
        var root = panel.Root.NewElement("Rules", new Vector2(1700, 640), new Vector2(0, -20)).With(new Image { Color = VisualStyle.Panel, RaycastTarget = true });
        var rules = root.AddComponent<RewardRulesPanel>();
        rules.Rules = [.. DataHandler.RewardsList.Concat(DataHandler.SignRewards.Take(3)).Take(Shown)];
        var index = 0;
        foreach (var rule in rules.Rules)
        {
            var picked = rule;
            // Rows are 42 apart for buttons 38 high, so the 14th, at index 13, sits at 290 - 546 =
            // -256.
            var y = 290 - (index * 42f);
            var button = root.NewButton("Rule" + index, rule.ID, new Vector2(380, 38), new Vector2(-640, y), VisualStyle.PanelRaised, 22f);
            GalleryStyle.Restyle(button, VisualStyle.Text);
            // The handler captures the rule of its own iteration; index is shared by the whole
            // loop and would hold its final value by the time of a click.
            button.OnClick.AddListener(() => rules.Show(picked));
            index++;
        }

        rules._title = root.NewElement("RuleTitle", new Vector2(900, 50), new Vector2(150, 280))
            .With(new Label { FontSize = 32, Color = VisualStyle.Highlight, RaycastTarget = false, Alignment = TextAnchor.MiddleLeft })
            .GetComponent<Label>()!;
        rules._list = root.NewElement("DisplayList", new Vector2(900, 460), new Vector2(150, 0));
        var grant = root.NewButton("Grant", "发放", new Vector2(200, 64), new Vector2(650, -260), VisualStyle.Accent, 28f);
        GalleryStyle.Restyle(grant, VisualStyle.Sky);
        grant.OnClick.AddListener(rules.Grant);
        // Show doesn't activate the panel, so the caller has to do it.
        root.SetActive(false);
        return rules;
    }

    /// <summary>Shows the rule's display list at the player's level.</summary>
    public void Show(NormalReward rule)
    {
        _rule = rule;
        _title.Text = $"{rule.ID} · {rule.rewardType}";
        foreach (var row in _rows)
        {
            Destroy(row);
        }

        // Forgets the destroyed rows, or the next call would destroy them again.
        _rows.Clear();
        var level = GameInfo.Instance?.GameLevel ?? 1;
        var i = 0;
        foreach (var pair in rule.GetReward(level, RewardType.Null))
        {
            // Fills two columns from left to right, with integer division giving the line: entry 5
            // goes right at y = 200 - 2 × 64 = 72.
            var row = _list.NewElement("Line" + i, new Vector2(440, RowHeight - 6), new Vector2(i % 2 == 0 ? -225 : 225, 200 - ((i / 2) * RowHeight)))
                .With(new Image { Color = VisualStyle.PanelRaised, RaycastTarget = false });
            row.NewElement("Icon", new Vector2(52, 52), new Vector2(-185, 0)).With(new Image { Sprite = Item.GetIcon(pair.Key), Color = Color.White, RaycastTarget = false });
            row.NewElement("Name", new Vector2(250, 50), new Vector2(-15, 0))
                .With(new Label { Text = Item.GetItemName(pair.Key), FontSize = 28, Color = VisualStyle.Text, RaycastTarget = false, Alignment = TextAnchor.MiddleLeft, WordWrap = false });
            // The amount is already text and is shown as it comes, which lets a rule display an
            // undetermined count.
            row.NewElement("Count", new Vector2(110, 50), new Vector2(155, 0))
                .With(new Label { Text = pair.Value, FontSize = 28, Color = VisualStyle.Highlight, RaycastTarget = false, Alignment = TextAnchor.MiddleRight, WordWrap = false });
            _rows.Add(row);
            i++;
        }
    }

    private void Grant() => _rule?.SendReward(GameInfo.Instance?.GameLevel ?? 1, false);
}
