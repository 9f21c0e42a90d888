/*
 * Parses the command line, runs one campaign against the game found beside this tool, and turns
 * its result into printed counts and an exit code. TryParse must succeed before anything touches
 * the disk, so a bad command line leaves no work directory behind. The campaign then gets a fresh
 * temporary directory, and its result alone decides the exit code and whether that directory is
 * deleted or kept. Counts go to standard output and problems to standard error, so the counts can
 * be read by a script.
 */
using System.Globalization;

namespace HeavyHaul.KillCampaign;

/// <summary>
/// The kill campaign: SIGKILLs the headless game at random moments while its script keeps changing
/// stored values and buying, and after each kill checks that the store is sound, lost no reported
/// flush and owns only what it paid for. Prints <c>kills: N</c>, <c>corrupt-after-kill: N</c>,
/// <c>lost-flushed: N</c> and <c>unpaid-after-kill: N</c>; exits 0 when the last three are 0, 1
/// otherwise, 2 on a bad command line.
/// </summary>
internal static class Program
{
    private const string Usage =
        "usage: HeavyHaul.KillCampaign --kills N [--seed S] [--min-wait-ms MS] [--max-wait-ms MS]";

    private static int Main(string[] args)
    {
        if (!TryParse(args, out var kills, out var seed, out var minWait, out var maxWait, out var problem))
        {
            Console.Error.WriteLine("kill campaign: " + problem);
            Console.Error.WriteLine(Usage);
            return 2;
        }

        var game = Path.Combine(AppContext.BaseDirectory, "HeavyHaul.dll");
        var work = Directory.CreateTempSubdirectory("heavyhaul-kill-").FullName;
        var result = new Campaign(game, work, seed, minWait, maxWait).Run(kills, Console.Error);
        foreach (var line in result.Problems)
        {
            Console.Error.WriteLine(line);
        }

        Console.WriteLine("kills: " + result.Kills.ToString(CultureInfo.InvariantCulture));
        Console.WriteLine("corrupt-after-kill: " + result.CorruptAfterKill.ToString(CultureInfo.InvariantCulture));
        Console.WriteLine("lost-flushed: " + result.LostFlushed.ToString(CultureInfo.InvariantCulture));
        Console.WriteLine("unpaid-after-kill: " + result.UnpaidAfterKill.ToString(CultureInfo.InvariantCulture));
        Console.WriteLine("ended-before-kill: " + result.EndedEarly.ToString(CultureInfo.InvariantCulture));
        Console.WriteLine("flushes-reported: " + result.FlushesSeen.ToString(CultureInfo.InvariantCulture));
        Console.WriteLine("purchases-checked: " + result.PurchasesChecked.ToString(CultureInfo.InvariantCulture));
        Console.WriteLine("truck-purchases-checked: " + result.TruckPurchasesChecked.ToString(CultureInfo.InvariantCulture));
        Console.WriteLine("restocks: " + result.Restocks.ToString(CultureInfo.InvariantCulture));
        // A campaign that made fewer kills than asked for also exits 1, even with the three
        // failure counts at 0. The counts printed after those three are informative and do not
        // affect the exit code.
        var clean = result.Kills == kills && result.CorruptAfterKill == 0 && result.LostFlushed == 0 && result.UnpaidAfterKill == 0;
        if (clean)
        {
            Directory.Delete(work, recursive: true);
        }
        else
        {
            // Kept for a look at what went wrong.
            Console.Error.WriteLine("kill campaign: the store and the last script are in " + work);
        }

        return clean ? 0 : 1;
    }

    /// <summary>
    /// Reads the arguments as option and value pairs in any order. On false, problem holds the
    /// message to print and the other out values may be only partly filled in.
    /// </summary>
    private static bool TryParse(string[] args, out int kills, out int seed, out int minWait, out int maxWait, out string problem)
    {
        // No accepted value is below 1, so -1 still standing after the loop means --kills was not
        // given.
        kills = -1;
        seed = 0;
        minWait = 0;
        maxWait = 1500;
        problem = string.Empty;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Length; i += 2)
        {
            var option = args[i];
            if (option is not ("--kills" or "--seed" or "--min-wait-ms" or "--max-wait-ms"))
            {
                problem = "unknown option '" + option + "'";
                return false;
            }

            if (!seen.Add(option))
            {
                problem = option + " given more than once";
                return false;
            }

            // The next argument is taken as the value whatever it is: "--kills --seed 5" fails
            // here because "--seed" is not a number. Spaces, separators and numbers outside the
            // int range fail too.
            if (i + 1 >= args.Length || !int.TryParse(args[i + 1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
            {
                problem = option + " needs a whole number";
                return false;
            }

            // A seed may be any int, kills start at 1 and waits at 0, so "--kills 0" is refused
            // with "must be at least 1".
            var low = option == "--seed" ? int.MinValue : option == "--kills" ? 1 : 0;
            if (value < low)
            {
                problem = option + " must be at least " + low.ToString(CultureInfo.InvariantCulture);
                return false;
            }

            switch (option)
            {
                case "--kills": kills = value; break;
                case "--seed": seed = value; break;
                case "--min-wait-ms": minWait = value; break;
                default: maxWait = value; break;
            }
        }

        if (kills < 0)
        {
            problem = "--kills is required";
            return false;
        }

        // Checked after the loop because either order is allowed and defaults count:
        // "--min-wait-ms 2000" alone fails against the default maximum of 1500.
        if (minWait > maxWait)
        {
            problem = "--min-wait-ms must not exceed --max-wait-ms";
            return false;
        }

        return true;
    }
}
