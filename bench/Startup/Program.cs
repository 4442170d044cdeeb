/*
 * Reads its options from before the "--" and the command from after it, then starts that command
 * repeatedly through StartRun and prints one table row from the kept samples. All starts share one
 * temporary data folder, which is deleted at the end even when a run fails. The exit code is 0 for
 * success, 1 for a failed run and 2 for bad usage.
 */
using System.Globalization;
using Zellig.Startup.Bench;

// Times process start → first frame of one zellig command over several runs; see README.md.
// usage: Zellig.Startup.Bench --name NAME [--runs N] [--warmup N] -- COMMAND [ARG ...]
var name = "run";
var runs = 7;
var warmup = 1;
var split = Array.IndexOf(args, "--");
if (split < 1 || split == args.Length - 1)
{
    Console.Error.WriteLine("usage: Zellig.Startup.Bench --name NAME [--runs N] [--warmup N] -- COMMAND [ARG ...]");
    return 2;
}

for (var i = 0; i + 1 < split; i += 2)
{
    switch (args[i])
    {
        case "--name":
            name = args[i + 1];
            break;
        case "--runs":
            runs = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            break;
        case "--warmup":
            warmup = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            break;
        default:
            Console.Error.WriteLine($"unknown option {args[i]}");
            return 2;
    }
}

var command = args[(split + 1)..];
var data = Directory.CreateTempSubdirectory("zellig-startup-");
try
{
    var samples = new List<StartSample>();
    for (var i = 0; i < warmup + runs; i++)
    {
        var sample = StartRun.Once(command, data.FullName);
        // With the defaults there are 8 starts: the first only prepares the data folder and the
        // other 7 are kept.
        if (i >= warmup)
        {
            samples.Add(sample);
        }
    }

    Console.WriteLine(StartTable.Row(name, samples));
    return 0;
}
catch (InvalidOperationException error)
{
    Console.Error.WriteLine($"{name}: {error.Message}");
    return 1;
}
finally
{
    data.Delete(recursive: true);
}
