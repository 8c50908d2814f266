/*
 * Tests the file browser window against real files. The constructor builds a folder tree under the
 * dialog's home path, and Open shows the window through FileDialog and lists that tree. Tests
 * mostly invoke the controls' click events directly, without pointer input or frames; only the
 * long press on a favourite goes through the host's input. Results are read from the window, the
 * toast container and the small menu, which are reached through Instance properties, and from the
 * picks collected by the callback.
 */
using System.Numerics;
using Engine.Platform;
using Engine.Scene;
using Engine.Testing;
using Engine.UI;
using Verdaunt.Dialog;
using Verdaunt.SystemmTips;
using Verdaunt.UI;
using FileDialog = Verdaunt.Dialog.Dialog;

namespace Game.Tests.ui.dialog;

/// <summary>
/// The file browser on a small folder tree in the host's data folder (its home): listing, filters, search, up and
/// home, selection, the action button and the favourites, driven through the window's own controls.
/// </summary>
public sealed class FileBrowserTests : IDisposable
{
    /// <summary>
    /// A fixed access time lets the listing's time column be compared as exact text.
    /// </summary>
    private static readonly DateTime Accessed = new(2024, 5, 6, 7, 8, 9);

    /// <summary>
    /// Field initialisers run before the constructor body, so the host exists when HomePath is read
    /// there.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly string _home;
    private readonly string _root;
    private readonly List<FileInfoModel> _picks = [];

    public FileBrowserTests()
    {
        _home = FileDialog.HomePath;
        _root = Path.Combine(_home, "tree");
        Directory.CreateDirectory(Path.Combine(_root, "maps", "old"));
        File.WriteAllText(Path.Combine(_root, "maps", "a.txt"), "a");
        Directory.CreateDirectory(Path.Combine(_root, "Pictures"));
        Write("notes.txt", 1025);
        Write("Map.PNG", 10);
        Write("level.png", 1024);
        // This is 1572864 bytes, one and a half times 1048576, and lists as 1.50MB.
        Write("big.bin", 3 * 1048576 / 2);
        // A link whose target is gone cannot be read: it is left out.
        File.CreateSymbolicLink(Path.Combine(_root, "gone.png"), Path.Combine(_root, "nowhere.png"));
        // Only entries directly in the tree get the fixed time. Those inside maps are not reached,
        // so their access times cannot be asserted.
        foreach (var entry in Directory.GetFileSystemEntries(_root))
        {
            if (!entry.EndsWith("gone.png", StringComparison.Ordinal))
            {
                File.SetLastAccessTime(entry, Accessed);
            }
        }
    }

    public void Dispose() => _host.Dispose();

    private DialogView View => DialogView.Instance;

    private string[] Names => View.Rows.Select(r => r.fileModel!.Name).ToArray();

    /// <summary>
    /// Toasts come in child order, so the newest is last and tests read it with ^1.
    /// </summary>
    private string[] Toasts => TipsManager.Instance.container!.Transform.Children.Select(c => c.SceneObject.GetComponent<TipsGridView>()!.MsgText).ToArray();

    private void Write(string name, int bytes) => File.WriteAllBytes(Path.Combine(_root, name), new byte[bytes]);

    /// <summary>
    /// Single throws when the name is missing or listed twice, so a wrong listing fails here,
    /// before any click.
    /// </summary>
    private FileGridView Row(string name) => View.Rows.Single(r => r.fileModel!.Name == name);

    // Opens on the home folder, then lists the tree.
    private void Open(string pattern = "")
    {
        FileDialog.OpenDialog(_picks.Add, pattern);
        Assert.Equal(_home, View.currentPath);
        View.ShowFolder(_root);
    }

    [Fact]
    public void A_folder_lists_folders_then_files_by_name_with_sizes_and_access_times_and_leaves_out_what_cannot_be_read()
    {
        Open();
        Assert.True(View.SceneObject.ActiveSelf);
        Assert.Equal(_root, View.fullPathText!.Text);
        // Names sort without regard to case within folders and within files. An ordinal sort would
        // put "Pictures" before "maps" and "Map.PNG" before "big.bin".
        Assert.Equal(["maps", "Pictures", "big.bin", "level.png", "Map.PNG", "notes.txt"], Names);
        // A folder shows its count of direct entries: maps holds "old" and "a.txt", so 2. For
        // files, 1024 bytes still reads in B, and 1025 is the first size in KB.
        Assert.Equal(["2个文件(夹)", "0个文件(夹)", "1.50MB", "1024.00B", "10.00B", "1.00KB"], View.Rows.Select(r => r.fileSize!.Text));
        Assert.All(View.Rows, r => Assert.Equal("2024-05-06 07:08:09", r.fileTime!.Text));
        // For a folder FolderPath is its own path; for a file it is the folder that holds it.
        Assert.Equal(Path.Combine(_root, "maps"), Row("maps").fileModel!.FolderPath);
        Assert.Equal(_root, Row("notes.txt").fileModel!.FolderPath);
        Assert.Equal(FileDialog.OpenButtonText, View.openButtonText!.Text);
        // With an empty pattern there is nothing to filter by, so the suffix toggle is hidden.
        Assert.False(View.selectedFilesToggle!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The unit changes only above the boundary: 1048576 is still 1024.00KB, and one byte more is
    /// 1.00MB. Five times 1073741824 bytes still reads in MB, as 5 × 1024 = 5120.
    /// </summary>
    [Theory]
    [InlineData(0, "0.00B")]
    [InlineData(1024, "1024.00B")]
    [InlineData(1025, "1.00KB")]
    [InlineData(1048576, "1024.00KB")]
    [InlineData(1048577, "1.00MB")]
    [InlineData(5L * 1073741824, "5120.00MB")]
    public void Sizes_read_in_bytes_up_to_one_kilobyte_then_kilobytes_up_to_one_megabyte(long bytes, string text) =>
        Assert.Equal(text, FileDialog.SizeText(bytes));

    [Fact]
    public void The_suffix_toggle_filters_by_the_pattern_and_all_files_lifts_it()
    {
        FileDialog.SaveDialog(_picks.Add, "*.png|*.txt");
        View.ShowFolder(_root);
        Assert.Equal(FileDialog.SaveButtonText, View.openButtonText!.Text);
        Assert.True(View.selectedFilesToggle!.SceneObject.ActiveSelf);
        Assert.Equal("*.png|*.txt", View.suffixText!.Text);
        // Endings compare with case: "Map.PNG" is not a ".png".
        Assert.Equal(["maps", "Pictures", "level.png", "notes.txt"], Names);

        // Turning on either toggle lists the folder again at once, with no further call to
        // ShowFolder.
        View.allFilesToggle!.IsOn = true;
        Assert.Contains("Map.PNG", Names);
        View.selectedFilesToggle.IsOn = true;
        Assert.DoesNotContain("Map.PNG", Names);
    }

    [Fact]
    public void Search_keeps_the_matching_rows_of_the_folder_ignoring_case_and_up_returns_to_the_folder()
    {
        Open();
        View.searchInput!.Text = "MAP";
        View.searchButton!.OnClick.Invoke();
        Assert.True(View.isSearching);
        Assert.Equal("关键词\"<color=red>MAP</color>\"的搜索结果为:", View.fullPathText!.Text);
        // "a.txt" inside maps is not searched.
        Assert.Equal(["maps", "Map.PNG"], Names);

        // While searching, up only ends the search: the path stays at the tree and its six rows
        // return, instead of going to the parent.
        View.upwardButton!.OnClick.Invoke();
        Assert.False(View.isSearching);
        Assert.Equal(_root, View.currentPath);
        Assert.Equal(6, Names.Length);

        // An empty keyword does not start a search.
        View.searchInput.Text = "";
        View.searchButton.OnClick.Invoke();
        Assert.False(View.isSearching);
    }

    [Fact]
    public void Entering_a_folder_picks_it_up_goes_to_its_parent_and_home_comes_back()
    {
        Open();
        // One click on a folder row does two things: it lists the folder and makes it the current
        // pick, so the action button can return it.
        Row("maps").selectButton!.OnClick.Invoke();
        Assert.Equal(Path.Combine(_root, "maps"), View.currentPath);
        Assert.Equal(["old", "a.txt"], Names);
        Assert.Equal("maps", View.selectedFileText!.Text);

        // The action button gives the entered folder.
        View.openButton!.OnClick.Invoke();
        var pick = Assert.Single(_picks);
        Assert.Equal((FileInfoType.Directory, Path.Combine(_root, "maps")), (pick.FileType, pick.FullName));
        Assert.False(View.SceneObject.ActiveSelf);

        // The action closed the window, so it is opened again before the up and home buttons are
        // tried.
        Open();
        View.ShowFolder(Path.Combine(_root, "maps", "old"));
        View.upwardButton!.OnClick.Invoke();
        Assert.Equal(Path.Combine(_root, "maps"), View.currentPath);
        View.upwardButton.OnClick.Invoke();
        Assert.Equal(_root, View.currentPath);
        View.homeButton!.OnClick.Invoke();
        Assert.Equal(_home, View.currentPath);
    }

    [Fact]
    public void Up_at_the_root_stays_there_with_its_toast_and_a_missing_folder_lists_nothing_with_its_toast()
    {
        Open();
        // The path "/" and the "tmp" entry tie this test to a Unix file system.
        View.ShowFolder("/");
        Assert.Contains("tmp", Names);
        View.upwardButton!.OnClick.Invoke();
        Assert.Equal("/", View.currentPath);
        Assert.Equal([FileDialog.RootReachedText], Toasts);

        View.ShowFolder(Path.Combine(_root, "absent"));
        Assert.Empty(Names);
        Assert.Equal(FileDialog.MissingFolderText, Toasts[^1]);
    }

    [Fact]
    public void A_picked_file_lays_the_cursor_over_its_row_and_the_action_gives_it_once_then_forgets_it()
    {
        Open();
        // With nothing picked, the action only shows a toast and leaves the window open.
        View.openButton!.OnClick.Invoke();
        Assert.Equal([DialogView.EmptySelectionText], Toasts);
        Assert.True(View.SceneObject.ActiveSelf);

        var row = Row("notes.txt");
        row.selectButton!.OnClick.Invoke();
        Assert.Same(row.Transform, View.cursor!.Transform.Parent);
        Assert.True(View.cursor.ActiveSelf);
        Assert.Equal(("notes.txt", Path.Combine(_root, "notes.txt")), (View.selectedFileText!.Text, View.selectedPath));

        View.openButton.OnClick.Invoke();
        Assert.Equal(Path.Combine(_root, "notes.txt"), Assert.Single(_picks).FullName);
        // The action clears both the pick and the callback held in openInfo, so a later action
        // cannot report to the same caller again.
        Assert.Null(View.selectedFile);
        Assert.Null(View.openInfo);

        // Shown again without a callback, the action does nothing, and closing hides the window.
        View.SceneObject.SetActive(true);
        // The second argument picks the entry of that name after listing. The action then has a
        // selection but no callback, so the window stays open and no pick is added.
        View.ShowFolder(_root, "notes.txt");
        Assert.NotNull(View.selectedFile);
        View.openButton.OnClick.Invoke();
        Assert.Single(_picks);
        Assert.True(View.SceneObject.ActiveSelf);
        View.bottomCloseButton!.OnClick.Invoke();
        Assert.False(View.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Favourites_are_stored_as_json_refuse_duplicates_and_unknown_removals_and_the_menu_removes_them()
    {
        Open();
        Row("maps").favoritesButton!.OnClick.Invoke();
        // The same folder is added twice: the second click stores nothing and shows the only
        // toast.
        Row("maps").favoritesButton!.OnClick.Invoke();
        Assert.Equal([FavoritesInfo.DuplicateText], Toasts);
        var stored = _host.World.StoredSettings.GetString(FavoritesInfo.SettingKey)!;
        // The path is put into the expected JSON unescaped, so it must hold no character that JSON
        // escapes, such as a quote or backslash.
        Assert.Equal($"[{{\"Name\":\"maps\",\"FullName\":\"{Path.Combine(_root, "maps")}\"}}]", stored);
        // Stored favourites come before the two built-in entries.
        Assert.Equal(["maps", "根目录:", "Home:"], View.FavoriteRows.Select(r => r.favoritesName!.Text));

        // A favourite's click lists the folder that holds it, with it picked.
        View.ShowFolder("/");
        var favourite = View.FavoriteRows.First();
        // The argument tells a short click from a long press: false goes to the folder, true opens
        // the menu, as used further down.
        favourite.button!.SceneObject.GetComponent<Verdaunt.ButtonEventTrigger>()!.onClick!(false);
        Assert.Equal(_root, View.currentPath);
        Assert.Equal("maps", View.selectedFile!.Name);

        // A built-in one is not stored: removing it is refused.
        Assert.False(FavoritesInfo.RemoveFavoritesInfo(FavoritesInfo.normalList[0]));
        Assert.Equal(FavoritesInfo.MissingText, Toasts[^1]);

        // A press of one second opens the menu; 复制 only toasts, 删除 removes and rebuilds.
        var point = UIDriver.ScreenPointOf(favourite);
        _host.Input.Press(point);
        // These 70 frames must add up to more than the one-second press before the button is
        // released.
        _host.RunFrames(70);
        _host.Input.Release();
        _host.RunFrame();
        Assert.Equal(["删除", "复制"], SmallMenu.Instance.Buttons.Select(b => b.Text!.Text));
        SmallMenu.Instance.Buttons[1].Button!.OnClick.Invoke();
        Assert.Equal("复制操作！", Toasts[^1]);
        Assert.False(SmallMenu.Instance.backGround!.SceneObject.ActiveSelf);

        // Choosing 复制 closed the menu, so it is opened again, this time by calling the handler
        // directly. The row is still valid because copying does not rebuild the list.
        favourite.button.SceneObject.GetComponent<Verdaunt.ButtonEventTrigger>()!.onClick!(true);
        SmallMenu.Instance.Buttons[0].Button!.OnClick.Invoke();
        Assert.Empty(FavoritesInfo.ReadFavoritesInfo());
        Assert.Equal(["根目录:", "Home:"], View.FavoriteRows.Select(r => r.favoritesName!.Text));
    }

    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("{\"Name\":1}")]
    public void A_missing_or_damaged_favourites_setting_reads_as_no_favourites(string text)
    {
        // Rethrowing is turned off before the damaged text is read, so the test judges only the
        // values returned. The cases are empty text, text that is not JSON, and JSON that is an
        // object instead of a list.
        _host.RethrowExceptions = false;
        _host.World.StoredSettings.SetString(FavoritesInfo.SettingKey, text);
        Assert.Empty(FavoritesInfo.ReadFavoritesInfo());
        Assert.Equal(["根目录:", "Home:"], FavoritesInfo.GetAllFavoritesInfo().Select(f => f.Name));
    }

    [Fact]
    public void The_screen_objects_are_made_once_per_world_under_their_own_canvas()
    {
        // The getter is read twice on purpose: the second read must return the object that the
        // first one gave.
        Assert.Same(DialogView.Instance, DialogView.Instance);
        Assert.Same(UICanvas.Instance.Transform, DialogView.Instance.Transform.Parent);
        Assert.Equal(Vector3.One * 0.8f, DialogView.Instance.Transform.LocalScale);
        Assert.Equal(new Vector3(0, 20, 0), TipsManager.Instance.Transform.LocalPosition);
        Assert.Same(UICanvas.Instance.Transform, SmallMenu.Instance.Transform.Parent);
        Assert.NotNull(UICanvas.UICamera);
        Assert.Same(UICanvas.UICamera, UICanvas.Instance.GetComponent<Canvas>()!.Camera);
    }
}
