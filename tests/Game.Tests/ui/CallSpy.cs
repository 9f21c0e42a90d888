using HeavyHaul.Engine.Core;

namespace HeavyHaul.Game.Tests.UI;

/// <summary>Counts the calls by name that reach its object.</summary>
public sealed class CallSpy : Behaviour
{
    public int HideNotificationsCalls { get; private set; }

    public int OpenedCalls { get; private set; }

    public void HideNotifications() => HideNotificationsCalls++;

    public void ShowMonetizationAd() => OpenedCalls++;
}
