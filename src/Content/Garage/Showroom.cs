using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Rendering;

namespace HeavyHaul.Content.Garage;

/// <summary>The garage's 3D set as built: its root, the stand models in catalogue order, its camera and the centre the camera orbits.</summary>
public sealed record Showroom(GameObject Root, List<GameObject> Trucks, Camera Camera, Transform StandCentre);
