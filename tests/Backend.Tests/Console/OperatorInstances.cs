using Zellig.Backend.Console;
using Zellig.Backend.Operators;
using Zellig.Backend.Storage;
using Zellig.Backend.Storage.Postgres;

namespace Zellig.Backend.Tests.Console;

/// <summary>
/// Two operator stores on a console server's data, as two instances would hold them: on PostgreSQL each over a pool of
/// its own; on SQLite, whose file has one writer, both over that one writer.
/// </summary>
internal sealed class OperatorInstances : IDisposable
{
    private readonly List<IDisposable> _open = [];

    private OperatorInstances()
    {
    }

    public OperatorStore First { get; private set; } = null!;

    public OperatorStore Second { get; private set; } = null!;

    /// <summary>The rows under <see cref="First"/> and <see cref="Second"/>.</summary>
    public (IOperatorRows First, IOperatorRows Second) Rows { get; private set; }

    public static OperatorInstances Open(ConsoleServer server)
    {
        var instances = new OperatorInstances();
        if (server.UsesPostgres)
        {
            var first = new PostgresDatabase(server.Storage);
            var second = new PostgresDatabase(server.Storage);
            instances._open.AddRange([first, second]);
            instances.Rows = (new PostgresOperatorRows(first), new PostgresOperatorRows(second));
        }
        else
        {
            var database = new BackendDatabase(server.DataFolder);
            instances._open.Add(database);
            var rows = new SqliteOperatorRows(new ConsoleDatabase(database));
            instances.Rows = (rows, rows);
        }

        instances.First = new OperatorStore(instances.Rows.First, TimeProvider.System);
        instances.Second = new OperatorStore(instances.Rows.Second, TimeProvider.System);

        return instances;
    }

    public void Dispose() => _open.ForEach(open => open.Dispose());
}
