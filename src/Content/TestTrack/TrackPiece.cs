using HeavyHaul.Engine.Rendering;

namespace HeavyHaul.Content.TestTrack;

/// <summary>One mesh of the test track with the material it is drawn in; whether it throws a shadow.</summary>
internal sealed record TrackPiece(string Name, Mesh Mesh, Material Material, bool CastShadows);
