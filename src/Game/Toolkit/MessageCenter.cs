using Zellig.Game;

namespace Korvane.ToolUtil;

/// <summary>
/// The game's message bus: a process-wide table from message names to handler chains. Dispatch is synchronous and
/// runs on the sender's stack. A chain is an immutable multicast value, so a dispatch runs the chain stored when it
/// began: handlers added during it first run on the next dispatch, and handlers removed during it still run in it
/// when they come later. Main thread only; nothing is locked. Survives scene loads; cleared by the test reset.
/// </summary>
public static class MessageCenter
{
#pragma warning disable IDE1006 // the bus's own name for its table
    private static readonly Dictionary<string, DelMessageDelivery?> _dicMessage = new(StringComparer.Ordinal);
#pragma warning restore IDE1006

    static MessageCenter() => GameContext.RegisterReset(ClearMsgListener);

    /// <summary>
    /// Appends <paramref name="handler"/> to the chain of <paramref name="messageType"/>, creating the entry when
    /// missing. Adding the same handler twice makes it run twice. A null name or handler is logged and ignored.
    /// </summary>
    public static void AddMsgListener(string messageType, DelMessageDelivery handler)
    {
        if (messageType == null || handler == null)
        {
            GameContext.Log.Error($"MessageCenter: AddMsgListener needs a message name and a handler (name: {messageType ?? "null"}); ignored");
            return;
        }

        _dicMessage.TryGetValue(messageType, out var chain);
        _dicMessage[messageType] = (DelMessageDelivery?)Delegate.Combine(chain, handler);
    }

    /// <summary>
    /// Removes the last occurrence of a handler equal to <paramref name="handler"/> from the chain of
    /// <paramref name="messageType"/>. An unknown name or a handler not in the chain changes nothing. The entry stays,
    /// with an empty chain, until <see cref="ClearMsgListener"/>.
    /// </summary>
    public static void RemoveMsgListener(string messageType, DelMessageDelivery handler)
    {
        if (messageType == null || handler == null)
        {
            return;
        }

        if (_dicMessage.TryGetValue(messageType, out var chain))
        {
            _dicMessage[messageType] = (DelMessageDelivery?)Delegate.Remove(chain, handler);
        }
    }

    /// <summary>Removes every entry.</summary>
    public static void ClearMsgListener() => _dicMessage.Clear();

    /// <summary>
    /// Calls every handler of <paramref name="messageType"/> in the order added, each with
    /// <paramref name="msgEntity"/>, before returning. An empty or null name does nothing, even when an entry for the
    /// empty name exists; a name nobody listens to is dropped. A handler that throws stops the rest of this dispatch
    /// and the exception reaches the sender.
    /// </summary>
    public static void DispatchMessage(string? messageType, MessageEntity? msgEntity = null)
    {
        if (string.IsNullOrEmpty(messageType))
        {
            return;
        }

        if (_dicMessage.TryGetValue(messageType, out var chain))
        {
            chain?.Invoke(msgEntity);
        }
    }
}
