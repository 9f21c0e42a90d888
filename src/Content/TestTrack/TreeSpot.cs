using System.Numerics;

namespace HeavyHaul.Content.TestTrack;

/// <summary>One tree round the track: its foot (x, z), its height, and how far its crown reaches from the trunk.</summary>
internal readonly record struct TreeSpot(Vector2 Position, float Height, float CrownRadius);
