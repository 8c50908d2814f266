using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using QuorvaneProject.Data;
using Verdaunt;

namespace Desktop.Gallery.Battle;

/// <summary>
/// The player's card bar: one button per card of the chosen sample, shown while the player deploys;
/// a click chooses the card the world button places, and the chosen one is lit. While the fight runs
/// it holds the magic cards not cast yet, with the card pool's count, and the world button casts.
/// </summary>
public sealed class CardBar : Component
{
    public const float ButtonWidth = 170f;
    public const float ButtonHeight = 56f;

    public BattleSandbox? Sandbox;
    public SceneObject? Strip;
    public Label? Hint;

    private readonly List<(string Card, Button Button)> _buttons = [];
    private IReadOnlyList<string>? _shown;

    /// <summary>The bar's buttons, by card, in bar order.</summary>
    public IReadOnlyList<(string Card, Button Button)> Buttons => _buttons;

    protected override void LateTick()
    {
        if (Sandbox is null || Strip is null)
        {
            return;
        }

        var deploying = Sandbox.State == BattleSandbox.Phase.Deploying;
        var casting = Sandbox.State == BattleSandbox.Phase.Fighting && Sandbox.Sample is { Magics.Count: > 0 };
        Strip.SetActiveSafe(deploying || casting);
        if (!deploying && !casting)
        {
            return;
        }

        var cards = deploying ? Sandbox.Sample?.Cards ?? [] : Sandbox.Spells;
        if (!ReferenceEquals(_shown, cards))
        {
            Fill(cards);
        }

        if (Hint is not null)
        {
            Hint.Text = deploying ? BattleTexts.Deploy : BattleTexts.SpellPool(Sandbox.CardPoolCount);
        }

        foreach (var (card, button) in _buttons)
        {
            if (button.Image is { } image)
            {
                image.Color = card == Sandbox.Selected ? VisualStyle.Accent : VisualStyle.PanelRaised;
            }
        }
    }

    private void Fill(IReadOnlyList<string> cards)
    {
        foreach (var (_, button) in _buttons)
        {
            button.SceneObject.Destroy();
        }

        _buttons.Clear();
        _shown = cards;
        // As wide as the strip allows: ten spells share it.
        var width = MathF.Min(ButtonWidth, (Strip!.RectTransform().SizeDelta.X - 20f - (12f * (cards.Count - 1))) / Math.Max(1, cards.Count));
        var x = -(cards.Count - 1) * (width + 12f) / 2f;
        foreach (var card in cards)
        {
            string name = DataHandler.GetData<CardData>(card)?.Name ?? "";
            var button = Strip!.NewButton($"Card{card}", name.Length > 0 ? name : card, new Vector2(width, ButtonHeight), new Vector2(x, 10f),
                VisualStyle.PanelRaised, 22f);
            GalleryStyle.Restyle(button, VisualStyle.Text);
            var chosen = card;
            button.OnClick.AddListener(() => Sandbox!.Pick(Sandbox.Selected == chosen ? null : chosen));
            _buttons.Add((card, button));
            x += width + 12f;
        }
    }
}
