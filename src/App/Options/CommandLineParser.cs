/*
 * Walks the argument list once, left to right, building up an AppOptions record and returning
 * either it or one error message as a ParseResult. Parse splits an argument into flag and inline
 * value, lets a switch on the flag fetch and check any value, and stops at the first error. Once
 * the arguments are used up, Validate judges the combinations, which cannot be done earlier
 * because flags may come in any order. No file is touched here: paths are only checked for being
 * non-blank, and --set keys are not compared with the known ones.
 */
using System.Globalization;
using Zellig.Platform.Logging;

namespace Zellig.App.Options;

/// <summary>
/// Turns argv into <see cref="AppOptions"/>. Accepts "--flag value" and "--flag=value". Refuses unknown flags,
/// missing or malformed values and combinations that cannot work, with a message naming the argument.
/// </summary>
internal static class CommandLineParser
{
    public static ParseResult Parse(IReadOnlyList<string> args)
    {
        var options = new AppOptions();
        // Kept apart from the record until the end, because --set adds up while another repeated
        // option replaces its earlier value: --frames 5 --frames 9 leaves 9.
        var sets = new List<KeyValuePair<string, string>>();
        for (var i = 0; i < args.Count; i++)
        {
            var (flag, inlineValue) = Split(args[i]);
            string? error = null;
            // Shares inlineValue, i and error with the enclosing loop. On a missing value it sets
            // error and returns an empty string, so error must be tested before the text is
            // judged.
            string TakeValue()
            {
                if (inlineValue != null)
                {
                    return inlineValue;
                }

                // Only a double dash marks the next argument as a flag, so --seconds -5 takes -5
                // as its value and is refused by the range check instead. A value that does start
                // with two dashes has to be given inline, as in --script=--x.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    error = $"{flag} needs a value";
                    return string.Empty;
                }

                // Advances the loop's own index, so the value is not read again as an argument.
                return args[++i];
            }

            switch (flag)
            {
                case "--help":
                case "-h":
                    options = options with { Help = true };
                    break;
                case "--headless":
                    options = options with { Headless = true };
                    break;
                case "--fast":
                    options = options with { Fast = true };
                    break;
                case "--bot":
                    options = options with { Bot = true };
                    break;
                case "--data-dir":
                    // TakeValue runs before NonEmpty is entered and error is passed by reference,
                    // so NonEmpty sees a missing value already reported and keeps that message.
                    options = options with { DataDir = NonEmpty(flag, TakeValue(), ref error) };
                    break;
                case "--content":
                    options = options with { ContentDir = NonEmpty(flag, TakeValue(), ref error) };
                    break;
                case "--screenshot":
                    options = options with { Screenshot = NonEmpty(flag, TakeValue(), ref error) };
                    break;
                case "--script":
                    options = options with { Script = NonEmpty(flag, TakeValue(), ref error) };
                    break;
                case "--dump":
                    options = options with { Dump = NonEmpty(flag, TakeValue(), ref error) };
                    break;
                case "--frames":
                    {
                        var text = TakeValue();
                        if (error == null)
                        {
                            // NumberStyles.None takes digits alone, so "+5", "1,000" and "1e3" are
                            // refused, as is a number too large for a long.
                            if (long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) && frames > 0)
                            {
                                options = options with { Frames = frames };
                            }
                            else
                            {
                                error = $"--frames needs a whole number above 0, not \"{text}\"";
                            }
                        }

                        break;
                    }

                case "--seconds":
                    {
                        var text = TakeValue();
                        if (error == null)
                        {
                            // Exponents are accepted here, so 1e3 gives 1000. The finite check
                            // turns away infinity, which would pass the test above 0; NaN already
                            // fails that test.
                            if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds)
                                && seconds > 0 && double.IsFinite(seconds))
                            {
                                options = options with { Seconds = seconds };
                            }
                            else
                            {
                                error = $"--seconds needs a number above 0, not \"{text}\"";
                            }
                        }

                        break;
                    }

                case "--set":
                    {
                        var text = TakeValue();
                        var eq = text.IndexOf('=', StringComparison.Ordinal);
                        if (error == null)
                        {
                            // Covers both no '=' (-1) and nothing before it (0). Only the first
                            // '=' splits: a=b=c gives key a and value b=c, and the value keeps its
                            // spaces and may be empty.
                            if (eq <= 0)
                            {
                                error = $"--set needs KEY=VALUE, not \"{text}\"";
                            }
                            else
                            {
                                sets.Add(new(text[..eq].Trim(), text[(eq + 1)..]));
                            }
                        }

                        break;
                    }

                case "--log-level":
                    {
                        var text = TakeValue();
                        if (error == null)
                        {
                            if (TryParseLevel(text, out var level))
                            {
                                options = options with { LogLevel = level };
                            }
                            else
                            {
                                error = $"--log-level must be debug, info, warning or error, not \"{text}\"";
                            }
                        }

                        break;
                    }

                default:
                    // Quotes the whole argument, which i still points at because no value was
                    // taken.
                    error = args[i].StartsWith('-') ? $"unknown option \"{args[i]}\"" : $"unexpected argument \"{args[i]}\"";
                    break;
            }

            if (error != null)
            {
                return ParseResult.Failure(error);
            }

            // Tested after the switch, so --fast=1 has already set Fast, but the failure drops the
            // options built so far.
            if (inlineValue != null && IsSwitch(flag))
            {
                return ParseResult.Failure($"{flag} takes no value");
            }
        }

        options = options with { Sets = sets };
        return Validate(options);
    }

    private static ParseResult Validate(AppOptions options)
    {
        // Help wins over the combination rules, so --help --fast is accepted; a malformed argument
        // has already failed in Parse.
        if (options.Help)
        {
            return ParseResult.Success(options);
        }

        if (options.Fast && !options.Headless)
        {
            return ParseResult.Failure("--fast only works with --headless");
        }

        if (options.Screenshot != null && options.Headless)
        {
            return ParseResult.Failure("--screenshot needs the window: a headless run draws nothing (drop --headless)");
        }

        return ParseResult.Success(options);
    }

    private static bool IsSwitch(string flag) => flag is "--help" or "-h" or "--headless" or "--fast" or "--bot";

    private static (string Flag, string? Value) Split(string arg)
    {
        // Single-dash arguments stay whole, so -h=1 matches no flag.
        if (!arg.StartsWith("--", StringComparison.Ordinal))
        {
            return (arg, null);
        }

        var eq = arg.IndexOf('=', StringComparison.Ordinal);
        return eq < 0 ? (arg, null) : (arg[..eq], arg[(eq + 1)..]);
    }

    private static string? NonEmpty(string flag, string value, ref string? error)
    {
        if (error == null && string.IsNullOrWhiteSpace(value))
        {
            error = $"{flag} needs a non-empty value";
        }

        return value;
    }

    private static bool TryParseLevel(string text, out LogLevel level)
    {
        switch (text.ToLowerInvariant())
        {
            case "debug":
                level = LogLevel.Debug;
                return true;
            case "info":
                level = LogLevel.Info;
                return true;
            case "warning":
            case "warn":
                level = LogLevel.Warning;
                return true;
            case "error":
                level = LogLevel.Error;
                return true;
            default:
                // Set only because an out parameter must be; Parse ignores it when the result is
                // false.
                level = LogLevel.Info;
                return false;
        }
    }
}
