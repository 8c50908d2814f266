using System.Globalization;
using System.Numerics;
using Engine.Scene;
using Engine.UI;
using QuorvaneProject.Combat;
using QuorvaneProject.Data;
using Verdaunt;

namespace Desktop.Gallery.Battle;

/// <summary>
/// The info panel over a tapped fighter: its card's name and level, hit points, shield and state.
/// It follows the fighter's head through the battle camera each frame and hides when the fighter
/// dies or leaves play.
/// </summary>
public sealed class FighterPanel : Component
{
    /// <summary>How far above the head's screen point the panel's centre stands, in canvas units.</summary>
    public const float Lift = 110f;

    public Label? Lines;

    /// <summary>The fighter shown, or null while the panel is hidden.</summary>
    public CombatAIBase? Target { get; private set; }

    /// <summary>Shows the panel over <paramref name="fighter"/>; null hides it.</summary>
    public void Show(CombatAIBase? fighter)
    {
        Target = fighter is { Alived: true } ? fighter : null;
        Refresh();
    }

    protected override void LateTick() => Refresh();

    private void Refresh()
    {
        if (Target is not { Alived: true } fighter || fighter.Model is not { } model || !model.SceneObject.ActiveInHierarchy)
        {
            Target = null;
            SceneObject.SetActiveSafe(false);
            return;
        }

        SceneObject.SetActiveSafe(true);
        Lines!.Text = Describe(fighter);
        var head = (model.HeadPoint ?? model.BodyPoint ?? model.Transform).Position;
        if (CameraManager.TDCamera is { IsAlive: true } camera && Transform.Parent?.SceneObject is { } canvas)
        {
            var screen = camera.WorldToScreenPoint(head);
            if (canvas.RectTransform().ScreenPointToLocalPoint(new Vector2(screen.X, screen.Y), CameraManager.UICamera, out var local))
            {
                SceneObject.RectTransform().AnchoredPosition = local + new Vector2(0, Lift);
            }
        }
    }

    /// <summary>The panel's lines: name and level, hit points, shield, state.</summary>
    public static string Describe(CombatAIBase fighter)
    {
        var data = fighter.CombatData!;
        string name = DataHandler.GetData<CardData>(data.ID)?.Name ?? "";
        var card = name.Length > 0 ? name : data.ID;
        return string.Join('\n',
            string.Create(CultureInfo.InvariantCulture, $"{card}  {BattleTexts.Level(data.Level)}"),
            string.Create(CultureInfo.InvariantCulture, $"{BattleTexts.HitPoints} {data.Hp}/{data.MaxHp}"),
            string.Create(CultureInfo.InvariantCulture, $"{BattleTexts.Shield} {data.Shield}"),
            $"{BattleTexts.StateLabel} {BattleTexts.State(fighter.CurrentStatus)}");
    }
}
