using System.Numerics;
using HeavyHaul.Engine.Rendering;

namespace HeavyHaul.Content.Trucks;

/// <summary>A wheel of a rigid part: its object's name, its hub in the part's space, and its meshes.</summary>
public sealed record WheelMount(string Name, Vector3 Hub, Mesh Tyre, Mesh Rim, float Radius);
