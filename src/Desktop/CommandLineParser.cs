/*
 * Reads the argument list from left to right and builds an immutable LaunchOptions one option at a
 * time. Parse splits each argument into a name and an optional value, checks them against the two
 * name sets, then has Apply return a copy of the options with that setting changed. Apply converts
 * numbers and the language code through small helpers. The first unusable argument ends the parse
 * with an exception, so no partly filled options reach the caller.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace AnimalFriends.Desktop;

/// <summary>Turns the arguments into <see cref="LaunchOptions"/>; anything it cannot use is a <see cref="CommandLineException"/>.</summary>
public static partial class CommandLineParser
{
    /// <summary>
    /// Parsing doesn't consult this text, so a new option has to be added here, in Flags or Valued,
    /// and in Apply.
    /// </summary>
    public const string Usage =
        """
        usage: AnimalFriends [options]
          --scene NAME        start in that scene instead of the menu
          --headless          no window, no sound device; simulated clock, as fast as possible
          --seconds N         stop after N seconds of game time
          --autoplay POLICY   a bot plays: perfect, random, mixed, idle, tour, monkey
          --seed N            seed both random sources
          --trace FILE        write the trace (one JSON object per line)
          --screenshot FILE   in the window, save a PNG of the last frame before exiting
          --data-dir DIR      where settings, analytics and service answers live
          --language CODE     pretend the device language is CODE (en, de, fr, nl, tr, it, es, pt, ...)
          --bench             measure start-up, frame times and memory, then exit
          --report            print the grown-ups' corner's figures (play time, animals) as JSON and exit
          --version           print the game's version and exit
          --help              show this text
        """;

    /// <summary>
    /// Names that stand alone. Matching is ordinal, so "--Bench" is unknown.
    /// </summary>
    private static readonly HashSet<string> Flags = new(StringComparer.Ordinal) { "--headless", "--bench", "--help", "--version", "--report" };

    private static readonly HashSet<string> Valued = new(StringComparer.Ordinal)
    {
        "--scene", "--seconds", "--autoplay", "--seed", "--trace", "--screenshot", "--data-dir", "--language",
    };

    /// <summary>
    /// An empty list returns the default options. Help gets no shortcut: "--help --bogus" still
    /// throws.
    /// </summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var options = new LaunchOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? value = null;
            int equals = arg.IndexOf('=');
            // Only the first equals sign splits, so "--data-dir=a=b" gives the value "a=b". An
            // index of exactly 2 would leave a bare "--" as the name, so "--=x" stays whole and is
            // reported as unknown.
            if (arg.StartsWith("--", StringComparison.Ordinal) && equals > 2)
            {
                name = arg[..equals];
                value = arg[(equals + 1)..];
            }
            // Renaming before the lookups makes "-h" and "--help" count as the same option, also
            // for the repeat check.
            if (arg is "-h")
            {
                name = "--help";
            }

            if (Flags.Contains(name))
            {
                if (value is not null)
                {
                    throw new CommandLineException($"{name} takes no value.");
                }
            }
            else if (Valued.Contains(name))
            {
                if (value is null)
                {
                    // A following argument that starts with two dashes is taken as the next
                    // option, not as a value. One dash is allowed, so "--seed -5" works; a value
                    // starting with "--" needs the equals form.
                    if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    {
                        throw new CommandLineException($"{name} needs a value.");
                    }
                    // Advancing i here keeps the loop from reading the value again as an argument
                    // of its own.
                    value = args[++i];
                }
                // Catches both "--seed=" and an empty separate argument.
                if (value.Length == 0)
                {
                    throw new CommandLineException($"{name} needs a value.");
                }
            }
            else if (name.StartsWith('-'))
            {
                throw new CommandLineException($"Unknown option {name}.");
            }
            else
            {
                throw new CommandLineException($"Unexpected argument \"{arg}\"; options start with --.");
            }

            if (!seen.Add(name))
            {
                throw new CommandLineException($"{name} is given more than once.");
            }
            options = Apply(options, name, value);
        }

        // Checked after the loop because the two options may come in either order.
        if (options.Headless && options.ScreenshotPath is not null)
        {
            throw new CommandLineException("--screenshot needs the window; it cannot be combined with --headless.");
        }
        return options;
    }

    /// <summary>
    /// Parse has already ensured a non-null, non-empty value for each name in Valued, which is what
    /// the null-forgiving marks rely on. The last arm is reached only if a name is in a set but has
    /// no arm here.
    /// </summary>
    private static LaunchOptions Apply(LaunchOptions options, string name, string? value) => name switch
    {
        "--headless" => options with { Headless = true },
        "--bench" => options with { Bench = true },
        "--help" => options with { Help = true },
        "--version" => options with { PrintVersion = true },
        "--report" => options with { Report = true },
        "--scene" => options with { Scene = value },
        "--seconds" => options with { Seconds = ParseSeconds(value!) },
        "--autoplay" => options with { Autoplay = value },
        "--seed" => options with { Seed = ParseSeed(value!) },
        "--trace" => options with { TracePath = value },
        "--screenshot" => options with { ScreenshotPath = value },
        "--data-dir" => options with { DataDir = value },
        "--language" => options with { Language = ParseLanguage(value!) },
        _ => throw new CommandLineException($"Unknown option {name}."),
    };

    private static double ParseSeconds(string value)
    {
        // The finite check is needed because "NaN" and "Infinity" parse as doubles, and NaN would
        // pass the comparison with zero. The invariant culture makes "1.5" mean the same on every
        // machine; "1,5" is refused.
        if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out double seconds)
            || !double.IsFinite(seconds) || seconds <= 0)
        {
            throw new CommandLineException($"--seconds needs a positive number of seconds, not \"{value}\".");
        }
        return seconds;
    }

    private static int ParseSeed(string value)
    {
        // Only a leading sign is allowed besides digits, so "1.5" and "1e3" fail, as does a number
        // outside the int range.
        if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
        {
            throw new CommandLineException($"--seed needs a whole number between {int.MinValue} and {int.MaxValue}, not \"{value}\".");
        }
        return seed;
    }

    private static string ParseLanguage(string value)
    {
        // Checks the form only and returns the text unchanged: "tr_TR.UTF-8" passes as "tr", "_TR"
        // and ".UTF-8", while "english" fails because the first part has at most three letters.
        if (!LanguageCode().IsMatch(value))
        {
            throw new CommandLineException($"--language needs a language code such as en, de, pt_BR or tr_TR.UTF-8, not \"{value}\".");
        }
        return value;
    }

    // What LANG and LC_ALL take: a language with its script or country, character set and variant ("tr_TR.UTF-8",
    // "zh-Hant-TW", "ca_ES@valencia"), and "C" or "POSIX" (English).
    [GeneratedRegex("^(C|POSIX|[A-Za-z]{2,3}([_-][A-Za-z0-9]{2,8}){0,3})(\\.[A-Za-z0-9_-]{1,20})?(@[A-Za-z0-9_-]{1,20})?$")]
    private static partial Regex LanguageCode();
}
