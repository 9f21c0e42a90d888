namespace HeavyHaul.Content.Trucks;

/// <summary>The meshes of one rigid part of a truck (the truck or tractor itself, or its trailer) and its wheels.</summary>
public sealed record RigidPart(IReadOnlyList<SurfaceMesh> Surfaces, IReadOnlyList<WheelMount> Wheels);
