/*
 * Runs the operator subcommands against the SQLite database and turns each result into an exit
 * code. Run checks verb, name, role and storage kind before a database is opened. It then passes a
 * role change or removal to OperatorStore and lets Report translate the outcome, or leaves a new
 * operator to Add, which obtains the password first. Refusals go to the error writer, the prompt
 * and results to the output writer.
 */
using Zellig.Backend.Console;
using Zellig.Backend.Hosting;
using Zellig.Backend.Storage;

namespace Zellig.Backend.Operators;

/// <summary>
/// "operator add NAME --role reviewer|admin", "operator role NAME --role reviewer|admin" and "operator remove NAME"
/// (each with an optional "--dataDir DIR"): manage the console's operators in the server's file. A new operator's
/// password is read from standard input (one line; typed without echo at a terminal), never from an argument. The
/// last admin is never demoted or removed.
/// </summary>
internal static class OperatorCommand
{
    /// <summary>Usage text printed for a malformed command.</summary>
    public const string Usage = "usage: operator add NAME --role reviewer|admin | operator role NAME --role reviewer|admin | operator remove NAME   [--dataDir DIR]   (add reads the password from standard input)";

    /// <summary>True when the command line asks for this command rather than the server.</summary>
    public static bool IsCommand(string[] args) => args.Length > 0 && args[0] == "operator";

    /// <summary>Runs the command; answers the process exit code (0 done, 2 bad command or input, 4 no such operator, 5 name taken, 6 last admin).</summary>
    public static int Run(string[] args, IConfiguration baseConfiguration, TextReader input, bool interactive, TextWriter output, TextWriter error)
    {
        // The length test comes first because it guards the two index reads. A leading '-' is
        // refused although OperatorNames.IsValid allows it, so that "operator add --role admin"
        // does not take "--role" as the name.
        if (args.Length < 3 || args[1] is not ("add" or "role" or "remove") || args[2].StartsWith('-'))
        {
            error.WriteLine(Usage);
            return 2;
        }

        var name = args[2];
        // Later sources win, so options typed after the name override the base configuration; the
        // slice is empty when nothing follows the name.
        var configuration = new ConfigurationBuilder().AddConfiguration(baseConfiguration).AddCommandLine(args[3..]).Build();
        if (!OperatorNames.IsValid(name))
        {
            error.WriteLine("operator: a name is 1 to 32 letters, digits, '.', '_' or '-'");
            return 2;
        }

        // Only a starting value: "remove" never reads it, and the other two verbs replace it below
        // or fail.
        var role = OperatorRole.Reviewer;
        if (args[1] != "remove")
        {
            // The match is exact and there is no default: a missing --role gives null and "Admin"
            // is no known word, so both are refused.
            if (OperatorRoles.Parse(configuration["role"]) is not { } parsed)
            {
                error.WriteLine("operator: --role must be reviewer or admin");
                return 2;
            }

            role = parsed;
        }

        var options = BackendOptions.FromConfiguration(configuration);
        if (options.UsesPostgres)
        {
            error.WriteLine("operator: operators are not stored in PostgreSQL yet; the console needs storage sqlite");
            return 2;
        }

        if (args[1] != "add")
        {
            using var database = new BackendDatabase(options.DataFolder);
            var store = new OperatorStore(new ConsoleDatabase(database), TimeProvider.System);
            // Blocks until the write has ended, so the exit code reflects the stored result;
            // GetResult rethrows a failure as itself, not wrapped in an AggregateException.
            var outcome = args[1] == "remove"
                ? store.RemoveAsync(name, OperatorStore.CommandLine).GetAwaiter().GetResult()
                : store.SetRoleAsync(name, role, OperatorStore.CommandLine).GetAwaiter().GetResult();
            return Report(outcome, args[1] == "remove" ? $"operator {name} removed" : $"operator {name} is {OperatorRoles.Text(role)}", name, output, error);
        }

        return Add(name, role, options, input, interactive, output, error);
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

        // At a terminal the keys come from the system console and the input reader is not used.
        // ReadLine gives null at end of input, while an empty line gives an empty text that fails
        // the length check.
        var password = interactive ? ReadHidden() : input.ReadLine();
        if (interactive)
        {
            // The Enter key was intercepted, not echoed, so the line break after the prompt has to
            // be written here.
            output.WriteLine();
        }

        // Null is handled first because PasswordProblem reads the length. AddAsync leaves these
        // checks to its caller, so they must precede it.
        var problem = password is null ? "no password on standard input" : OperatorNames.PasswordProblem(password);
        if (problem is not null)
        {
            error.WriteLine("operator: " + problem);
            return 2;
        }

        using var database = new BackendDatabase(options.DataFolder);
        var store = new OperatorStore(new ConsoleDatabase(database), TimeProvider.System);
        // The insert itself detects a taken name, so no lookup is needed beforehand and an
        // existing operator keeps its password and role.
        if (!store.AddAsync(name, role, password!).GetAwaiter().GetResult())
        {
            error.WriteLine($"operator: {name} exists already");
            return 5;
        }

        output.WriteLine($"operator {name} ({OperatorRoles.Text(role)}) added to {database.Path}");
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
}
