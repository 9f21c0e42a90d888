using HeavyHaul.Engine.Rendering;

namespace HeavyHaul.Content.Showcase;

/// <summary>One mesh of the yard with the material it is drawn in; whether it throws a shadow.</summary>
internal sealed record ShowcasePiece(string Name, Mesh Mesh, Material Material, bool CastShadows);
