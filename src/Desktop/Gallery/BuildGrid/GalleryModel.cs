using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using Verdaunt;

namespace Desktop.Gallery.BuildGrid;

/// <summary>
/// A stand-in of a defence-layout model on the build grid: pressed and dragged it follows the pointer
/// from cell to cell and drops into the cell it is released over (back to its own when that one is
/// taken); a tap selects it, and a tap on empty ground clears the selection.
/// </summary>
public sealed class GalleryModel : PrefabRoot
{
    private const float Lift = 0.6f;

    public Color Colour = VisualStyle.Accent;

    /// <summary>True for a model of the grid; false for a click-only collider (a fighter's bat collider).</summary>
    public bool Draggable = true;

    public int Column;

    public int Row;

    public bool Selected;

    [NotCopied]
    private (int Column, int Row) _from;

    /// <summary>The models of the world that are in use, for the cell test.</summary>
    public List<GalleryModel>? Others;

    public void PlaceAt(int column, int row)
    {
        (Column, Row) = (column, row);
        Transform.Position = GalleryGrid.CellCentre(column, row) + new Vector3(0, Transform.LocalScale.Y / 2f, 0);
    }

    public override bool OnBeginDrag()
    {
        if (!Draggable)
        {
            return false;
        }

        _from = (Column, Row);
        Transform.Position += new Vector3(0, Lift, 0);
        return true;
    }

    public override bool OnDrag()
    {
        if (!EasyInput.RaycastPlane)
        {
            return true;
        }

        var (column, row) = GalleryGrid.CellAt(EasyInput.RaycastPoint);
        (Column, Row) = (column, row);
        Transform.Position = GalleryGrid.CellCentre(column, row) + new Vector3(0, Transform.LocalScale.Y / 2f + Lift, 0);
        return true;
    }

    public override bool OnEndDrag()
    {
        var taken = Others?.Exists(m => m != this && m.Draggable && m.IsAlive && m.Active && m.Column == Column && m.Row == Row) ?? false;
        if (taken)
        {
            PlaceAt(_from.Column, _from.Row);
        }
        else
        {
            PlaceAt(Column, Row);
        }

        return true;
    }

    public override bool OnClick()
    {
        if (Others is not null)
        {
            foreach (var other in Others)
            {
                other.Select(false);
            }
        }

        Select(true);
        return true;
    }

    public void Select(bool selected)
    {
        Selected = selected;
        if (GetComponent<ModelRenderer>() is { } look)
        {
            look.Material.Color = selected ? VisualStyle.Highlight : Colour;
        }
    }

    public override void OnCollected() => Select(false);

    protected override void OnActivate() => InputManager.OnEmptyClick += ClearSelection;

    protected override void OnDeactivate() => InputManager.OnEmptyClick -= ClearSelection;

    private void ClearSelection() => Select(false);
}
