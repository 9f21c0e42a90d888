/*
 * Holds the failure texts AdNetwork.Answer picks from: it tests initialisation first, then the
 * ad-unit id, then the fill draw.
 */
namespace HeavyHaul.Engine.Ads;

/// <summary>Why a load gave no ad.</summary>
public sealed class AdFailedToLoadEventArgs(string message) : EventArgs
{
    public const string NoFill = "No fill";
    public const string InvalidAdUnitId = "Invalid ad-unit id";
    public const string NotInitialized = "The ad network is not initialised";

    public string Message { get; } = message;
}
