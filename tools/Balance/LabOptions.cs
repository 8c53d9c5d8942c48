/*
 * Parses the lab's command line into an immutable set of options. TryParse starts from the
 * defaults and replaces one value per recognised pair of name and value, so a repeated option
 * takes its last value. The options are meant for use only when it returns true; otherwise the
 * error text says what to print.
 */
using System.Globalization;

namespace Roadguard.Balance;

/// <summary>What the lab was asked to play: which seeds, how many finished levels each, where to write, how many at once.</summary>
public sealed record LabOptions(IReadOnlyList<int> Seeds, int Levels, string OutDir, int Jobs)
{
    public const string Usage = """
        Usage: dotnet run -c Release --project tools/Balance -- --seeds 1-10 --levels 60 --out DIR [--jobs N]

          --seeds S     the seeds to play, a range a-b or a list 1,4,7 (default 1-10)
          --levels N    finished levels (won or failed) per seed (default 60)
          --out DIR     where balance.csv, balance.png and each seed's report and data folder go (required)
          --jobs N      seeds played at once (default: the machine's core count)
        """;

    public static bool TryParse(IReadOnlyList<string> args, out LabOptions options, out string error)
    {
        // The empty OutDir marks an option not given yet, which the check after the loop turns
        // into an error.
        options = new LabOptions(Enumerable.Range(1, 10).ToArray(), 60, "", Environment.ProcessorCount);
        error = "";
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            // Takes the next argument as the value and moves past it; null means the name was the
            // last argument.
            var value = i + 1 < args.Count ? args[++i] : null;
            switch (name)
            {
                // A value that fails its guard falls through to the default case, so a bad value
                // and an unknown name share one error path.
                case "--seeds" when value != null && TryParseSeeds(value, out var seeds):
                    options = options with { Seeds = seeds };
                    break;
                case "--levels" when TryPositive(value, out var levels):
                    options = options with { Levels = levels };
                    break;
                case "--jobs" when TryPositive(value, out var jobs):
                    options = options with { Jobs = jobs };
                    break;
                case "--out" when !string.IsNullOrWhiteSpace(value):
                    options = options with { OutDir = value };
                    break;
                default:
                    error = value == null ? $"{name} needs a value or is unknown." : $"Bad argument: {name} {value}";
                    return false;
            }
        }
        if (options.OutDir.Length == 0) error = "--out DIR is required.";
        return error.Length == 0;
    }

    /// <summary>A range <c>a-b</c> (a ≤ b) or a comma-separated list; every seed at most once, in the given order.</summary>
    public static bool TryParseSeeds(string text, out IReadOnlyList<int> seeds)
    {
        seeds = [];
        // The search starts at the second character so that a leading minus stays a sign: "-3-5"
        // splits into -3 and 5, while "-5" is a list of one. The length test keeps the start index
        // valid for empty text.
        var dash = text.Length > 1 ? text.IndexOf('-', 1) : -1;
        if (dash > 0 && !text.Contains(','))
        {
            // The bound caps a range at 100,000 seeds: 1-100000 has a difference of 99,999 and
            // passes, 1-100001 does not.
            if (!TryInt(text[..dash], out var from) || !TryInt(text[(dash + 1)..], out var to) || to < from || to - from >= 100_000) return false;
            seeds = Enumerable.Range(from, to - from + 1).ToArray();
            return true;
        }
        var list = new List<int>();
        foreach (var part in text.Split(','))
        {
            // A repeated seed is refused, not dropped; two runs of one seed would share the same
            // folder.
            if (!TryInt(part, out var seed) || list.Contains(seed)) return false;
            list.Add(seed);
        }
        seeds = list;
        return list.Count > 0;
    }

    private static bool TryInt(string text, out int value) =>
        int.TryParse(text.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    private static bool TryPositive(string? text, out int value) => TryInt(text ?? "", out value) && value > 0;
}
