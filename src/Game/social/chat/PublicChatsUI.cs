using Verdaunt.Runtime;
using Vrdx.Net.Chat;

/// <summary>
/// The public channel's receiving side. Until the channel page is built, what arrives is kept per world in
/// arrival order, with the operation that took it.
/// </summary>
public sealed partial class PublicChatsUI
{
    private sealed class Inbox
    {
        public readonly List<(string Operation, QueNetMessageBase Message)> items = [];
    }

    /// <summary>What the channel took so far, with the name of the operation.</summary>
    public static IReadOnlyList<(string Operation, QueNetMessageBase Message)> Received => PerWorld.Get<Inbox>().items;

    public static void ReceiveNetChatlog(Chatlogs line) => Keep(nameof(ReceiveNetChatlog), line);

    public static void ReceiveQuesRequest(QuesRequsetMsg request) => Keep(nameof(ReceiveQuesRequest), request);

    public static void ReceiveQuesRespones(QuesRequsetMsg request) => Keep(nameof(ReceiveQuesRespones), request);

    public static void ReceiveFbrRequest(FbrRequestMsg request) => Keep(nameof(ReceiveFbrRequest), request);

    public static void ReceiveFbrRespones(FbrRequestMsg request) => Keep(nameof(ReceiveFbrRespones), request);

    public static void ReceivePulsarRequest(PulsarRequestMsg request) => Keep(nameof(ReceivePulsarRequest), request);

    public static void ReceivePulsarRespones(PulsarRequestMsg request) => Keep(nameof(ReceivePulsarRespones), request);

    private static void Keep(string operation, QueNetMessageBase message) => PerWorld.Get<Inbox>().items.Add((operation, message));
}
