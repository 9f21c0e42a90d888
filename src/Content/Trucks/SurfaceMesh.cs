using HeavyHaul.Engine.Rendering;

namespace HeavyHaul.Content.Trucks;

/// <summary>All of a rigid part that is drawn with one material, merged into one mesh.</summary>
public sealed record SurfaceMesh(TruckSurface Surface, Mesh Mesh);
