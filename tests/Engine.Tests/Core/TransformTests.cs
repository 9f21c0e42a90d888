/*
 * Compares the cached world poses of Transform with poses rebuilt from local values alone. The
 * constructor builds the same small hierarchy for each test, and the theory plays one script from
 * Cases on it through Run. Recompute and RecomputeRotation walk up the parents without using any
 * world value of Transform, which makes them an independent reference for AssertMatchesRecompute.
 * The remaining tests cover point and direction conversion, a parent that cannot be inverted, and
 * a refused parent cycle.
 */
using System.Globalization;
using System.Numerics;
using HeavyHaul.Engine.Core;

namespace HeavyHaul.Engine.Tests.Core;

/// <summary>
/// World poses against a plain recompute from the local values, after mixed sets on a five-deep
/// chain A/B/C/D/E and a spare root F. Each case is a list of steps:
/// <c>lpos|lrot|scale|pos|rot NAME x y z</c> (rotations in degrees of yaw, pitch and roll),
/// <c>parent NAME OTHER|none</c> and <c>read NAME</c>, which compares that object (and so fills
/// its cache and its ancestors'). Every object is compared after the last step.
/// </summary>
public sealed class TransformTests : IDisposable
{
    /// <summary>
    /// Maps a readable case name to its script, with steps separated by semicolons. The early reads
    /// matter: they fill the caches that a later set has to invalidate. In the first case A goes
    /// from its starting (1, 0, 0) to (5, -1, 2), so E's world position must shift by (4, -1, 2); a
    /// stale cache would leave it where it was.
    /// </summary>
    private static readonly Dictionary<string, string> Cases = new(StringComparer.Ordinal)
    {
        ["a root moved after a deep read"] = "read E; lpos A 5 -1 2; read E",
        ["a middle link turned after a deep read"] = "read E; lrot B 90 0 0; read E",
        ["a middle link scaled after a deep read"] = "read E; scale C 2 2 2; read E",
        ["a parent's world pose set after the child's was read"] = "read E; pos D 7 7 7; rot D 0 30 0; read E",
        ["the leaf's own parent moved after a read of the leaf"] = "read E; lpos D 0 0 -4; read E",
        ["sets at several depths with no read between"] = "lpos A 1 0 0; lpos A 2 0 0; lrot C 10 20 30; lpos E 1 1 1; read E; lpos A 0 0 0; read C",
        ["a read of a middle link, then a set above it, then a read below"] = "read C; lrot A 0 0 45; read E",
        ["a world position set deep, then a parent moves"] = "pos E 1 2 3; read E; lpos B 0 1 0; pos E 1 2 3; read E",
        ["world rotations set at each depth"] = "rot E 30 0 0; read A; rot D 0 10 0; rot A 0 90 0; read E",
        ["a world position set under a non-uniform scale"] = "scale B 2 1 0.5; lrot C 30 20 10; read E; pos E 4 5 6; read E",
        ["a mirroring scale"] = "scale A -1 1 1; read E; pos E 1 -2 3; read E",
        ["a subtree moved under another root keeps its local values"] = "read E; parent C F; read E; lpos F 3 0 0; read E",
        ["a leaf made a root"] = "read E; parent E none; read E",
        ["a subtree moved away and back"] = "read E; parent D F; lpos F 0 0 9; read E; parent D C; read E",
        ["a root put under a deep leaf"] = "read F; parent F E; read F; lpos A 0 5 0; read F",
        ["a moved-away subtree no longer follows its old parent"] = "parent D F; read E; lpos C 9 9 9; read E",
        ["a sibling read between sets"] = "parent F C; read F; lpos C 1 2 3; read E; read F",
    };

    private static readonly string[] Names = ["A", "B", "C", "D", "E", "F"];

    /// <summary>
    /// Field initialisers run before the constructor body, so the scene exists before the first
    /// GameObject is created.
    /// </summary>
    private readonly TestScene scene = new();
    private readonly Dictionary<string, Transform> transforms = new(StringComparer.Ordinal);

    public TransformTests()
    {
        Transform? parent = null;
        for (var i = 0; i < Names.Length; i++)
        {
            var t = new GameObject(Names[i]).transform;
            // F comes right after E in the list and would become its child without this test. A
            // gets null as well, since no parent has been set yet.
            t.SetParent(Names[i] == "F" ? null : parent);
            // Each link gets its own values, so a skipped or swapped link changes the result. D,
            // at index 3, gets position (4, 1.5, -3) and scale (1.3, 1, 0.85); the uneven scales
            // also skew the poses further down.
            t.localPosition = new Vector3(i + 1f, 0.5f * i, -i);
            t.localRotation = Quaternion.CreateFromYawPitchRoll(0.2f * i, 0.1f * i, -0.15f * i);
            t.localScale = new Vector3(1f + (0.1f * i), 1f, 1f - (0.05f * i));
            transforms[Names[i]] = t;
            parent = t;
        }
    }

    /// <summary>
    /// Only the name travels as test data; the test looks the script up by it.
    /// </summary>
    public static TheoryData<string> CaseNames => new(Cases.Keys);

    public void Dispose() => scene.Dispose();

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void CachedPosesMatchARecompute(string name)
    {
        foreach (var step in Cases[name].Split(';', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            Run(step);
        }

        // Covers the objects the script never read, such as F in the cases that move only the
        // chain.
        foreach (var t in transforms.Values)
        {
            AssertMatchesRecompute(t);
        }
    }

    [Fact]
    public void PointsAndDirectionsGoBothWays()
    {
        var e = transforms["E"];
        var point = new Vector3(0.5f, -2f, 3f);
        var model = Recompute(e);
        // The expected values come from the recompute, because a round trip alone would also pass
        // if both directions shared the same error.
        AssertNear(Vector3.Transform(point, model), e.TransformPoint(point));
        AssertNear(point, e.InverseTransformPoint(e.TransformPoint(point)));
        // Directions take the rotation only. E and its ancestors are scaled, so using the full
        // matrix here would change the length of the unit vector.
        AssertNear(Vector3.Transform(Vector3.UnitY, RecomputeRotation(e)), e.TransformDirection(Vector3.UnitY));
        AssertNear(e.up, e.TransformDirection(Vector3.UnitY));
        AssertNear(point, e.InverseTransformDirection(e.TransformDirection(point)));
        AssertNear(Matrix4x4.Identity, e.localToWorldMatrix * e.worldToLocalMatrix);
    }

    [Fact]
    public void AWorldPositionSetUnderAFlattenedParentStaysFinite()
    {
        // A parent scaled to nothing on one axis cannot be inverted; the child's pose must not turn to NaN.
        var d = transforms["D"];
        var e = transforms["E"];
        d.localScale = new Vector3(0f, 1f, 1f);
        e.position = new Vector3(1f, 2f, 3f);
        AssertFinite(e.localPosition);
        AssertFinite(e.position);
        AssertFinite(e.InverseTransformPoint(Vector3.One));

        // With the scale restored, the matrix can be inverted again and the full comparison is
        // possible. It also shows that the flattened state left nothing behind in the caches or in
        // E's local position.
        d.localScale = Vector3.One;
        AssertFinite(e.position);
        AssertMatchesRecompute(e);
    }

    /// <summary>
    /// E sits below B, so accepting this would close a loop and a walk up the parents would never
    /// end. The refused call must also leave the old parent and the poses as they were.
    /// </summary>
    [Fact]
    public void ParentingUnderADescendantIsRefused()
    {
        Assert.Throws<InvalidOperationException>(() => transforms["B"].SetParent(transforms["E"]));
        Assert.Same(transforms["A"], transforms["B"].parent);
        AssertMatchesRecompute(transforms["E"]);
    }

    /// <summary>
    /// Needs a pose that can be inverted, so no axis may be scaled to zero anywhere up the chain.
    /// Reading the properties here also fills the caches that later steps of a script must
    /// invalidate.
    /// </summary>
    private static void AssertMatchesRecompute(Transform t)
    {
        var matrix = Recompute(t);
        var rotation = RecomputeRotation(t);
        AssertNear(matrix, t.localToWorldMatrix);
        AssertNear(matrix.Translation, t.position);
        // The axes are checked against the rotation, not the matrix rows, which carry scale and,
        // under uneven scales, skew.
        AssertNear(Vector3.Transform(Vector3.UnitZ, rotation), t.forward);
        AssertNear(Vector3.Transform(Vector3.UnitX, rotation), t.right);
        AssertNear(Vector3.Transform(Vector3.UnitY, rotation), t.up);
        Assert.True(Matrix4x4.Invert(matrix, out var inverse));
        AssertNear(inverse, t.worldToLocalMatrix);

        // Quaternions q and -q are the same rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(rotation, t.rotation)) > 1f - 1e-4f, "rotation of " + t.name + ": " + rotation + " but " + t.rotation);
    }

    /// <summary>Local to world straight from the local values: scale, rotate, translate, then the parent's.</summary>
    private static Matrix4x4 Recompute(Transform t)
    {
        // System.Numerics transforms row vectors, so the leftmost matrix applies first and the
        // parent's is multiplied on the right.
        var local = Matrix4x4.CreateScale(t.localScale) * Matrix4x4.CreateFromQuaternion(t.localRotation) * Matrix4x4.CreateTranslation(t.localPosition);
        return t.parent == null ? local : local * Recompute(t.parent);
    }

    /// <summary>
    /// Quaternion products apply the right operand first, so the parent stands on the left, the
    /// reverse of the matrix order. Scale is left out altogether, even a mirroring one.
    /// </summary>
    private static Quaternion RecomputeRotation(Transform t) => t.parent == null ? t.localRotation : RecomputeRotation(t.parent) * t.localRotation;

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        // The tolerance grows with the expected length: 0.0001 up to length 1, and 0.005 at length
        // 50.
        var tolerance = 1e-4f * MathF.Max(1f, expected.Length());
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, "expected " + expected + " but " + actual);
    }

    /// <summary>
    /// Compares element by element, each with a tolerance scaled by its own expected value, so a
    /// large translation does not loosen the check on the rotation part.
    /// </summary>
    private static void AssertNear(Matrix4x4 expected, Matrix4x4 actual)
    {
        for (var row = 0; row < 4; row++)
        {
            for (var column = 0; column < 4; column++)
            {
                var e = expected[row, column];
                var a = actual[row, column];
                Assert.True(MathF.Abs(e - a) <= 1e-4f * MathF.Max(1f, MathF.Abs(e)), "expected\n" + expected + "\nbut\n" + actual);
            }
        }
    }

    private static void AssertFinite(Vector3 v) =>
        Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z), "not finite: " + v);

    private static Vector3 Vector(string[] words) => new(Number(words[2]), Number(words[3]), Number(words[4]));

    /// <summary>
    /// The invariant culture keeps "0.5" readable on machines that use a decimal comma.
    /// </summary>
    private static float Number(string word) => float.Parse(word, CultureInfo.InvariantCulture);

    /// <summary>
    /// X is yaw about the Y axis, Y is pitch about the X axis and Z is roll about the Z axis, so
    /// "90 0 0" is a quarter turn about Y.
    /// </summary>
    private static Quaternion Degrees(Vector3 yawPitchRoll) =>
        Quaternion.CreateFromYawPitchRoll(yawPitchRoll.X * MathF.PI / 180f, yawPitchRoll.Y * MathF.PI / 180f, yawPitchRoll.Z * MathF.PI / 180f);

    /// <summary>
    /// Plays one step: the first word picks the action, the second the object, and the rest are its
    /// arguments. The setters of world values are checked at once, the others by a later read or
    /// the final comparison.
    /// </summary>
    private void Run(string step)
    {
        var words = step.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var t = transforms[words[1]];
        switch (words[0])
        {
            case "lpos":
                t.localPosition = Vector(words);
                break;
            case "lrot":
                t.localRotation = Degrees(Vector(words));
                break;
            case "scale":
                t.localScale = Vector(words);
                break;
            case "pos":
                t.position = Vector(words);
                // Recomputes from the local values to prove that the setter stored a local
                // position which really leads to the requested world position.
                AssertNear(Vector(words), Recompute(t).Translation);
                break;
            case "rot":
                var wanted = Degrees(Vector(words));
                t.rotation = wanted;
                // The dot product is the cosine of half the angle between the rotations, so this
                // limit allows about 1.6 degrees. The absolute value accepts q and -q alike.
                Assert.True(MathF.Abs(Quaternion.Dot(wanted, RecomputeRotation(t))) > 1f - 1e-4f, step);
                break;
            case "parent":
                // SetParent must keep the local values exactly, so the world pose is what changes
                // when the new parent's pose differs.
                var (position, rotation, scale) = (t.localPosition, t.localRotation, t.localScale);
                t.SetParent(words[2] == "none" ? null : transforms[words[2]]);
                Assert.Equal((position, rotation, scale), (t.localPosition, t.localRotation, t.localScale));
                break;
            case "read":
                AssertMatchesRecompute(t);
                break;
            default:
                // A mistyped action fails the case instead of being skipped.
                throw new ArgumentException("Unknown step '" + step + "'");
        }
    }
}
