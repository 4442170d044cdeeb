namespace Korvane.ToolUtil;

/// <summary>
/// A message handler: one method of one owner. Two handlers made from the same owner and method are equal, which is
/// how a component that unsubscribes with a freshly made handler removes its subscription.
/// </summary>
/// <param name="msgEntity">The payload, or null when the sender passed none.</param>
public delegate void DelMessageDelivery(MessageEntity? msgEntity);
