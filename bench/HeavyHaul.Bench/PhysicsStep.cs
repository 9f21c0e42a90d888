using System.Numerics;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Physics;

namespace HeavyHaul.Bench;

/// <summary>
/// One physics step of a stand-in driving scene, in milliseconds (p50 and p99 after warm-up): a
/// 10 t box on four ray-cast springs, an 8 t trailer on a <see cref="CouplingJoint"/> with two rear
/// springs, 30 small boxes resting on the first, over a 1 km, 256 x 256-cell height-field terrain.
/// Each sample is one headless frame of exactly one fixed step (scripts' rays, the step, reports).
/// Also the bytes such a frame allocates.
/// </summary>
internal static class PhysicsStep
{
    private const int Cells = 256;
    private const float Size = 1000f;
    private const int WarmUpSteps = 1200;
    private const int Samples = 3000;

    public static (double P50, double P99, double BytesPerStep) Measure(int substeps)
    {
        var world = new World();
        world.Physics.SubstepCount = substeps;
        Terrain();
        var truck = Body("Truck", new Vector3(500, 0, 500), new Vector3(2.5f, 1.2f, 6f), 10000f);
        var corners = new[] { new Vector3(-1.1f, -0.6f, 2.6f), new Vector3(1.1f, -0.6f, 2.6f), new Vector3(-1.1f, -0.6f, -2.6f), new Vector3(1.1f, -0.6f, -2.6f) };
        truck.AddComponent<Springs>().Set(corners, 10000f);
        var trailer = Body("Trailer", new Vector3(500, 0, 491.5f), new Vector3(2.5f, 1f, 10f), 8000f);
        trailer.AddComponent<Springs>().Set([new Vector3(-1.1f, -0.5f, -4.5f), new Vector3(1.1f, -0.5f, -4.5f)], 8000f);
        var joint = trailer.AddComponent<CouplingJoint>();
        joint.anchor = new Vector3(0, 0, 5f);
        joint.connectedBody = truck.GetComponent<Rigidbody>();
        Place(world, truck, trailer);
        for (var i = 0; i < 30; i++)
        {
            var load = new GameObject("Load" + i);
            load.transform.position = truck.transform.position + new Vector3((i % 3) * 0.7f - 0.7f, 0.85f + (i / 15) * 0.51f, (i / 3 % 5) * 1.1f - 2.2f);
            load.AddComponent<BoxCollider>().size = new Vector3(0.5f, 0.5f, 0.5f);
            load.AddComponent<Rigidbody>().mass = 50f;
        }

        return StepSamples.Measure(world, WarmUpSteps, Samples);
    }

    internal static void Terrain()
    {
        var points = Cells + 1;
        var heights = new float[points * points];
        for (var z = 0; z < points; z++)
        {
            for (var x = 0; x < points; x++)
            {
                heights[z * points + x] = 4f * MathF.Sin(x * 0.05f) * MathF.Cos(z * 0.04f);
            }
        }

        new GameObject("Terrain").AddComponent<TerrainCollider>().SetHeights(points, points, heights, Size / Cells);
    }

    private static GameObject Body(string name, Vector3 position, Vector3 size, float mass)
    {
        var obj = new GameObject(name);
        obj.transform.position = position;
        obj.AddComponent<BoxCollider>().size = size;
        var body = obj.AddComponent<Rigidbody>();
        body.mass = mass;
        body.angularDrag = 0.5f;
        return obj;
    }

    // Both bodies start a little above the ground under the truck's middle.
    private static void Place(World world, GameObject truck, GameObject trailer)
    {
        world.Physics.Raycast(truck.transform.position + new Vector3(0, 100, 0), -Vector3.UnitY, out var hit);
        var lift = new Vector3(0, hit.point.Y + 1.5f - truck.transform.position.Y, 0);
        truck.transform.position += lift;
        trailer.transform.position += lift + new Vector3(0, 0.1f, 0);
    }

    /// <summary>
    /// Spring-damper forces at points of the body: rays cast once a step (FixedUpdate), the forces
    /// evaluated before every sub-step against those hits, as impulses of that sub-step.
    /// </summary>
    private sealed class Springs : Behaviour
    {
        private const float Rest = 1.2f;
        private Vector3[] points = [];
        private float[] distances = [];
        private Vector3[] normals = [];
        private Action<float>? onSubStep;
        private float stiffness;

        public void Set(Vector3[] at, float mass)
        {
            points = at;
            distances = new float[at.Length];
            normals = new Vector3[at.Length];

            // About 10 cm of sag at rest.
            stiffness = mass * 9.81f / at.Length / 0.1f;
        }

        protected internal override void OnEnable()
        {
            onSubStep ??= SubStep;
            gameObject.World.Physics.BeforeSubStep += onSubStep;
        }

        protected internal override void OnDisable() => gameObject.World.Physics.BeforeSubStep -= onSubStep;

        protected internal override void FixedUpdate()
        {
            var body = GetComponent<Rigidbody>()!;
            var physics = gameObject.World.Physics;
            var down = -transform.up;
            for (var i = 0; i < points.Length; i++)
            {
                var hit = physics.Raycast(transform.TransformPoint(points[i]), down, out var info, Rest, -1, body);
                distances[i] = hit ? info.distance : -1f;
                normals[i] = info.normal;
            }
        }

        private void SubStep(float dt)
        {
            var body = GetComponent<Rigidbody>()!;
            for (var i = 0; i < points.Length; i++)
            {
                if (distances[i] < 0f)
                {
                    continue;
                }

                var origin = transform.TransformPoint(points[i]);
                var normal = normals[i];
                var pointVelocity = body.velocity + Vector3.Cross(body.angularVelocity, origin - body.worldCenterOfMass);
                var damping = 2f * MathF.Sqrt(stiffness * body.mass / points.Length) * Vector3.Dot(pointVelocity, normal);
                var force = MathF.Max(0f, stiffness * (Rest - distances[i]) - damping);

                // Braked tyres: the slip along the ground is resisted, so the parked truck holds on a slope.
                var slip = pointVelocity - Vector3.Dot(pointVelocity, normal) * normal;
                var grip = -slip * (body.mass / points.Length * 20f);
                body.AddForceAtPosition((normal * force + grip) * dt, origin, ForceMode.Impulse);
            }
        }
    }
}
