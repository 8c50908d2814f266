/*
 * Drives the operator's mail list and editor through their UI objects against a local backend that
 * knows the same operator key. NewMail opens the list, adds a mail and opens the editor on it;
 * Fill sets readable values, and UpdateSysmail or OnUpload takes them from the fields. Replies are
 * handled in pumped frames, so tests wait for a visible change such as a row count or the editor
 * closing.
 */
using Game.Tests.backend.http;
using LocalBackend.Hosting;
using SysmailTool;
using Verdaunt;

namespace Game.Tests.social.tools;

/// <summary>The operator's mail list and editor against the stand-in, with the operator key.</summary>
public sealed class MailEditorTests : IDisposable
{
    private const string Key = "operator-key-for-tests-91c2";
    private readonly HttpTestBench _bench = HttpTestBench.Start(new BackendOptions { Port = 0, TestMode = true, RequireSession = false, OperatorKey = Key });

    public MailEditorTests()
    {
        _bench.Host.World.Configuration.Override(OperatorSettings.Key, Key);
        UIRootBuilder.Build();
        _ = SystemMessage.Instance;
        Manager = SysmailToolTemplates.Manager();
    }

    public void Dispose() => _bench.Dispose();

    private StMailManager Manager { get; }

    private static StMailEditor Editor => StMailEditor.Instance!;

    /// <summary>
    /// Reads the children of the content object anew on each call, as rows come and go. The row for
    /// adding counts too: no stored mail gives 1 row, one mail gives 2.
    /// </summary>
    private List<StMailGridPrefab> Rows() => [.. Manager.content!.Select(o => o.GetComponent<StMailGridPrefab>()).OfType<StMailGridPrefab>()];

    private void OpenList(int rows)
    {
        Manager.Open();
        _bench.PumpUntil(() => Rows().Count == rows, $"{rows} rows");
    }

    /// <summary>
    /// Finds the button by its object name, inactive ones included; First throws if no object is
    /// called Confirm.
    /// </summary>
    private static void Confirm() =>
        MessageWarning.Instance!.SceneObject.GetComponentsInChildren<Engine.UI.Button>(includeInactive: true).First(b => b.SceneObject.Name == "Confirm").OnClick.Invoke();

    /// <summary>
    /// Needs an empty store, where the single row is the one for adding. After OnAddMail the add
    /// button sits on a second row, and index 0 is the mail to edit.
    /// </summary>
    private StMailEditor NewMail()
    {
        OpenList(1);
        Rows()[0].OnAddMail();
        Rows()[0].OnEditSysmail();
        return Editor;
    }

    private static void Fill(string time = "2030/01/01 08:00:00", string level = "1", string version = "2021111111", string users = "")
    {
        var p = Editor.mailParamas!;
        (p.vaildTimeField!.Text, p.levelLimiteField!.Text, p.versionField!.Text, p.appointUsersField!.Text) = (time, level, version, users);
        Editor.title!.title!.Text = "运营活动";
    }

    [Fact]
    public void A_new_mail_shows_the_data_version_the_user_mail_kind_and_the_smallest_date_to_replace()
    {
        var editor = NewMail();
        Assert.Equal(2, Rows().Count);
        Assert.True(Rows()[1].add!.SceneObject.ActiveSelf);
        var p = editor.mailParamas!;
        // 0001/01/01 00:00:00 is the default DateTime, so the field shows an unset date until the
        // operator types one.
        Assert.Equal(("2021111111", "UserMail", "0001/01/01 00:00:00"), (p.versionField!.Text, p.MailType, p.vaildTimeField!.Text));
    }

    [Fact]
    public void Blocks_are_stored_by_their_sort_numbers_and_reload_with_their_own()
    {
        var editor = NewMail();
        Fill();
        // Blocks are entered as 3, 1, 2, with [^1] being the one just added. Storing has to sort
        // them into 1, 2, 3.
        foreach (var (sort, text) in new[] { ("3", "三"), ("1", "一"), ("2", "二") })
        {
            editor.addText!.OnClick.Invoke();
            var block = editor.Blocks()[^1];
            block.sortInput!.Text = sort;
            ((StTextPrefab)block).text!.Text = text;
        }

        Assert.True(editor.UpdateSysmail());
        Assert.Equal("一二三", string.Concat(editor.netdata.Contents.Select(c => c.Text)));
        // Reopening on the stored data rebuilds the blocks, which proves that the sort numbers
        // were saved with the texts.
        editor.Open(editor.netdata, false, null);
        Assert.Equal(["1:一", "2:二", "3:三"], editor.Blocks().Select(b => $"{b.sortInput!.Text}:{((StTextPrefab)b).text!.Text}"));
    }

    [Theory]
    [InlineData("time", "2030-01-01")]
    [InlineData("level", "一")]
    [InlineData("version", "v2")]
    [InlineData("users", "100101,甲")]
    [InlineData("sort", "x")]
    [InlineData("image", "www.example.com/a.png")]
    public void A_field_that_does_not_read_is_told_and_nothing_is_sent(string field, string value)
    {
        var editor = NewMail();
        // The field named by the case takes the bad value and the others stay readable, so the
        // complaint can come from that field alone. The sort and image cases put theirs in the
        // image block below.
        Fill(time: field == "time" ? value : "2030/01/01 08:00:00", level: field == "level" ? value : "1", version: field == "version" ? value : "2021111111",
            users: field == "users" ? value : "");
        editor.addImage!.OnClick.Invoke();
        var image = (StImagePrefab)editor.Blocks()[^1];
        image.imageUrl!.Text = field == "image" ? value : "https://example.com/a.png";
        image.sortInput!.Text = field == "sort" ? value : "0";

        editor.OnUpload();
        _bench.Host.RunFrames(3);

        Assert.NotEmpty(SystemMessage.ShownTexts);
        Assert.Empty(_bench.Backend.Requests.To("/tamsk/sysmail/addSysMail"));
    }

    [Fact]
    public void An_accepted_insert_is_listed_and_a_refused_delete_keeps_its_row()
    {
        var editor = NewMail();
        Fill();
        editor.OnUpload();
        Confirm();
        _bench.PumpUntil(() => !editor.SceneObject.ActiveSelf, "the editor closing after the reply");
        Assert.True(_bench.Backend.Store.HasMail(editor.netdata.MailId));

        // The list is closed and opened again so that its first row is built from the server's
        // copy of the mail. The second row is the one for adding.
        Manager.Close();
        OpenList(2);
        Assert.Equal("运营活动", Rows()[0].titleText!.Text);
        _bench.Host.World.Configuration.Override(OperatorSettings.Key, "wrong");
        Rows()[0].OnDeleteMail();
        _bench.PumpUntilServed("/tamsk/sysmail/delSysMail");
        // The wait above ends when the backend has served the request, but the box appears in a
        // later frame, once the reply is handled. The rows are therefore compared after this
        // second wait.
        _bench.PumpUntil(() => MessageWindows.Instance is { SceneObject.ActiveInHierarchy: true }, "the refusal's box");
        Assert.Equal(2, Rows().Count);
        Assert.True(_bench.Backend.Store.HasMail(editor.netdata.MailId));
    }

    [Fact]
    public void The_list_follows_the_server_tabs_and_leaving_puts_the_server_in_force_back()
    {
        // A second backend with its own store plays the normal server, and the bench's plays the
        // test server. One mail here and none there make the lists differ: 2 rows against 1.
        var other = SetUp.Await(LocalBackendHost.StartAsync(new BackendOptions { Port = 0, TestMode = true, RequireSession = false, OperatorKey = Key }));
        try
        {
            SetUp.Await(other.Store.AddMailAsync(new System.Text.Json.Nodes.JsonObject
            {
                ["mail_id"] = "f0000000000000000000000000000001", ["title"] = "正式服的邮件", ["contents"] = "[]", ["mail_valid_time"] = "2030/01/01 00:00:00",
                ["mail_type"] = "UserMail", ["version"] = 1, ["level_limit"] = 1, ["appoint_users"] = "", ["enclosure"] = "[]",
            }));
            var config = _bench.Host.World.Configuration;
            config.Override(ServerSettings.NormalServerUrl, other.BaseAddress.ToString());
            config.Override(ServerSettings.TestServerUrl, _bench.Backend.BaseAddress.ToString());
            // The addresses are overridden before this, and UpdateServer comes last so that the
            // request URLs follow the server just set.
            SystemConfig.Instance.Initilization();
            SystemConfig.Instance.SetServer(SystemConfig.ServerFlag.TestServer);
            URL.UpdateServer();

            OpenList(1);
            Manager.serverSelector!.SetIndex(0);
            _bench.PumpUntil(() => Rows().Count == 2, "the normal server's mail");
            Assert.Equal("正式服的邮件", Rows()[0].titleText!.Text);
            Assert.Equal(0, SystemConfig.ServerMark);

            Manager.Close();
            // Picking a tab changed the global ServerMark from 1 to 0. Closing has to undo that,
            // or later requests would go to the server picked in the tool.
            Assert.Equal(1, SystemConfig.ServerMark);
            Assert.StartsWith(_bench.Backend.BaseAddress.ToString().TrimEnd('/'), URL.GetSysmailContents, StringComparison.Ordinal);
        }
        finally
        {
            SetUp.Await(other.DisposeAsync().AsTask());
        }
    }
}
