/*
 * Turns each physics callback into one text line that tests can count or compare, such as
 * "Crate.Collision:Ground" with the receiver first, and passes the same line to an optional hook.
 */
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Physics;

namespace HeavyHaul.Engine.Tests.Physics;

/// <summary>Writes every physics report its object gets to a journal; a hook can act inside one.</summary>
internal sealed class ReportLog : Behaviour, ITriggerEnterHandler, ITriggerStayHandler, ITriggerExitHandler, ICollisionEnterHandler
{
    public List<string> Journal { get; set; } = [];

    public Action<string>? Hook { get; set; }

    public void OnTriggerEnter(Collider other) => Write("Enter", other.gameObject.name);

    public void OnTriggerStay(Collider other) => Write("Stay", other.gameObject.name);

    public void OnTriggerExit(Collider other) => Write("Exit", other.gameObject.name);

    public void OnCollisionEnter(Collision collision) => Write("Collision", collision.gameObject.name);

    private void Write(string report, string other)
    {
        var line = name + "." + report + ":" + other;
        Journal.Add(line);
        // Called after the line is stored, so reports caused by the hook itself come later in the
        // journal.
        Hook?.Invoke(line);
    }
}
