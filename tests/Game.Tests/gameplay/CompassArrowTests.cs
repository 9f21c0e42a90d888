/*
 * Runs CompassArrow in a tiny world and checks where it points and what it does to its material.
 * The Arrow helper builds the scene, each test then moves or clears the target, and stepping
 * frames lets the component act before anything is read. A target direction is always given as an
 * offset from ArrowAt, so the expected forward axis is that offset normalised.
 */
using System.Numerics;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Rendering;
using HeavyHaul.Game.Gameplay;
using HeavyHaul.Game.Tests.UI;

namespace HeavyHaul.Game.Tests.Gameplay;

public sealed class CompassArrowTests
{
    private static readonly Vector3 ArrowAt = new(1f, 2f, 3f);

    // Where the target sits from the arrow: ahead, sideways, behind, above and below, straight up and down.
    [Theory]
    [InlineData(0f, 0f, 5f)]
    [InlineData(5f, 0f, 0f)]
    [InlineData(-3f, 0f, -3f)]
    [InlineData(0f, 4f, 4f)]
    [InlineData(2f, -2f, 1f)]
    [InlineData(0f, 5f, 0f)]
    [InlineData(0f, -3f, 0f)]
    public void TheArrowsForwardAxisPointsAtTheTargetTiltingUpAndDown(float x, float y, float z)
    {
        var (world, arrow, _) = Arrow();
        arrow.target!.position = ArrowAt + new Vector3(x, y, z);
        world.Frames(1);

        var expected = Vector3.Normalize(new Vector3(x, y, z));
        // Compares unit vectors by distance, which leaves room for rounding: the offset (0, 4, 4)
        // expects about (0, 0.707, 0.707).
        Assert.True(Vector3.Distance(expected, arrow.transform.forward) < 1e-5f, "forward " + arrow.transform.forward + " for " + expected);
        Assert.Equal(ArrowAt, arrow.transform.position);
    }

    [Fact]
    public void TheTintGoesOnTheArrowsOwnCopyOfItsMaterialAndTheSharedOneStaysAsItWas()
    {
        var (world, arrow, paint) = Arrow();
        // A second renderer on the same material would show the tint too if the arrow coloured the
        // shared one.
        var neighbour = new GameObject("Neighbour").AddComponent<MeshRenderer>();
        neighbour.sharedMaterial = paint;
        world.Frames(1);

        var own = arrow.GetComponent<MeshRenderer>()!.sharedMaterial!;
        Assert.NotSame(paint, own);
        Assert.Equal(arrow.color, own.color);
        Assert.Same(paint.mainTexture, own.mainTexture);
        Assert.Equal(Color.White, paint.color);
        Assert.Same(paint, neighbour.sharedMaterial);
    }

    [Fact]
    public void WithTheTargetAtTheArrowItselfTheArrowKeepsTheWayItPointed()
    {
        var (world, arrow, _) = Arrow();
        arrow.target!.position = ArrowAt + new Vector3(3f, 1f, -2f);
        world.Frames(1);
        var pointed = arrow.transform.rotation;

        // A zero offset has no direction to normalise, so the rotation from the earlier frame must
        // survive unchanged.
        arrow.target.position = ArrowAt;
        world.Frames(2);
        Assert.Equal(pointed, arrow.transform.rotation);

        arrow.target = null;
        world.Frames(1);
        Assert.Equal(pointed, arrow.transform.rotation);
        Assert.Empty(TestGame.Errors);
    }

    private static (TinyWorld World, CompassArrow Arrow, Material Paint) Arrow()
    {
        var world = new TinyWorld();
        // The material starts white and carries a texture, so both a changed tint and a lost
        // texture would show.
        var paint = new Material("ArrowPaint", Color.White, new Texture2D("Chevron", 2, 2));
        var obj = new GameObject("Arrow");
        obj.transform.position = ArrowAt;
        obj.AddComponent<MeshRenderer>().sharedMaterial = paint;
        var arrow = obj.AddComponent<CompassArrow>();
        arrow.color = new Color(0.9f, 0.2f, 0.1f);
        arrow.target = new GameObject("Target").transform;
        return (world, arrow, paint);
    }
}
