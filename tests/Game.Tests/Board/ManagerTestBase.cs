using Korvane.ToolUtil;

namespace Zellig.Game.Tests.Board;

/// <summary>
/// A manager on a bare board object (no scene), reading a <see cref="BoardContent"/> folder. For the data, dealing
/// and progress rules; the scene tests drive the real scene instead.
/// </summary>
public abstract class ManagerTestBase : GameTestBase, IDisposable
{
    protected ManagerTestBase()
        : this(new BoardContent())
    {
    }

    private ManagerTestBase(BoardContent content)
        : base(content.Store)
    {
        Content = content;
        Board = World.CreateObject("Board");
        Manager = Board.AddComponent<ZelligTargetMrg>();
    }

    protected BoardContent Content { get; }

    protected Zellig.Platform.Core.GameObject Board { get; }

    protected ZelligTargetMrg Manager { get; }

    /// <summary>Every "OpenRecvieView" payload sent, as "currency/event/flag".</summary>
    protected List<string> RewardRequests { get; } = new();

    protected void ListenForRewards() => MessageCenter.AddMsgListener("OpenRecvieView", entity =>
        RewardRequests.Add($"{entity!.Value![0]}/{entity.Value[1]}/{entity.Value[2]}"));

    void IDisposable.Dispose()
    {
        Dispose();
        Content.Dispose();
    }
}
