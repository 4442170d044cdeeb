using Korvane.ToolUtil;

public sealed partial class ZelligTargetEnd
{
    private const int FailCheckLimit = 8;

    private readonly Stack<FailCheck> _failChecks = new();

    /// <summary>
    /// The one-second decision of a failure check (<see cref="IsFail"/>): still <c>failCount</c> tiles or more fails
    /// the level, fewer (a triple saved it) asks for "FinalPP". Nothing happens when the tray was emptied, a newer
    /// check was started, the tray is going or the attempt is over. One object per pending check, back to its tray
    /// once its step has run; its step delegate is made once.
    /// </summary>
    private sealed class FailCheck
    {
        private readonly ZelligTargetEnd _tray;
        private readonly Action _step;
        private int _check;
        private int _attempt;
        private int _failCount;

        public FailCheck(ZelligTargetEnd tray)
        {
            _tray = tray;
            _step = Decide;
        }

        public void Begin(int check, int attempt, int failCount, WaitToDoSomething wait)
        {
            _check = check;
            _attempt = attempt;
            _failCount = failCount;
            wait.WaitForTimeToDo(1f, _step);
        }

        private void Decide()
        {
            var tray = _tray;
            var check = _check;
            var attempt = _attempt;
            var failCount = _failCount;
            if (tray._failChecks.Count < FailCheckLimit)
            {
                tray._failChecks.Push(this);
            }

            if (tray._isEnd || tray._isAgain || check != tray._failCheck || tray.IsDestroyed || tray.IsDestroying || !StillCurrent(attempt))
            {
                return;
            }

            if (tray._withdrawTargets.Count >= failCount)
            {
                Manager?.OnFailUI();
            }
            else
            {
                tray._noEliminate = 0;
                ZelligTargetMrg.SendReward("USD", "FinalPP", false);
            }
        }
    }
}
