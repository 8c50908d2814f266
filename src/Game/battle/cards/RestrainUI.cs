using Engine.UI;

/// <summary>The restraint chart page: which property beats which, fixed on its template; only a quit button.</summary>
public sealed class RestrainUI : PageSingleton<RestrainUI>
{
    public Button? quit;

    public override Button? ExitButton => quit ?? closeButton;

    public override void Initilization()
    {
        // Row i of the chart is the i-th property with an icon: its attack view first, then its defence view.
        var properties = RestrainView.Texts.Keys.ToList();
        for (var i = 0; i < properties.Count; i++)
        {
            var views = Transform.Find($"Body/Row{i}")?.SceneObject.GetComponentsInChildren<RestrainView>(includeInactive: true) ?? [];
            if (views.Count < 2)
            {
                continue;
            }

            var (property, attack, defence) = (properties[i], views[0], views[1]);
            attack.UpdateAttackIcon((QuorvaneProject.Data.AttackProperty)property);
            attack.UpdateDefenseIcon(QuorvaneProject.Data.DefenceProperty.None);
            defence.UpdateAttackIcon(QuorvaneProject.Data.AttackProperty.None);
            defence.UpdateDefenseIcon((QuorvaneProject.Data.DefenceProperty)property);
        }
    }

    /// <summary>Opens the chart and makes sure it is shown on top.</summary>
    public static void ShowRestrain()
    {
        if (Instance is { } page)
        {
            page.Open();
            page.SetActive(true);
        }
    }
}
