using System.Numerics;
using HeavyHaul.Content.Trucks;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Vehicles;

namespace HeavyHaul.Content.Driving.Loads;

/// <summary>
/// The car carrier's two decks as the truck's own colliders, matching the model: each deck's
/// floor, the lips along its two tracks that keep the tyres in line, the end chocks of the model,
/// the posts between the decks and the upper deck's guard rails. The chocks for each car come with
/// its load arrangement.
/// </summary>
internal static class CarrierDecks
{
    public const float Rear = CarrierTruckModel.Rear;
    public const float LowerFront = CarrierTruckModel.LowerFront;
    public const float UpperFront = CarrierTruckModel.UpperFront;
    public const float LowerTop = CarrierTruckModel.LowerY;
    public const float UpperTop = 3.3f;
    public const float TrackX = 0.78f;
    public const float HalfWidth = CarrierTruckModel.BeamX;

    private const float LipHalfGap = 0.34f;

    /// <summary>Adds the decks under <paramref name="root"/> as "LoadDecks"; the lips, end chocks and guard rails go to <paramref name="restraints"/>.</summary>
    public static void Build(Transform root, LoadRestraints restraints)
    {
        var decks = LoadPiece.Child(root, "LoadDecks", Vector3.Zero, Quaternion.Identity);
        Deck(decks, LowerTop, Rear, LowerFront, restraints);
        Deck(decks, UpperTop, Rear, UpperFront, restraints);
        foreach (var x in (ReadOnlySpan<float>)[-TrackX, TrackX])
        {
            restraints.Add(LoadPiece.Box(decks, new Vector3(x, LowerTop + 0.05f, -4.6f), new Vector3(0.5f, 0.1f, 0.14f)));
            restraints.Add(LoadPiece.Box(decks, new Vector3(x, UpperTop + 0.05f, 4.1f), new Vector3(0.5f, 0.1f, 0.14f)));
        }

        foreach (var x in (ReadOnlySpan<float>)[-HalfWidth, HalfWidth])
        {
            foreach (var z in (ReadOnlySpan<float>)[2.48f, 0.5f, -1.5f, -3.4f, -5.12f])
            {
                LoadPiece.Box(decks, new Vector3(x, (LowerTop + UpperTop) / 2f, z), new Vector3(0.12f, UpperTop - LowerTop, 0.14f));
            }

            restraints.Add(LoadPiece.Box(decks, new Vector3(x, UpperTop + 0.35f, (Rear + UpperFront) / 2f), new Vector3(0.08f, 0.12f, UpperFront - Rear - 0.1f)));
        }
    }

    /// <summary>Gives <paramref name="bay"/> the space over each deck: the lower up to the upper deck, the upper as high again.</summary>
    public static void Volume(LoadBay bay)
    {
        bay.AddVolume(new Vector3(0f, (LowerTop + UpperTop - 0.2f) / 2f, (Rear + LowerFront) / 2f), new Vector3(2f * HalfWidth, UpperTop - 0.2f - LowerTop, LowerFront - Rear));
        bay.AddVolume(new Vector3(0f, UpperTop + 1.0f, (Rear + UpperFront) / 2f), new Vector3(2f * HalfWidth, 2.0f, UpperFront - Rear));
    }

    private static void Deck(GameObject decks, float top, float rear, float front, LoadRestraints restraints)
    {
        var middle = (rear + front) / 2f;
        LoadPiece.Box(decks, new Vector3(0f, top - 0.05f, middle), new Vector3(2f * (TrackX + LipHalfGap), 0.1f, front - rear));
        foreach (var x in (ReadOnlySpan<float>)[-TrackX, TrackX])
        {
            foreach (var edge in (ReadOnlySpan<float>)[-LipHalfGap, LipHalfGap])
            {
                restraints.Add(LoadPiece.Box(decks, new Vector3(x + edge, top + 0.025f, middle), new Vector3(0.04f, 0.07f, front - rear - 0.1f)));
            }
        }
    }
}
