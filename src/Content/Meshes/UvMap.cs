using System.Numerics;

namespace HeavyHaul.Content.Meshes;

/// <summary>
/// Texture coordinates for a vertex of a primitive, from its position and normal in the
/// primitive's own space (before the primitive is placed).
/// </summary>
public delegate Vector2 UvMap(Vector3 position, Vector3 normal);
