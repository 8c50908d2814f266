using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using QuorvaneProject.Combat;

/// <summary>
/// Adds the battle's own views to a scene: the tappable areas over the board (the whole board, the
/// attackers' columns, the defenders' columns), the battle HUD and the results page on the base canvas.
/// </summary>
public static class BattleHudBuilder
{
    /// <summary>The colour of a lit area.</summary>
    public static readonly Color AreaLook = VisualStyle.Highlight.WithAlpha(0.4f);

    /// <summary>The areas: kind, centre column, columns wide. Column 0 lies at +x, where the attackers come in.</summary>
    public static readonly (string Name, CombatTriggerFlag Kind, float Column, int Columns)[] Areas =
    [
        ("FullArea", CombatTriggerFlag.FullArea, 4f, 9),
        ("LandArea", CombatTriggerFlag.LandArea, 1f, 3),
        ("TowerArea", CombatTriggerFlag.TowerArea, 5.5f, 6),
    ];

    public static void Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        HudTemplates.Register();
        ResultTemplates.Register();
        BuildAreas(world, GameManager.Instance?.Transform);
        if (UIRootMgr.BaseUICanvas is { } canvas)
        {
            var hud = HudTemplates.Hud();
            hud.Transform.SetParent(canvas.Transform, keepWorldPosition: false);
            hud.Transform.SetAsFirstSibling();
            var results = ResultTemplates.Page();
            results.Transform.SetParent(canvas.Transform, keepWorldPosition: false);
        }
    }

    /// <summary>The three areas as thin boxes on the layer "Collider" just over the board, each shown only while lit.</summary>
    public static IReadOnlyList<BatCollider> BuildAreas(World world, Transform? parent)
    {
        ArgumentNullException.ThrowIfNull(world);
        var w = TDGridManager.DefaultGridWidth;
        var rows = (int)TDGridManager.DefaultGridSize.Y;
        var centre = GameSceneBuilder.LayoutCentre;
        var built = new List<BatCollider>();
        for (var i = 0; i < Areas.Length; i++)
        {
            var (name, kind, column, columns) = Areas[i];
            var o = Models.Create("BatCollider" + name, ModelShape.Box, AreaLook);
            o.Layer = LayerMask.Collider;
            if (parent is not null)
            {
                o.Transform.SetParent(parent, keepWorldPosition: false);
            }

            // The whole-board area lies lowest, so a tap where two are lit reaches the narrower one.
            o.Transform.Position = centre + new Vector3((4f - column) * w, 0.03f + (i == 0 ? 0f : 0.02f), 0f);
            o.Transform.LocalScale = new Vector3(columns * w, 0.02f, rows * w);
            built.Add(o.AddComponent(new BatCollider { targetAre = kind }));
        }

        return built;
    }
}
