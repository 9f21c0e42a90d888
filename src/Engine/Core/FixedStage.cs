namespace HeavyHaul.Engine.Core;

/// <summary>The parts of one fixed step, in the order they run.</summary>
public enum FixedStage
{
    /// <summary>The scripts' physics steps.</summary>
    Scripts,

    /// <summary>The simulation advances one step.</summary>
    Simulation,

    /// <summary>Trigger and contact reports of that step.</summary>
    Reports,
}
