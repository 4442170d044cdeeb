/// <summary>
/// The gold-or-video offer as the board sees it: the component on the manager's <c>_watchVideo</c> object that
/// refills a prop. The manager shows the panel, then calls <see cref="WatchVideoFinish"/>. Main thread only.
/// </summary>
public interface IPropOffer
{
    /// <summary>
    /// Runs right after the panel is shown: offers <paramref name="propType"/> and keeps <paramref name="finish"/>,
    /// to be called once per payment or completed video (each call grants one refill).
    /// </summary>
    void WatchVideoFinish(ZelligTargetProp.propType propType, Action finish);
}
