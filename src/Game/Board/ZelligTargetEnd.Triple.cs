using Korvane.ToolUtil;

public sealed partial class ZelligTargetEnd
{
    private const int TripleClearLimit = 16;

    private readonly Stack<TripleClear> _tripleClears = new();

    /// <summary>
    /// The two timed steps of an eliminated triple: 0.35 s after it formed its tiles break (unless the head is gone,
    /// the tray goes or the attempt is over), 0.4 s later the elimination counts and the tray is laid out again.
    /// One per pending triple; it goes back to its tray once its steps have run or been dropped.
    /// </summary>
    private sealed class TripleClear
    {
        private readonly ZelligTargetEnd _tray;
        private readonly Action _breakStep;
        private readonly Action _countStep;
        private ZelligTarget? _head;
        private int _headLife;
        private int _attempt;
        private int _tag;
        private WaitToDoSomething? _wait;

        public TripleClear(ZelligTargetEnd tray)
        {
            _tray = tray;
            _breakStep = Break;
            _countStep = Count;
        }

        /// <summary>The head first, then the tiles in its group.</summary>
        public List<ZelligTarget> Group { get; } = new(3);

        // The life of each tile of the group when it formed: a copy back in its pool since then is left alone.
        private readonly List<int> _lives = new(3);

        public void Begin(ZelligTarget head, int attempt, WaitToDoSomething wait)
        {
            _head = head;
            _headLife = head.Life;
            _lives.Clear();
            foreach (var member in Group)
            {
                _lives.Add(member.Life);
            }

            _tag = head.Tag;
            _attempt = attempt;
            _wait = wait;
            wait.WaitForTimeToDo(0.35f, _breakStep);
        }

        private void Break()
        {
            var tray = _tray;
            var head = _head!;
            if (head.IsGone || head.Life != _headLife || tray.IsDestroying || !StillCurrent(_attempt))
            {
                Release();
                return;
            }

            tray.AddHit(head);
            tray.AddNoEliminate(head);
            for (var i = 0; i < Group.Count; i++)
            {
                if (Group[i].Life == _lives[i])
                {
                    Group[i].SetBlockImg();
                }
            }

            Manager?.DesWithdraw(_tag);
            _wait!.WaitForTimeToDo(0.4f, _countStep);
        }

        private void Count()
        {
            var tray = _tray;

            // A triple counts only for the attempt it was made in, not for the level replayed or moved to since.
            if (tray.IsDestroyed || tray.IsDestroying || !StillCurrent(_attempt))
            {
                Release();
                return;
            }

            Release();
            Manager?.OnEliminate();
            tray.AutomaticSorting(true);
        }

        private void Release()
        {
            Group.Clear();
            _lives.Clear();
            _head = null;
            _wait = null;
            if (_tray._tripleClears.Count < TripleClearLimit)
            {
                _tray._tripleClears.Push(this);
            }
        }
    }
}
