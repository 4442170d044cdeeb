using Zellig.Backend.Console;
using Zellig.Backend.Hosting;
using Zellig.Backend.Storage;
using Zellig.Backend.Storage.Postgres;

namespace Zellig.Backend.Operators;

/// <summary>
/// "operator add NAME --role reviewer|admin", "operator role NAME --role reviewer|admin" and "operator remove NAME"
/// (each with an optional "--dataDir DIR" or "--storage CONNECTION"): manage the console's operators where the server
/// keeps them, the SQLite file or the PostgreSQL database (migrated first, as a server start would). A new operator's
/// password is read from standard input (one line; typed without echo at a terminal), never from an argument. The
/// last admin is never demoted or removed.
/// </summary>
internal static class OperatorCommand
{
    /// <summary>Usage text printed for a malformed command.</summary>
    public const string Usage = "usage: operator add NAME --role reviewer|admin | operator role NAME --role reviewer|admin | operator remove NAME   [--dataDir DIR | --storage CONNECTION]   (add reads the password from standard input)";

    /// <summary>True when the command line asks for this command rather than the server.</summary>
    public static bool IsCommand(string[] args) => args.Length > 0 && args[0] == "operator";

    /// <summary>
    /// Runs the command; answers the process exit code (0 done, 2 bad command or input, 3 storage cannot be used,
    /// 4 no such operator, 5 name taken, 6 last admin).
    /// </summary>
    public static int Run(string[] args, IConfiguration baseConfiguration, TextReader input, bool interactive, TextWriter output, TextWriter error)
    {
        if (args.Length < 3 || args[1] is not ("add" or "role" or "remove") || args[2].StartsWith('-'))
        {
            error.WriteLine(Usage);
            return 2;
        }

        var name = args[2];
        var configuration = new ConfigurationBuilder().AddConfiguration(baseConfiguration).AddCommandLine(args[3..]).Build();
        if (!OperatorNames.IsValid(name))
        {
            error.WriteLine("operator: a name is 1 to 32 letters, digits, '.', '_' or '-'");
            return 2;
        }

        var role = OperatorRole.Reviewer;
        if (args[1] != "remove")
        {
            if (OperatorRoles.Parse(configuration["role"]) is not { } parsed)
            {
                error.WriteLine("operator: --role must be reviewer or admin");
                return 2;
            }

            role = parsed;
        }

        var options = BackendOptions.FromConfiguration(configuration);
        try
        {
            options.Validate();
            return args[1] == "add" ? Add(name, role, options, input, interactive, output, error) : Change(args[1], name, role, options, output, error);
        }
        catch (ArgumentException e)
        {
            error.WriteLine("operator: " + e.Message);
            return 2;
        }
        catch (StorageException e)
        {
            // Names host, port and database, never the password.
            error.WriteLine("operator: " + e.Message);
            return 3;
        }
    }

    private static int Change(string verb, string name, OperatorRole role, BackendOptions options, TextWriter output, TextWriter error)
    {
        using var opened = Open(options);
        var outcome = verb == "remove"
            ? opened.Store.RemoveAsync(name, OperatorStore.CommandLine).GetAwaiter().GetResult()
            : opened.Store.SetRoleAsync(name, role, OperatorStore.CommandLine).GetAwaiter().GetResult();
        return Report(outcome, verb == "remove" ? $"operator {name} removed" : $"operator {name} is {OperatorRoles.Text(role)}", name, output, error);
    }

    // The operators of the configured engine, and what to close after.
    private static OpenStore Open(BackendOptions options)
    {
        if (options.UsesPostgres)
        {
            var postgres = new PostgresDatabase(options.Storage);
            return new OpenStore(new OperatorStore(new PostgresOperatorRows(postgres), TimeProvider.System), postgres.Description, postgres);
        }

        var database = new BackendDatabase(options.DataFolder);
        return new OpenStore(new OperatorStore(new SqliteOperatorRows(new ConsoleDatabase(database)), TimeProvider.System), database.Path, database);
    }

    private static int Report(OperatorChange outcome, string done, string name, TextWriter output, TextWriter error)
    {
        switch (outcome)
        {
            case OperatorChange.Done:
            // Asking for a role already held counts as success, so repeating the same "operator
            // role" command answers 0 again.
            case OperatorChange.Unchanged:
                output.WriteLine(done);
                return 0;
            case OperatorChange.LastAdmin:
                error.WriteLine($"operator: {name} is the last admin; make another operator an admin first");
                return 6;
            // Reached for NotFound; a value added to OperatorChange would also land here and be
            // reported as a missing name unless it gets its own case.
            default:
                error.WriteLine($"operator: no operator is named {name}");
                return 4;
        }
    }

    private static int Add(string name, OperatorRole role, BackendOptions options, TextReader input, bool interactive, TextWriter output, TextWriter error)
    {
        if (interactive)
        {
            output.Write($"password for {name}: ");
        }

        var password = interactive ? ReadHidden() : input.ReadLine();
        if (interactive)
        {
            output.WriteLine();
        }

        var problem = password is null ? "no password on standard input" : OperatorNames.PasswordProblem(password);
        if (problem is not null)
        {
            error.WriteLine("operator: " + problem);
            return 2;
        }

        using var opened = Open(options);
        if (!opened.Store.AddAsync(name, role, password!).GetAwaiter().GetResult())
        {
            error.WriteLine($"operator: {name} exists already");
            return 5;
        }

        output.WriteLine($"operator {name} ({OperatorRoles.Text(role)}) added to {opened.Where}");
        return 0;
    }

    private static string ReadHidden()
    {
        var text = new System.Text.StringBuilder();
        while (true)
        {
            // Written in full because the plain name Console would resolve to the
            // Zellig.Backend.Console namespace here.
            var key = System.Console.ReadKey(intercept: true);
            if (key.Key == ConsoleKey.Enter)
            {
                return text.ToString();
            }

            if (key.Key == ConsoleKey.Backspace)
            {
                // Backspace on an empty text is ignored; lowering Length below zero would throw.
                if (text.Length > 0)
                {
                    text.Length--;
                }
            }
            else if (!char.IsControl(key.KeyChar))
            {
                // Arrow and function keys carry the character 0, which counts as a control
                // character, so they add nothing to the password.
                text.Append(key.KeyChar);
            }
        }
    }

    private sealed record OpenStore(OperatorStore Store, string Where, IDisposable Database) : IDisposable
    {
        public void Dispose() => Database.Dispose();
    }
}
