/*
 * Drives the profile page's rename from the price warning to the backend's answer, checking
 * balance, name and dialog at each exit. The constructor logs an account in, builds the profile
 * world on the bench's host and starts its registry, so the page can be opened at once. The theory
 * then presses buttons by name and pumps frames until the answer has shown its effect.
 */
using Engine.UI;
using Game.Tests.app.account;
using Game.Tests.backend.http;
using LocalBackend.Testing;

namespace Game.Tests.data.avatars;

/// <summary>Renaming from the profile page against the stand-in: the price is taken once, and only for a name it took.</summary>
public sealed class ProfileRenameTests : IDisposable
{
    private const string OldName = "成年玩家";
    private readonly AccountClient _client = new();
    private readonly ProfileFixture _profile;
    private readonly List<int> _diamondChanges = [];

    public ProfileRenameTests()
    {
        _client.LogIn("adult01", "100101");
        _profile = new ProfileFixture(Bench.Host.World);
        _profile.StartRegistry((done, what) => Bench.PumpUntil(done, what));
        GameInfo.OnDiamondChanged += _diamondChanges.Add;
    }

    private HttpTestBench Bench => _client.Bench;

    public void Dispose() => _client.Dispose();

    /// <summary>
    /// Searches hidden children too and takes the first button whose scene object has exactly this
    /// name; a name that is missing throws in First.
    /// </summary>
    private static void Press(Engine.Scene.Component window, string button) =>
        window.SceneObject.GetComponentsInChildren<Button>(includeInactive: true).First(b => b.SceneObject.Name == button).OnClick.Invoke();

    private static bool DialogShown => InputWindows.Instance is { } dialog && dialog.SceneObject.ActiveInHierarchy;

    // The warning's answer, then what happens in the name dialog: a name the backend takes, a name it refuses, or its quit button.
    [Theory]
    [InlineData(60, "Confirm", "rename", 10, "星辰")]
    [InlineData(60, "Confirm", "refused", 60, OldName)]
    [InlineData(60, "Confirm", "quit", 60, OldName)]
    [InlineData(60, "Cancel", "", 60, OldName)]
    [InlineData(49, "Confirm", "", 49, OldName)]
    public void A_rename_charges_fifty_diamonds_once_only_after_the_backend_took_the_name(int diamonds, string answer, string dialog, int left, string shown)
    {
        _profile.Player.Diamond = diamonds;
        // Emptied after the balance is set, so the count below holds only changes made by the
        // rename.
        _diamondChanges.Clear();
        _profile.Page.Open();
        _profile.Page.editName!.OnClick.Invoke();
        Press(MessageWarning.Instance!, answer);

        Assert.Equal(dialog.Length > 0, DialogShown);
        // Only the row with 49 diamonds expects the error text; with 60 it must be absent, even
        // when the warning is cancelled.
        Assert.Equal(diamonds < HeadIconUI.RenamePrice, SystemMessage.ShownTexts.Contains("Error480"));
        var fields = InputWindows.Instance?.prefablist;
        switch (dialog)
        {
            case "rename" or "refused":
                if (dialog == "refused")
                {
                    // Times = 1 limits the refusal to a single request.
                    Bench.Backend.Scripts.Add(new ScriptedReply { Path = "/tamsk/user/editusername", BodyText = """{"code":"-400","msg":"bad request"}""", Times = 1 });
                }

                fields![0].inputComponent!.Text = "星辰";
                InputWindows.Instance!.OnConfirm();
                // A refusal leaves the name as it was, so that row has to wait for the error text
                // instead.
                Bench.PumpUntil(() => dialog == "rename" ? UserInfo.UName == "星辰" : SystemMessage.ShownTexts.Contains("Error127"), "the rename's answer");
                Bench.Host.RunFrames(2);
                break;
            case "quit":
                Press(InputWindows.Instance!, "Quit");
                Bench.Host.RunFrames(2);
                break;
        }

        Assert.Equal(left, _profile.Player.Diamond);
        // 60 to 10 must arrive as one change, not as several partial ones; an unchanged balance
        // must raise none.
        Assert.Equal(left == diamonds ? 0 : 1, _diamondChanges.Count);
        Assert.Equal((shown, shown), (_profile.Page.nameText!.Text, Bench.Backend.Store.FindAccount("100101")!.Playername));
    }
}
