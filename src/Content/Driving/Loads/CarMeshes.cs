using HeavyHaul.Engine.Rendering;

namespace HeavyHaul.Content.Driving.Loads;

/// <summary>One car shape's meshes, one per material; the paint's material is each car's own.</summary>
internal sealed record CarMeshes(Mesh Paint, Mesh Glass, Mesh Trim, Mesh Lamps, Mesh Tyres, Mesh Rims);
