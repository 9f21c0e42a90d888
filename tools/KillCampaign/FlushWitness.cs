using System.Globalization;

namespace HeavyHaul.KillCampaign;

/// <summary>
/// What one run of the game said about its balance on standard output, and so which stored balances
/// are consistent with it after a kill. Every "Store flushed" line names a balance that was on disk
/// when the line was written, so the store must hold it, or a balance the game set after it (a later
/// flush may have committed before the kill came, its own line unwritten). Anything else is a
/// flushed value lost.
/// </summary>
internal sealed class FlushWitness
{
    public const string FlushedMarker = "Store flushed: balance ";
    public const string SetMarker = "GameManager >> Balance set: ";
    private const string None = "none";

    private readonly HashSet<int?> setSinceLastFlush = [];
    private readonly List<int?> balancesSet = [];
    private int? lastFlushed;

    /// <param name="storedBefore">The balance the store held when the run started (null: no balance).</param>
    public FlushWitness(int? storedBefore) => lastFlushed = storedBefore;

    /// <summary>The flush lines read, over the whole run.</summary>
    public int FlushesSeen { get; private set; }

    /// <summary>The balance the last flush line named (or the stored one, before the first).</summary>
    public int? LastFlushed => lastFlushed;

    /// <summary>Every balance the run set, in order: each was logged before the save that wrote it.</summary>
    public IReadOnlyList<int?> BalancesSet => balancesSet;

    /// <summary>How many of <see cref="BalancesSet"/> came before the last flush line: those are on disk for sure.</summary>
    public int SetBeforeLastFlush { get; private set; }

    /// <summary>
    /// Reads the run's standard output. A last line without its line break was cut by the kill, so
    /// it proves nothing and is left out.
    /// </summary>
    public void Read(string output)
    {
        var end = output.LastIndexOf('\n');
        if (end < 0)
        {
            return;
        }

        foreach (var line in output[..end].Split('\n'))
        {
            ReadLine(line.TrimEnd('\r'));
        }
    }

    /// <summary>True when <paramref name="stored"/> is the last flushed balance or one set after it.</summary>
    public bool Accepts(int? stored) => stored == lastFlushed || setSinceLastFlush.Contains(stored);

    private void ReadLine(string line)
    {
        if (TryValue(line, FlushedMarker, out var flushed))
        {
            FlushesSeen++;
            lastFlushed = flushed;
            setSinceLastFlush.Clear();
            SetBeforeLastFlush = balancesSet.Count;
        }
        else if (TryValue(line, SetMarker, out var set))
        {
            setSinceLastFlush.Add(set);
            balancesSet.Add(set);
        }
    }

    private static bool TryValue(string line, string marker, out int? value)
    {
        value = null;
        var at = line.IndexOf(marker, StringComparison.Ordinal);
        if (at < 0)
        {
            return false;
        }

        var text = line[(at + marker.Length)..];
        if (text == None)
        {
            return true;
        }

        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var parsed))
        {
            value = parsed;
            return true;
        }

        return false;
    }
}
