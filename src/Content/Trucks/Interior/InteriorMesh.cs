using HeavyHaul.Engine.Rendering;

namespace HeavyHaul.Content.Trucks.Interior;

/// <summary>All of a cab's inside that is drawn with one material, merged into one mesh.</summary>
public sealed record InteriorMesh(InteriorSurface Surface, Mesh Mesh);
