using Zellig.Backend.Console;
using Zellig.Backend.Hosting;
using Zellig.Backend.Storage;

namespace Zellig.Backend.Operators;

/// <summary>
/// "operator add NAME --role reviewer|admin [--dataDir DIR]": creates a console operator in the server's file. The
/// password is read from standard input (one line; typed without echo at a terminal), never from an argument.
/// </summary>
internal static class OperatorCommand
{
    /// <summary>Usage text printed for a malformed command.</summary>
    public const string Usage = "usage: operator add NAME --role reviewer|admin [--dataDir DIR]   (the password is read from standard input)";

    /// <summary>True when the command line asks for this command rather than the server.</summary>
    public static bool IsCommand(string[] args) => args.Length > 0 && args[0] == "operator";

    /// <summary>Runs the command; answers the process exit code (0 done, 2 bad command or input, 5 name taken).</summary>
    public static int Run(string[] args, IConfiguration baseConfiguration, TextReader input, bool interactive, TextWriter output, TextWriter error)
    {
        if (args.Length < 3 || args[1] != "add" || args[2].StartsWith('-'))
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

        if (OperatorRoles.Parse(configuration["role"]) is not { } role)
        {
            error.WriteLine("operator: --role must be reviewer or admin");
            return 2;
        }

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

        var options = BackendOptions.FromConfiguration(configuration);
        using var database = new BackendDatabase(options.DataFolder);
        var store = new OperatorStore(new ConsoleDatabase(database), TimeProvider.System);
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
            var key = System.Console.ReadKey(intercept: true);
            if (key.Key == ConsoleKey.Enter)
            {
                return text.ToString();
            }

            if (key.Key == ConsoleKey.Backspace)
            {
                if (text.Length > 0)
                {
                    text.Length--;
                }
            }
            else if (!char.IsControl(key.KeyChar))
            {
                text.Append(key.KeyChar);
            }
        }
    }
}
