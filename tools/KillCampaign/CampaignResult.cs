namespace HeavyHaul.KillCampaign;

/// <summary>The campaign's figures.</summary>
internal sealed class CampaignResult
{
    /// <summary>Runs ended by SIGKILL.</summary>
    public int Kills { get; set; }

    /// <summary>Kills after which the store failed its integrity check, or the next game set it aside as unreadable.</summary>
    public int CorruptAfterKill { get; set; }

    /// <summary>Kills after which the store did not hold the last balance the game reported flushed (nor one it set after).</summary>
    public int LostFlushed { get; set; }

    /// <summary>Kills after which what the store owns and its balance disagree (see <see cref="PurchaseCheck"/>).</summary>
    public int UnpaidAfterKill { get; set; }

    /// <summary>Trucks, paints and rims found bought after a kill, each checked against the coins it took.</summary>
    public int PurchasesChecked { get; set; }

    /// <summary>The trucks among <see cref="PurchasesChecked"/>.</summary>
    public int TruckPurchasesChecked { get; set; }

    /// <summary>Times the store was given its coins back and its items locked again between runs (see <see cref="Restock"/>).</summary>
    public int Restocks { get; set; }

    /// <summary>Runs that ended by themselves before their kill: the churn script failed or ran out.</summary>
    public int EndedEarly { get; set; }

    /// <summary>Flush lines read over every run.</summary>
    public int FlushesSeen { get; set; }

    public List<string> Problems { get; } = [];
}
