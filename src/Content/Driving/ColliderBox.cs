using System.Numerics;

namespace HeavyHaul.Content.Driving;

/// <summary>One box collider of a truck's part, named for what it stands for, between two corners in the part's space.</summary>
public readonly record struct ColliderBox(string Name, Vector3 Min, Vector3 Max)
{
    public Vector3 Center => (Min + Max) / 2f;

    public Vector3 Size => Max - Min;
}
