using System.Numerics;
using Engine.Resources;
using Engine.Scene;
using Engine.UI;
using Verdaunt.SystemmTips;
using Verdaunt.UI;

namespace Verdaunt.Dialog;

/// <summary>
/// The file browser's window: the favourites on the left, the current folder's entries on the right, up, home,
/// keyword search, the suffix toggles, the picked name and the action button.
/// </summary>
public sealed class DialogView : UISingleTon<DialogView>
{
    public const string EmptySelectionText = "选择为空！";
    public const string SearchTitleFormat = "关键词\"<color=red>{0}</color>\"的搜索结果为:";

    public Sprite? folderIcon;
    public Sprite? fileIcon;

    /// <summary>Row templates: a listing entry, a favourite, the selection cursor.</summary>
    public SceneObject? filePrefab;
    public SceneObject? favoritesPrefab;
    public SceneObject? cursorPrefab;

    public Button? topCloseButton;
    public Button? bottomCloseButton;
    public Button? homeButton;
    public Button? upwardButton;
    public Button? searchButton;
    public Button? openButton;
    public Label? openButtonText;

    public Label? fullPathText;
    public Label? selectedFileText;
    public Label? suffixText;
    public InputField? searchInput;
    public Toggle? allFilesToggle;
    public Toggle? selectedFilesToggle;

    public SceneObject? fileContainer;
    public SceneObject? favoritesContainer;

    public FileInfoModel? selectedFile;
    public string selectedPath = "";
    public string currentPath = "";
    public bool isSearching;
    public string suffix = "";

    public SceneObject? cursor;

    public Action<FileInfoModel>? openInfo;

    [NotCopied]
    private List<FileInfoModel> _listing = [];

    static DialogView() => DialogTemplates.Register();

    /// <summary>The entries of the folder shown last, before any keyword filter.</summary>
    public IReadOnlyList<FileInfoModel> Listing => _listing;

    /// <summary>The rows shown now, in order.</summary>
    public IEnumerable<FileGridView> Rows => Children<FileGridView>(fileContainer);

    /// <summary>The favourite rows shown now, in order.</summary>
    public IEnumerable<FavoritesGridView> FavoriteRows => Children<FavoritesGridView>(favoritesContainer);

    public override void Initlization()
    {
        SceneObject.InitlizationParent(UICanvas.Instance.Transform);
        Transform.LocalScale = Vector3.One * 0.8f;
        folderIcon ??= DialogTemplates.Icon(DialogTemplates.FolderIconId);
        fileIcon ??= DialogTemplates.Icon(DialogTemplates.FileIconId);
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        topCloseButton?.OnClick.AddListener(Hide);
        bottomCloseButton?.OnClick.AddListener(Hide);
        homeButton?.OnClick.AddListener(OnHome);
        upwardButton?.OnClick.AddListener(OnUpward);
        searchButton?.OnClick.AddListener(OnSearch);
        openButton?.OnClick.AddListener(OnOpen);
        allFilesToggle?.OnValueChanged.AddListener(_ => OnToggleChanged());
        selectedFilesToggle?.OnValueChanged.AddListener(_ => OnToggleChanged());
    }

    protected override void OnActivate() => RefreshFavorites();

    protected override void OnDeactivate()
    {
        openInfo = null;
        selectedFile = null;
        selectedPath = "";
    }

    /// <summary>Shows the window with the action button's text, the suffix toggle for a pattern, and the home folder.</summary>
    public void Open(Action<FileInfoModel>? callback, string? pattern, string actionText)
    {
        SceneObject.SetActive(true);
        Transform.SetAsLastSibling();
        openInfo = callback;
        suffix = pattern ?? "";
        openButtonText!.Text = actionText;
        var filtered = suffix.Length > 0;
        if (filtered)
        {
            suffixText!.Text = suffix;
        }

        selectedFilesToggle!.SceneObject.SetActive(filtered);
        selectedFilesToggle.SetIsOnWithoutNotify(filtered);
        allFilesToggle!.SetIsOnWithoutNotify(!filtered);
        ShowFolder(Dialog.HomePath);
    }

    /// <summary>Lists a folder, selecting the entry called <paramref name="selectName"/> when there is one.</summary>
    public void ShowFolder(string path, string? selectName = null)
    {
        isSearching = false;
        currentPath = path;
        _listing = Dialog.GetFiles(path, Filter);
        fullPathText!.Text = path;
        ShowRows(_listing);
        if (selectName is not null && Rows.FirstOrDefault(r => r.fileModel?.Name == selectName) is { } row)
        {
            Select(row);
        }
    }

    /// <summary>A row's select button: enters a folder (and picks it) or picks a file.</summary>
    public void OnSelect(FileGridView row)
    {
        if (row.fileModel is not { } model)
        {
            return;
        }

        if (model.FileType == FileInfoType.Directory)
        {
            ShowFolder(model.FullName);
            Pick(model);
            return;
        }

        Select(row);
    }

    /// <summary>A row's favourites button: adds its entry to the favourites.</summary>
    public void OnAddFavorite(FileGridView row)
    {
        if (row.fileModel is { } model)
        {
            FavoritesInfo.AddFavoritesInfo(new FavoritesInfo(model.Name, model.FullName));
            RefreshFavorites();
        }
    }

    /// <summary>A favourite's click: lists the folder that holds it, with it selected.</summary>
    public void OnFavorite(FavoritesGridView row)
    {
        if (row.facoritesInfo is not { } info)
        {
            return;
        }

        if (string.IsNullOrEmpty(row.fullPath))
        {
            ShowFolder(info.FullName);
            return;
        }

        ShowFolder(row.fullPath, Path.GetFileName(Path.TrimEndingDirectorySeparator(info.FullName)));
    }

    /// <summary>A favourite's long press: the menu with 删除 (remove it) and 复制.</summary>
    public void OnFavoriteMenu(FavoritesGridView row)
    {
        var rect = row.RectTransform();
        var at = rect.LocalPointToScreenPoint(new Vector2(rect.Rect.XMax, rect.Rect.YMax), UICanvas.Instance.uiCamera);
        SmallMenu.CreateMenu(choice =>
        {
            switch (choice)
            {
                case "删除":
                    if (row.facoritesInfo is { } info)
                    {
                        FavoritesInfo.RemoveFavoritesInfo(info);
                    }

                    RefreshFavorites();
                    break;
                case "复制":
                    TipsManager.ShowTips("复制操作！", Dialog.WarningColor);
                    break;
            }
        }, at, null, "删除", "复制");
    }

    public void OnUpward()
    {
        if (isSearching)
        {
            ShowFolder(currentPath);
            return;
        }

        var parent = Dialog.GetParentFolder(currentPath, true);
        if (!SamePath(parent, currentPath))
        {
            ShowFolder(parent);
        }
    }

    public void OnHome() => ShowFolder(Dialog.HomePath);

    /// <summary>Keeps the rows of the current listing whose names hold the keyword, ignoring case; sub-folders are not searched.</summary>
    public void OnSearch()
    {
        var keyword = searchInput?.Text ?? "";
        if (keyword.Length == 0)
        {
            return;
        }

        isSearching = true;
        fullPathText!.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, SearchTitleFormat, keyword);
        ShowRows(_listing.Where(f => f.Name.Contains(keyword, StringComparison.OrdinalIgnoreCase)).ToList());
    }

    /// <summary>The action button: the picked entry goes to the callback and the window hides.</summary>
    public void OnOpen()
    {
        if (openInfo is not { } callback)
        {
            return;
        }

        if (selectedFile is not { } picked)
        {
            TipsManager.ShowTips(EmptySelectionText, TipsManager.DefaultColor);
            return;
        }

        Hide();
        callback(picked);
    }

    public void Hide() => SceneObject.SetActive(false);

    /// <summary>Rebuilds the favourites: the stored ones, then the built-in ones.</summary>
    public void RefreshFavorites()
    {
        if (favoritesContainer is null || favoritesPrefab is null)
        {
            return;
        }

        favoritesContainer.DestroyChildren();
        foreach (var info in FavoritesInfo.GetAllFavoritesInfo())
        {
            var row = World.Instantiate(favoritesPrefab, favoritesContainer.Transform).GetComponent<FavoritesGridView>()!;
            row.SceneObject.SetActive(true);
            row.Init(this, info);
        }
    }

    // The suffix pattern while the selected-files toggle is on, none while all files are shown.
    private string Filter => selectedFilesToggle is { IsOn: true } toggle && toggle.SceneObject.ActiveSelf ? suffix : "";

    private void OnToggleChanged()
    {
        if (currentPath.Length > 0)
        {
            ShowFolder(currentPath);
        }
    }

    private void ShowRows(List<FileInfoModel> entries)
    {
        ParkCursor();
        var container = fileContainer!;
        container.DestroyChildren();
        foreach (var entry in entries)
        {
            var row = World.Instantiate(filePrefab!, container.Transform).GetComponent<FileGridView>()!;
            row.SceneObject.SetActive(true);
            row.Init(this, entry);
        }
    }

    private void Select(FileGridView row)
    {
        cursor ??= World.Instantiate(cursorPrefab!, row.Transform);
        cursor.Transform.SetParent(row.Transform, keepWorldPosition: false);
        var rect = cursor.RectTransform();
        rect.StretchToParent();
        cursor.Transform.SetAsFirstSibling();
        cursor.SetActive(true);
        Pick(row.fileModel!);
    }

    private void Pick(FileInfoModel model)
    {
        selectedFile = model;
        selectedPath = model.FullName;
        selectedFileText!.Text = model.Name;
    }

    // The cursor lives on a row; it moves back to the window before the rows go.
    private void ParkCursor()
    {
        if (cursor is { IsAlive: true })
        {
            cursor.Transform.SetParent(Transform, keepWorldPosition: false);
            cursor.SetActive(false);
        }
    }

    private static bool SamePath(string a, string b) =>
        string.Equals(Path.TrimEndingDirectorySeparator(Path.GetFullPath(a)), Path.TrimEndingDirectorySeparator(Path.GetFullPath(b)), StringComparison.Ordinal);

    private static IEnumerable<T> Children<T>(SceneObject? container)
        where T : Component
    {
        if (container is null)
        {
            yield break;
        }

        foreach (var child in container.Transform.Children)
        {
            if (child.SceneObject.GetComponent<T>() is { } c)
            {
                yield return c;
            }
        }
    }
}
