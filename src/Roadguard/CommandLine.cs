/*
 * Turns the argument list into a HostOptions, or into one sentence saying why it was refused,
 * which GameHost prints above the usage text. TryParse walks the arguments once: it splits off an
 * inline value, a switch picks the option, and TryText, TrySeconds or TryInt checks the value.
 * Rules that join two options wait until the walk is over, so the order of options on the line
 * does not matter. The first problem found ends the parse, and the options gathered up to then are
 * not meant for use.
 */
using System.Globalization;

namespace Roadguard;

/// <summary>Reads the command line into <see cref="HostOptions"/>, refusing anything it does not understand.</summary>
public static class CommandLine
{
    /// <summary>
    /// GameHost prints this for --help and after a refused command line. It is plain text with no
    /// tie to the switch in TryParse, so an option added or renamed there has to be changed here as
    /// well.
    /// </summary>
    public const string Usage = """
        Usage: Roadguard [options]

          --data-dir DIR      keep preferences, level files and the analytics log in DIR
                              (default: the user's local application data folder + Roadguard;
                              --headless, --autoplay and --screenshot runs use a fresh temporary one)
          --headless          run without a window, 60 frames per game second, as fast as possible,
                              until stopped unless --seconds or --levels is given
          --seconds S         stop after S seconds of game time
          --levels N          stop after N finished levels
          --seed N            fix the random numbers
          --report FILE       write a JSON summary of the run to FILE at the end
          --screenshot FILE   save the window as a PNG after --at seconds, then exit
          --at S              game seconds before the screenshot (default 1)
          --autoplay          let the built-in player play
          --no-fire           with --autoplay: the built-in player plays the same but never fires
          --debug-keys        turn on the keyboard debug keys (each with Ctrl held)
          --showcase          show the engine showcase scene instead of the game
          --record FILE       record the run (options, starting saves, every step's input) to FILE
          --replay FILE       play a recording back, headless or in the window, on a new or empty
                              --data-dir (or a fresh temporary one)
          --help              show this text
        """;

    /// <summary>Parses <paramref name="args"/>; on failure <paramref name="error"/> says what is wrong.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out HostOptions options, out string error)
    {
        // Both out parameters are set before the first return. The helpers get error by ref and
        // write it only when they fail, so it stays empty on success.
        options = new HostOptions();
        error = "";
        var seen = new HashSet<string>();
        var atGiven = false;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? inlineValue = null;
            // Only the first = splits: --report=a=b.json gives the name --report and the value
            // a=b.json. An argument without the leading -- stays whole, so -h=x ends as an unknown
            // argument.
            var eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 0)
            {
                inlineValue = arg[(eq + 1)..];
                arg = arg[..eq];
            }
            // Runs after the split, so --seed=1 followed by --seed 2 counts as a repeat. Spellings
            // are compared, so --help and -h may stand together.
            if (!seen.Add(arg))
            {
                error = $"{arg} is given more than once.";
                return false;
            }

            // Gives the text after = if there was one, else takes the next argument and moves i
            // past it, so that the loop does not read it as an option. That step means a case may
            // call this only once. A next argument starting with -- is left in place and null
            // returned: --report --headless fails for want of a value, while --seed -5 works. A
            // value that itself begins with -- has to be written after =.
            string? Value()
            {
                if (inlineValue != null) return inlineValue;
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                return null;
            }

            switch (arg)
            {
                // Asking for help does not stop the walk, so a mistake further along still makes
                // the parse fail.
                case "--help" or "-h":
                    options = options with { ShowHelp = true };
                    break;
                case "--headless":
                    options = options with { Headless = true };
                    break;
                case "--autoplay":
                    options = options with { Autoplay = true };
                    break;
                case "--no-fire":
                    options = options with { NoFire = true };
                    break;
                case "--debug-keys":
                    options = options with { DebugKeys = true };
                    break;
                case "--showcase":
                    options = options with { Showcase = true };
                    break;
                case "--data-dir":
                    if (!TryText(arg, Value(), out var dir, ref error)) return false;
                    options = options with { DataDir = dir };
                    break;
                case "--report":
                    if (!TryText(arg, Value(), out var report, ref error)) return false;
                    options = options with { ReportPath = report };
                    break;
                case "--screenshot":
                    if (!TryText(arg, Value(), out var shot, ref error)) return false;
                    options = options with { ScreenshotPath = shot };
                    break;
                case "--record":
                    if (!TryText(arg, Value(), out var record, ref error)) return false;
                    options = options with { RecordPath = record };
                    break;
                case "--replay":
                    if (!TryText(arg, Value(), out var replay, ref error)) return false;
                    options = options with { ReplayPath = replay };
                    break;
                case "--seconds":
                    if (!TrySeconds(arg, Value(), positive: true, out var seconds, ref error)) return false;
                    options = options with { Seconds = seconds };
                    break;
                case "--at":
                    if (!TrySeconds(arg, Value(), positive: false, out var at, ref error)) return false;
                    options = options with { ScreenshotAt = at };
                    atGiven = true;
                    break;
                case "--levels":
                    if (!TryInt(arg, Value(), 1, out var levels, ref error)) return false;
                    options = options with { Levels = levels };
                    break;
                // The lowest int as minimum lets negative seeds through.
                case "--seed":
                    if (!TryInt(arg, Value(), int.MinValue, out var seed, ref error)) return false;
                    options = options with { Seed = seed };
                    break;
                // Quotes the argument as typed, with its =value. A stray word after a flag lands
                // here too: in --headless 5 the flag does not call Value, so 5 is read as an
                // option of its own.
                default:
                    error = $"Unknown argument '{args[i]}'.";
                    return false;
            }
            // Flags do not call Value, so without this check --headless=no would quietly turn
            // headless on. The whole or list belongs to the one pattern, so the null test applies
            // to each name in it.
            if (inlineValue != null && arg is "--help" or "-h" or "--headless" or "--autoplay" or "--no-fire" or "--debug-keys" or "--showcase")
            {
                error = $"{arg} takes no value.";
                return false;
            }
        }
        if (atGiven && options.ScreenshotPath == null)
        {
            error = "--at only makes sense with --screenshot.";
            return false;
        }
        // Stands before the replay check, so --replay with --no-fire but no --autoplay gets this
        // message.
        if (options.NoFire && !options.Autoplay)
        {
            error = "--no-fire only makes sense with --autoplay.";
            return false;
        }
        // ReplayConflict names just the first clash in its own order: with --seed 1 and --levels 2
        // the message mentions --seed. An option missing from its list, such as --data-dir or
        // --report, may accompany a replay.
        if (options.ReplayPath != null && ReplayConflict(options) is { } conflict)
        {
            error = $"--replay plays the run as it was recorded; leave out {conflict}.";
            return false;
        }
        if (options.RecordPath != null && options.Showcase)
        {
            error = "--record records the game; leave out --showcase.";
            return false;
        }
        if (options.Headless && options.ScreenshotPath != null)
        {
            error = "--screenshot needs a window; leave out --headless.";
            return false;
        }
        return true;
    }

    // A replay takes these from its recording.
    private static string? ReplayConflict(HostOptions options) =>
        options.RecordPath != null ? "--record"
        : options.Autoplay ? "--autoplay"
        : options.Seed != null ? "--seed"
        : options.Levels != null ? "--levels"
        : options.Seconds != null ? "--seconds"
        : options.DebugKeys ? "--debug-keys"
        : options.NoFire ? "--no-fire"
        : options.Showcase ? "--showcase"
        : null;

    /// <summary>
    /// Null, empty and blank values are refused alike, so --report= fails just as a bare --report
    /// does. An accepted value is passed on untrimmed, and whether a path can be used is not looked
    /// at here.
    /// </summary>
    private static bool TryText(string name, string? value, out string text, ref string error)
    {
        text = value ?? "";
        if (!string.IsNullOrWhiteSpace(value)) return true;
        error = $"{name} needs a value.";
        return false;
    }

    // About 115 days of game time: a longer limit is a slip of the keyboard, and saying the limit beats a vague refusal.
    private const float MaximumSeconds = 1e7f;

    /// <summary>
    /// The positive flag decides only about zero: --seconds 0 is refused, --at 0 accepted.
    /// </summary>
    private static bool TrySeconds(string name, string? value, bool positive, out float seconds, ref string error)
    {
        seconds = 0f;
        if (value == null)
        {
            error = $"{name} needs a number of seconds.";
            return false;
        }
        // The invariant culture makes 0.5 mean one half under any system language, and 1,5 is
        // refused. NaN and infinity can come out of a successful parse, and NaN would pass each
        // comparison below, so IsFinite has to rule them out.
        if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out seconds) || !float.IsFinite(seconds)
            || seconds < 0f || (positive && seconds == 0f))
        {
            error = $"{name} needs a {(positive ? "positive" : "non-negative")} number of seconds, not '{value}'.";
            return false;
        }
        if (seconds > MaximumSeconds)
        {
            error = $"{name} takes at most {MaximumSeconds.ToString("N0", CultureInfo.InvariantCulture)} seconds (about 115 days of game time), not '{value}'.";
            return false;
        }
        return true;
    }

    /// <summary>
    /// Accepts digits with an optional leading sign, so 1e3, 2.0 and padded text fail. A number too
    /// large for an int, such as 3000000000, fails in TryParse and gets the same message as a word
    /// would. The minimum is mentioned only when there is a real one: --levels 0 is told "of at
    /// least 1", while a bad seed hears just "a whole number".
    /// </summary>
    private static bool TryInt(string name, string? value, int min, out int number, ref string error)
    {
        number = 0;
        if (value != null && int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out number) && number >= min) return true;
        error = value == null ? $"{name} needs a whole number." : $"{name} needs a whole number{(min > int.MinValue ? $" of at least {min}" : "")}, not '{value}'.";
        return false;
    }
}
