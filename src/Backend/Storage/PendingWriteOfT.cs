using Microsoft.Data.Sqlite;

namespace Zellig.Backend.Storage;

/// <summary>A pending write with a result of type <typeparamref name="T"/>.</summary>
internal sealed class PendingWrite<T>(Func<SqliteConnection, SqliteTransaction, T> write, Action<T>? rolledBack) : PendingWrite
{
    // Continuations run off the writer loop so one slow request never holds up the next commit.
    private readonly TaskCompletionSource<T> _completion = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private T? _result;
    private bool _ran;

    /// <summary>Completes after the commit.</summary>
    public Task<T> Task => _completion.Task;

    /// <inheritdoc />
    public override void Run(SqliteConnection connection, SqliteTransaction transaction)
    {
        _ran = false;
        _result = write(connection, transaction);
        _ran = true;
    }

    /// <inheritdoc />
    public override void RolledBack()
    {
        if (_ran)
        {
            _ran = false;
            rolledBack?.Invoke(_result!);
        }
    }

    /// <inheritdoc />
    public override void Succeed() => _completion.TrySetResult(_result!);

    /// <inheritdoc />
    public override void Fail(Exception error) => _completion.TrySetException(error);
}
