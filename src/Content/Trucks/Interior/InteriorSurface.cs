namespace HeavyHaul.Content.Trucks.Interior;

/// <summary>The materials a cab's inside is drawn with: one merged mesh each.</summary>
public enum InteriorSurface
{
    /// <summary>Dark grained plastic: dashboard, pillars, floor mats, the wheel's rim.</summary>
    Dashboard,

    /// <summary>The lighter lining of the roof, rear wall and door cards.</summary>
    Trim,

    /// <summary>Seat and bunk cloth.</summary>
    Fabric,

    /// <summary>The instrument faces, backlit.</summary>
    Gauges,

    /// <summary>Brushed metal: the gear lever, the wheel's boss, trims.</summary>
    Metal,
}
