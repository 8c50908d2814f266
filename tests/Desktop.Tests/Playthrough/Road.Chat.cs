using Desktop.Tests.Support;
using Engine.Scene;
using Engine.UI;
using RabbitMQ.Client;
using Vrdx.Net.Chat;

namespace Desktop.Tests.Playthrough;

// The public channel with a second player on a machine of their own, over the run's broker, and the broker
// dropping both players' connections in the middle of the road.
public sealed partial class Road
{
    public const string FriendName = "织女星";
    public const string FriendPassword = "vega-0025";
    public const string Greeting = "你好，有人在吗？";
    public const string Answer = "在的，欢迎来到Quorvane计划！";
    public const string AnswerInOutage = "刚才断线了吗？";
    public const string AfterOutage = "又连上了。";

    private Player? _friend;
    private string? _ownConnection;

    /// <summary>
    /// A second player starts the game on another machine; the road's player says a line in 聊天 and the second
    /// player, on their own chat page, sees it and answers; the answer reaches the road's player. Both players'
    /// queues on the broker hold nothing left unacknowledged.
    /// </summary>
    public void Chat()
    {
        if (!HasBroker())
        {
            return;
        }

        me.WaitFor(() => In(me, () => MessageQueueUI.ChatAvailable), "the chat connected");
        _ownConnection = SetUp.Await(run.Broker!.GameConnectionsAsync()).Single();
        _friend = new Player(run.StartOther("friend")) { Log = me.Log };
        FirstStartOf(_friend, FriendName, FriendPassword);
        // From here on both machines run: each frame of the road's player is followed by one of the friend's.
        me.AfterFrame = () =>
        {
            _friend.Frame();
            World.Current = me.World;
        };
        me.WaitFor(() => In(me, () => MessageQueueUI.ChatAvailable) && In(_friend, () => MessageQueueUI.ChatAvailable), "both players' chat connected");

        OpenChat(me);
        me.Page("chat");
        Say(me, Greeting);
        me.WaitFor(() => Heard(me, Greeting), "the own line back from the public channel");
        OpenChat(_friend);
        me.WaitFor(() => Heard(_friend, Greeting) && _friend.Shows(Name), "the line at the second player, with the sender's name");
        Say(_friend, Answer);
        me.WaitFor(() => Heard(me, Answer) && me.Shows(FriendName), "the answer at the road's player, with its sender's name");
        me.Page("chat-answered");
        me.WaitFor(() => QueuedFor(AccountId) == 0 && QueuedFor(IdOf(FriendName)) == 0, "every delivered line acknowledged on the broker");
    }

    /// <summary>
    /// The broker closes the road's player's connection and takes no new one for a while, as it does while it
    /// restarts: the player is told, a line cannot be sent and stays typed, the rest of the game goes on; once the
    /// broker is back the connection comes back by itself, the line the second player sent meanwhile arrives once,
    /// and the line kept in the field goes out.
    /// </summary>
    public void BrokerDropped()
    {
        if (!HasBroker() || _friend is null)
        {
            return;
        }

        var broker = run.Broker!;
        var diamonds = Diamonds;
        SetUp.Await(broker.RefuseConnectionsAsync());
        SetUp.Await(broker.CloseConnectionAsync(_ownConnection!, "broker restarted by the playthrough"));
        me.WaitFor(() => me.Shows(MessageQueueUI.LostText), "the message that the chat connection was lost");
        me.Page("chat-lost");
        Say(_friend, AnswerInOutage);
        me.Click(Type(me, AfterOutage).send!);
        me.WaitFor(() => me.Shows(MessageQueueUI.OfflineText), "the message that the line cannot be sent now");
        Assert.Equal(AfterOutage, me.Shown<PublicChatsUI>().Single().inputContent!.Text);

        // Meanwhile the rest of the game answers: the message page says the chat is not connected.
        me.CloseOpenPages();
        me.Click(MessageQueueUITemplate.FeatureCaption);
        me.WaitFor(() => me.Shown<MessageQueueUI>().Any(page => page.offlineMark!.ActiveInHierarchy), "the message page's mark of the unconnected chat");
        me.Page("messages-offline");
        Assert.Equal(diamonds, Diamonds);

        SetUp.Await(broker.AcceptConnectionsAsync());
        me.WaitFor(() => me.Shows(MessageQueueUI.RestoredText), "the message that the chat is connected again");
        me.WaitFor(() => !me.Shown<MessageQueueUI>().Any(page => page.offlineMark!.ActiveInHierarchy), "the mark gone from the message page");
        me.WaitFor(() => SetUp.Await(broker.GameConnectionsAsync()).Count == 2, "both players' connections on the broker");
        OpenChat(me);
        me.WaitFor(() => Heard(me, AnswerInOutage), "the line the second player sent while the connection was down");
        me.Click(me.Shown<PublicChatsUI>().Single().send!);
        me.WaitFor(() => Heard(me, AfterOutage) && Heard(_friend, AfterOutage), "the kept line at both players once it went out");
        me.Page("chat-again");
        Assert.Single(me.Shown<Label>(l => l.Text.Contains(AnswerInOutage, StringComparison.Ordinal)));
        me.WaitFor(() => QueuedFor(AccountId) == 0 && QueuedFor(IdOf(FriendName)) == 0, "every line acknowledged on the broker");

        me.AfterFrame = null;
        run.Stop(_friend.Host);
        World.Current = me.World;
        _friend = null;
    }

    private bool HasBroker()
    {
        if (run.Broker is not null)
        {
            return true;
        }

        Assert.False(TestEnvironment.IsCi, run.BrokerMissing + " (required in CI)");
        me.Log?.Invoke("chat left out: " + run.BrokerMissing);
        return false;
    }

    // A first start as the road's player makes it, under another name.
    private static void FirstStartOf(Player p, string name, string password)
    {
        p.WaitFor(() => p.Shows("隐私政策"), "the privacy page of the second machine");
        p.Click(p.Shown<Toggle>(t => t.SceneObject.Name == "AcceptToggle").Single());
        p.Click("继续");
        p.Click("账号登录");
        var fields = p.Shown<InputField>().ToList();
        p.Type(fields.Single(f => f.SceneObject.Name == "UserNameInput"), name);
        p.Type(fields.Single(f => f.SceneObject.Name == "PasswordInput"), password);
        p.Press(Engine.Input.Key.Enter);
        p.WaitFor(() => p.Shows("实名认证"), "the identity check of the second account");
        var identity = p.Shown<InputField>().ToList();
        p.Type(identity.Single(f => f.SceneObject.Name == "UserName"), "李四");
        p.Type(identity.Single(f => f.SceneObject.Name == "IdCard"), "110101199003071233");
        p.Click(p.Shown<Toggle>(t => t.SceneObject.Name == "Agreement").Single());
        p.Click("提交认证");
        p.WaitFor(() => p.Shown<FeatureBar>().Any() && p.Shows(name) && !p.Shows("实名认证"), "the second player's main screen");
        p.ReadDialogue();
    }

    private static void OpenChat(Player p)
    {
        p.CloseOpenPages();
        p.Click(ChatTemplates.PublicCaption);
        p.WaitFor(() => p.Shown<PublicChatsUI>().Any(), "the chat page");
        p.ReadDialogue();
    }

    // Types a line into the chat page's field and sends it with 发送 (which waits out its countdown first). The
    // shared test broker may restart meanwhile (other tests restart it): a line the game refused to send stays in
    // the field, and the player sends it again once the chat is back, as a person would.
    private static void Say(Player p, string line)
    {
        var page = Type(p, line);
        p.Click(page.send!);
        while (page.inputContent!.Text == line)
        {
            p.WaitFor(() => In(p, () => MessageQueueUI.ChatAvailable) && page.send!.IsInteractable(), "the chat back to send the line again", 60);
            p.Click(page.send!);
        }
    }

    private static PublicChatsUI Type(Player p, string line)
    {
        var page = p.Shown<PublicChatsUI>().Single();
        p.WaitFor(() => page.send!.IsInteractable(), "发送 after its countdown", 30);
        p.Type(page.inputContent!, line);
        return page;
    }

    private static bool Heard(Player p, string line) =>
        p.Shown<PublicChatsUI>().Any(page => page.chatContent!.GetComponentsInChildren<Label>().Any(l => l.SceneObject.ActiveInHierarchy && l.Text.Contains(line, StringComparison.Ordinal)));

    private static T In<T>(Player p, Func<T> read)
    {
        var previous = World.Current;
        World.Current = p.World;
        try
        {
            return read();
        }
        finally
        {
            World.Current = previous;
        }
    }

    private string IdOf(string name) => Store.FindByUsername(name)?.Id ?? throw new Xunit.Sdk.XunitException($"no account {name} on the backend");

    // The messages waiting in a player's public queue (none once every delivery was acknowledged).
    private uint QueuedFor(string id)
    {
        using var conn = SetUp.Await(run.Broker!.AdminConnectionAsync());
        using var ch = SetUp.Await(conn.CreateChannelAsync());
        return SetUp.Await(ch.QueueDeclarePassiveAsync(string.Format(System.Globalization.CultureInfo.InvariantCulture, RabbitMQMgr.PUBLIC_CHAT_QUEUE, id))).MessageCount;
    }
}
