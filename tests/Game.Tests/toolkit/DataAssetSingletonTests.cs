/*
 * Exercises two self-loading asset bases, ScriptableDataBase through PriceTable and ScriptableBase
 * through TextSheet. A test registers a factory under a path ending in the type's name where it
 * needs authored content, then reads the static Instance, which loads and initialises the asset.
 * The counters Initialised and Inits show how often that initialisation ran. PriceTable is
 * refreshed in place from a data file, while TextSheet's Instance is a copy whose changes must not
 * reach the registered asset.
 */
using Engine.Platform;
using Verdaunt;
using Verdaunt.Runtime;
using Verdaunt.RuntimeEditor;

namespace Game.Tests.toolkit;

public sealed class DataAssetSingletonTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class per test, so a test starts with its own host and
    /// Dispose ends it before the next one.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Serializable]
    public sealed class PriceRow
    {
        public string ID = "";
        public int 价格;
    }

    internal sealed class PriceTable : ScriptableDataBase<PriceTable>
    {
        public string file = "";
        public List<int> prices = [];
        public Dictionary<int, int> byIndex = [];
        public int Initialised;

        /// <summary>
        /// The factory fills only prices, so the lookup has to be built here: prices [5, 7] become
        /// byIndex {0: 5, 1: 7}.
        /// </summary>
        public override void Initilization()
        {
            Initialised++;
            Index();
        }

        /// <summary>
        /// A missing file leaves prices and byIndex as they were, but the callback still runs, so a
        /// queue waiting on this step can move on.
        /// </summary>
        public override void UpdateData(Action? callback)
        {
            if (File.Exists(file))
            {
                prices = [.. ExpandMethod.Deserialized<List<PriceRow>>(file).Select(r => r.价格)];
                Index();
            }

            callback.SafeInvoke();
        }

        /// <summary>
        /// Keys are list positions, so equal prices cannot clash in ToDictionary. The dictionary is
        /// a snapshot and must be rebuilt after prices is replaced.
        /// </summary>
        private void Index() => byIndex = prices.Select((p, i) => (p, i)).ToDictionary(x => x.i, x => x.p);
    }

    internal sealed class Note
    {
        public string Text = "";
        public List<string> Tags = [];
    }

    internal sealed class TextSheet : ScriptableBase<TextSheet>
    {
        public List<Note> notes = [];
        public Dictionary<string, Note> byId = [];
        public Note[] pinned = [];
        public PriceTable? prices;
        public int Inits;

        public override void Init() => Inits++;
    }

    [Fact]
    public void Data_asset_is_loaded_by_type_name_once_and_initialised_once()
    {
        var built = 0;
        DataAssets.Register("DataAssets/PriceTable", () =>
        {
            built++;
            return new PriceTable { prices = [5, 7] };
        });

        var table = PriceTable.Instance;

        Assert.Same(table, PriceTable.Instance);
        Assert.Equal(1, built);
        Assert.Equal(1, table.Initialised);
        Assert.Equal(7, table.byIndex[1]);
        Assert.Equal("PriceTable", table.name);
        // The file name is the MD5 of the type name, not of the registered path with its
        // DataAssets folder.
        var expected = $"{Verdaunt.IO.FilePath.ScriptableDataPath}/{"PriceTable".GetMD5()}.ScriptableData";
        Assert.StartsWith(_host.World.Application.DataRoot, expected);
        Assert.Equal(expected, table.dataPath);
        Assert.Equal(expected, table.TempDataPath);
        Assert.True(Directory.Exists(Path.GetDirectoryName(expected)));
    }

    [Fact]
    public void Without_an_authored_asset_the_type_ships_an_empty_one()
    {
        var table = PriceTable.Instance;

        Assert.Empty(table.prices);
        Assert.Equal("PriceTable", table.name);
        Assert.Equal(1, table.Initialised);
    }

    [Fact]
    public void The_start_up_stage_refreshes_the_asset_in_place_from_its_data_file()
    {
        var table = PriceTable.Instance;
        var file = FilePath.PayProductPath;
        var rows = new List<PriceRow> { new() { ID = "a", 价格 = 10 }, new() { ID = "b", 价格 = 20 }, new() { ID = "c", 价格 = 30 } };
        ExpandMethod.Serialized((object)rows, file);
        table.file = file;
        var after = new List<string>();
        // UpdateData is taken from the current Instance, so the refresh writes into the same
        // object that table already refers to.
        EntryQueueMgr.Instance.Regist(EntryType.SOURCE_INIT, PriceTable.Instance.UpdateData, 3, false);
        EntryQueueMgr.Instance.Regist(EntryType.SOURCE_INIT, done => { after.Add("next"); done(); }, 4, false);

        EntryQueueMgr.Instance.InvokeQueue(EntryType.SOURCE_INIT, () => after.Add("stage done"));

        Assert.Same(table, PriceTable.Instance);
        Assert.Equal([10, 20, 30], table.prices);
        Assert.Equal(30, table.byIndex[2]);
        Assert.Equal(["next", "stage done"], after);
        // Still 1 because UpdateData calls Index directly and does not go through Initilization
        // again.
        Assert.Equal(1, table.Initialised);
    }

    [Fact]
    public void Running_copy_never_changes_the_loaded_asset()
    {
        var shared = PriceTable.Instance;
        var note = new Note { Text = "a", Tags = ["x"] };
        // The same note sits in the list, the dictionary and the array, so the copy has to keep
        // track of objects it has already copied.
        var asset = new TextSheet { notes = [note], byId = { ["n"] = note }, pinned = [note], prices = shared };
        DataAssets.Register("Data/TextSheet", () => asset);

        var copy = TextSheet.Instance;
        copy.notes[0].Text = "changed";
        copy.notes[0].Tags.Add("y");
        copy.notes.Add(new Note());
        copy.pinned[0] = new Note();

        Assert.NotSame(asset, copy);
        Assert.Same(copy, TextSheet.Instance);
        // Init ran on the copy and not on the registered asset, hence 0 and 1.
        Assert.Equal((0, 1), (asset.Inits, copy.Inits));
        Assert.Equal("a", note.Text);
        Assert.Equal(["x"], note.Tags);
        Assert.Single(asset.notes);
        Assert.Same(note, asset.pinned[0]);
        // One record reached along two paths stays one record in the copy; other assets are shared.
        Assert.Same(copy.notes[0], copy.byId["n"]);
        Assert.Same(shared, copy.prices);
    }
}
