namespace HeavyHaul.Engine.Vehicles;

/// <summary>What an on-screen hold button asks for while it is held.</summary>
public enum DrivingAction
{
    SteerLeft,
    SteerRight,
    Throttle,
    Brake,
}
