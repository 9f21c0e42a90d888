namespace HeavyHaul.Content.Meshes;

/// <summary>
/// One point of a lathe profile: radius from the axis, place along it, and the texture row the
/// point's ring takes. A smooth point blends the normals of the two segments that meet there, so
/// the turn shows no crease (domes, shoulders); a hard point keeps both.
/// </summary>
public readonly record struct LathePoint(float r, float z, float v = 0f, bool smooth = false);
