using Verdaunt;
using Engine.Scene;
using Engine.UI;

/// <summary>One bonus row: the bonus now and what the next step adds (hidden when it adds nothing).</summary>
public sealed class PulsarAdditionUI : Component
{
    public Label? addition;
    public Label? upAddition;

    public void Show(int now, int next)
    {
        addition?.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "+{0}%", now);
        upAddition.SetActiveSafe(next != 0);
        upAddition?.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}%", next);
    }
}

/// <summary>The bonus panel: gold, card durability, damage and duration, each now and after the next step.</summary>
public sealed class PulsarAdditionPanel : Component
{
    /// <summary>Steps in all; after the last no next value shows.</summary>
    public const int Steps = 10;

    public PulsarAdditionUI? gold;
    public PulsarAdditionUI? cardHp;
    public PulsarAdditionUI? duration;
    public PulsarAdditionUI? damage;

    protected override void OnActivate() => Refresh();

    /// <summary>
    /// Shows the sums of the steps combined so far and what the next step adds. The rows pair as the bonus totals
    /// do: the durability row shows the health bonus, the duration row the damage bonus and the damage row the
    /// duration bonus.
    /// </summary>
    public void Refresh()
    {
        var now = PulsarPropertyAddition.CurrentAddition;
        var progress = UserGameInfo.Instance?.PulsarCombineData.Progress ?? 0;
        int Next(int kind) => progress < Steps && (progress % 5 == kind || progress % 5 == 4) ? Percent(progress % 5) : 0;
        gold?.Show(now.GoldAddition, Next(0));
        cardHp?.Show(now.HpAddition, Next(1));
        duration?.Show(now.DamageAddition, Next(2));
        damage?.Show(now.DurationAddition, Next(3));
    }

    /// <summary>The configured per-cent bonus of a step's kind (step mod 5: gold, health, damage, duration, all).</summary>
    public static int Percent(int kind) => kind switch
    {
        0 => QuorvaneProject.Data.ConfigData.PulsarGoldAddition,
        1 => QuorvaneProject.Data.ConfigData.PulsarHpAddition,
        2 => QuorvaneProject.Data.ConfigData.PulsarDamageAddition,
        3 => QuorvaneProject.Data.ConfigData.PulsarDurationAddition,
        _ => QuorvaneProject.Data.ConfigData.PulsarAllAddition,
    };
}
