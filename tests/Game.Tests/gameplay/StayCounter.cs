using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Physics;

namespace HeavyHaul.Game.Tests.Gameplay;

/// <summary>Counts the stay reports its zone gets, and the enters and exits.</summary>
internal sealed class StayCounter : Behaviour, ITriggerEnterHandler, ITriggerStayHandler, ITriggerExitHandler
{
    public int Enters { get; private set; }

    public int Stays { get; private set; }

    public int Exits { get; private set; }

    public void OnTriggerEnter(Collider other) => Enters++;

    public void OnTriggerStay(Collider other) => Stays++;

    public void OnTriggerExit(Collider other) => Exits++;
}
