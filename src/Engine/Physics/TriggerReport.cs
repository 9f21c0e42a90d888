namespace HeavyHaul.Engine.Physics;

/// <summary>The kinds of report of one physics step.</summary>
internal enum TriggerReport
{
    Enter,
    Stay,
    Exit,
    Collision,
}
