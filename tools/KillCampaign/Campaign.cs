using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace HeavyHaul.KillCampaign;

/// <summary>
/// Starts the headless game on one data folder again and again with the churn script, SIGKILLs
/// each run after a seeded random time, and checks the store it left behind before the next start:
/// sound, holding a balance the run reported or set, and owning only what that balance paid for.
/// </summary>
internal sealed class Campaign(string game, string workFolder, int seed, int minWaitMs, int maxWaitMs)
{
    // Most kills are timed from the first balance the game sets (the first run's starting coins, else the
    // churn's first purchase or top-up), so they land while it churns and buys however slowly a busy
    // machine starts it and builds the garage; one in five from the process start, so some land while it
    // opens the store.
    private const int BootKillOneIn = 5;

    private readonly string dataFolder = Path.Combine(workFolder, "data");
    private readonly string scriptPath = Path.Combine(workFolder, "churn.txt");

    private string StorePath => Path.Combine(dataFolder, "prefs.db");

    public CampaignResult Run(int kills, TextWriter progress)
    {
        Directory.CreateDirectory(dataFolder);
        var random = new Random(seed);
        var result = new CampaignResult();
        var before = StoreInspection.Of(StorePath);
        for (var attempt = 0; result.Kills < kills; attempt++)
        {
            File.WriteAllLines(scriptPath, ChurnScript.Lines(before.HasConsent, random));
            var waitMs = random.Next(minWaitMs, maxWaitMs + 1);
            var fromStart = random.Next(BootKillOneIn) == 0;
            var output = RunAndKill(random.Next(), waitMs, fromStart, out var killed);
            var witness = new FlushWitness(before.Balance);
            witness.Read(output);
            result.FlushesSeen += witness.FlushesSeen;
            if (killed)
            {
                result.Kills++;
            }
            else
            {
                result.EndedEarly++;
                result.Problems.Add($"run {attempt + 1} ended before its kill at {waitMs} ms:\n{Tail(output)}");
                if (result.EndedEarly > kills)
                {
                    result.Problems.Add("stopped: the game keeps ending by itself");
                    return result;
                }
            }

            var after = StoreInspection.Of(StorePath);
            // A store the game itself set aside as unreadable on this run's start was broken by the kill before.
            var setAside = Directory.GetFiles(dataFolder, "prefs.db.corrupt-*");
            if (!after.Sound || setAside.Length > 0)
            {
                result.CorruptAfterKill++;
                result.Problems.Add($"run {attempt + 1}: store unsound after the kill at {waitMs} ms: {after.Problem} {string.Join(' ', setAside)}");

                // Out of the game's way, so one broken store is counted once and the next run starts afresh.
                string[] store = after.Sound ? [] : [StorePath, StorePath + "-wal", StorePath + "-shm"];
                MoveAside([.. setAside, .. store.Where(File.Exists)], attempt);
                after = StoreInspection.Of(StorePath);
            }
            else
            {
                if (!witness.Accepts(after.Balance))
                {
                    result.LostFlushed++;
                    result.Problems.Add($"run {attempt + 1}: the store holds balance {Show(after.Balance)} after the kill at {waitMs} ms, " +
                        $"but the game last reported {Show(witness.LastFlushed)} flushed");
                }

                if (PurchaseCheck.Problem(before, after, witness) is { } unpaid)
                {
                    result.UnpaidAfterKill++;
                    result.Problems.Add($"run {attempt + 1}: after the kill at {waitMs} ms the store {unpaid}");
                }

                var bought = after.Owned.Where(key => !before.Owned.Contains(key)).ToList();
                result.PurchasesChecked += bought.Count;
                result.TruckPurchasesChecked += bought.Count(Catalogue.TruckPrices.ContainsKey);
            }

            if (Restock.IsDue(after))
            {
                Restock.Apply(StorePath);
                result.Restocks++;
                after = StoreInspection.Of(StorePath);
            }

            before = after;
            if ((attempt + 1) % 50 == 0)
            {
                progress.WriteLine($"... {result.Kills} kills");
            }
        }

        return result;
    }

    private static string Show(int? balance) => balance?.ToString(CultureInfo.InvariantCulture) ?? "none";

    private static string Tail(string output)
    {
        var lines = output.TrimEnd().Split('\n');
        return string.Join('\n', lines.Skip(Math.Max(0, lines.Length - 5)));
    }

    // Kept in the work folder for a look, each counted once.
    private void MoveAside(string[] files, int attempt)
    {
        var folder = Path.Combine(workFolder, "set-aside-" + attempt.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(folder);
        foreach (var file in files)
        {
            File.Move(file, Path.Combine(folder, Path.GetFileName(file)));
        }
    }

    private string RunAndKill(int runSeed, int waitMs, bool fromStart, out bool killed)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in new[]
        {
            // The flush lines are information: --verbose puts them on the standard output read here.
            game, "--headless", "--debug-logs", "--verbose", "--ads-latency", "0",
            "--seed", runSeed.ToString(CultureInfo.InvariantCulture),
            "--data-dir", dataFolder, "--script", scriptPath,
        })
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException("could not start " + game);
        var output = new StringBuilder();
        using var churning = new ManualResetEventSlim();
        var reader = Task.Run(() => Collect(process.StandardOutput, output, churning));
        var error = process.StandardError.ReadToEndAsync();
        if (!fromStart)
        {
            // Set at the end of the output too, should the game end without setting a balance.
            churning.Wait(TimeSpan.FromSeconds(30));
        }

        killed = !process.WaitForExit(waitMs);
        if (killed)
        {
            // SIGKILL on Linux: no handler, no flush, no clean quit.
            process.Kill();
        }

        process.WaitForExit();
        reader.Wait();
        _ = error.Result;
        lock (output)
        {
            return output.ToString();
        }
    }

    private static void Collect(StreamReader stream, StringBuilder output, ManualResetEventSlim churning)
    {
        var buffer = new char[4096];
        int read;
        while ((read = stream.Read(buffer, 0, buffer.Length)) > 0)
        {
            lock (output)
            {
                output.Append(buffer, 0, read);
                if (!churning.IsSet && output.ToString().Contains(FlushWitness.SetMarker, StringComparison.Ordinal))
                {
                    churning.Set();
                }
            }
        }

        churning.Set();
    }
}
