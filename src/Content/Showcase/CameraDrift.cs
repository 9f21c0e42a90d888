using System.Numerics;
using HeavyHaul.Content.Scenes;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Rendering;

namespace HeavyHaul.Content.Showcase;

/// <summary>
/// Swings the showcase's camera slowly to and fro round the parked truck, rising and sinking a
/// little, aimed to one side of it so the truck keeps its place on the right of the picture. In a
/// window narrower than 16:9 it widens the view, so the truck stays in the picture.
/// </summary>
public sealed class CameraDrift : Behaviour
{
    /// <summary>The point the camera swings round, in its parent's space (the truck's middle).</summary>
    public Vector3 pivot;

    public float distance = 16f;

    public float height = 3.2f;

    /// <summary>Where the camera stands round the pivot at rest, in degrees from +Z towards +X.</summary>
    public float bearingDegrees = 40f;

    /// <summary>How far either way it swings, in degrees.</summary>
    public float swayDegrees = 9f;

    /// <summary>Seconds for one swing there and back.</summary>
    public float swayPeriod = 26f;

    public float bob = 0.35f;

    /// <summary>How far to the left of the pivot the camera aims (metres), which puts the truck right of the middle.</summary>
    public float aimOffset = 4f;

    public float aimHeight = 1.6f;

    /// <summary>The vertical field of view at 16:9; a narrower window gets a wider one.</summary>
    public float fieldOfView = 38f;

    /// <summary>Seconds into the swing; a new showcase starts at the rest bearing.</summary>
    public float elapsed;

    private Camera? cam;

    protected override void Awake()
    {
        cam = GetComponent<Camera>();
        Place();
    }

    protected override void Update()
    {
        elapsed += Time.deltaTime;
        Place();
    }

    /// <summary>Puts the camera where the swing has it now.</summary>
    public void Place()
    {
        var phase = elapsed * MathF.Tau / MathF.Max(1f, swayPeriod);
        var bearing = (bearingDegrees + (swayDegrees * MathF.Sin(phase))) * (MathF.PI / 180f);
        var position = pivot + new Vector3(MathF.Sin(bearing) * distance, height + (bob * MathF.Sin(phase * 0.5f)), MathF.Cos(bearing) * distance);

        // Aim to the camera's left of the pivot: the truck then sits right of the middle.
        var toPivot = Vector3.Normalize(new Vector3(pivot.X - position.X, 0f, pivot.Z - position.Z));
        var left = new Vector3(-toPivot.Z, 0f, toPivot.X);
        var target = pivot + (left * aimOffset) + new Vector3(0f, aimHeight, 0f);
        transform.localPosition = position;
        transform.localRotation = Stage.LookRotation(target - position);

        if (cam != null)
        {
            cam.fieldOfView = FieldOfViewFor(World.Current.ScreenWidth, World.Current.ScreenHeight, fieldOfView);
        }
    }

    /// <summary>The vertical field of view that keeps at least the horizontal view a 16:9 window has at <paramref name="wide"/> degrees.</summary>
    public static float FieldOfViewFor(int width, int height, float wide)
    {
        const float reference = 16f / 9f;
        var aspect = height > 0 ? width / (float)height : reference;
        if (aspect >= reference)
        {
            return wide;
        }

        var tan = MathF.Tan(wide * 0.5f * MathF.PI / 180f) * reference / aspect;
        return 2f * MathF.Atan(tan) * 180f / MathF.PI;
    }
}
