using Microsoft.Data.Sqlite;

namespace Zellig.Backend.Storage;

/// <summary>A write waiting for the writer loop; its task completes only after the batch holding it committed.</summary>
internal abstract class PendingWrite
{
    /// <summary>Runs the write inside the batch's transaction (writer loop only).</summary>
    public abstract void Run(SqliteConnection connection, SqliteTransaction transaction);

    /// <summary>Runs when the batch holding this write was rolled back, before any replay; does nothing unless the write ran.</summary>
    public abstract void RolledBack();

    /// <summary>Completes the task with the write's result, after the commit.</summary>
    public abstract void Succeed();

    /// <summary>Fails the task; nothing of this write is stored.</summary>
    public abstract void Fail(Exception error);
}
