using System.Globalization;
using Engine.Scene;
using Engine.UI;

namespace Verdaunt.Dialog;

/// <summary>A row of the listing: icon, name, time, size, its select button and its favourites button.</summary>
public sealed class FileGridView : Component
{
    public const string TimeFormat = "yyyy-MM-dd HH:mm:ss";

    public Label? fileName;
    public Label? fileTime;
    public Label? fileSize;
    public Image? fileIcon;
    public Button? favoritesButton;
    public Button? selectButton;
    public FileInfoModel? fileModel;

    [NotCopied]
    private DialogView? _view;

    public void Init(DialogView view, FileInfoModel model)
    {
        _view = view;
        fileModel = model;
        fileName!.Text = model.Name;
        fileSize!.Text = model.Size;
        fileTime!.Text = model.LastChangeTime.ToString(TimeFormat, CultureInfo.InvariantCulture);
        if (fileIcon is not null)
        {
            fileIcon.Sprite = model.Icon;
        }

        // A row is a copy of a copy: listeners are bound here, once per row, not carried over.
        selectButton?.OnClick.RemoveAllListeners();
        selectButton?.OnClick.AddListener(() => _view?.OnSelect(this));
        favoritesButton?.OnClick.RemoveAllListeners();
        favoritesButton?.OnClick.AddListener(() => _view?.OnAddFavorite(this));
    }
}

/// <summary>A favourite: its name; a click lists the folder that holds it, a long press opens its menu.</summary>
public sealed class FavoritesGridView : Component
{
    public Label? favoritesName;
    public Button? button;
    public FavoritesInfo? facoritesInfo;

    /// <summary>The folder that holds the favourite; empty for a root.</summary>
    public string fullPath = "";

    [NotCopied]
    private DialogView? _view;

    public void Init(DialogView view, FavoritesInfo info)
    {
        _view = view;
        facoritesInfo = info;
        favoritesName!.Text = info.Name.Length > 0 ? info.Name : info.FullName;
        var full = Path.TrimEndingDirectorySeparator(info.FullName);
        fullPath = Path.GetPathRoot(info.FullName) == info.FullName ? "" : Path.GetDirectoryName(full) ?? "";
        ButtonTools.onClick(button, longPress =>
        {
            if (longPress)
            {
                _view?.OnFavoriteMenu(this);
            }
            else
            {
                _view?.OnFavorite(this);
            }
        });
    }
}
