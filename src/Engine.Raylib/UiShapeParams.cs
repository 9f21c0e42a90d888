using System.Numerics;

namespace HeavyHaul.Engine.Raylib;

/// <summary>What the shape shader draws for one shape; sizes in pixels, positions in the element's unit square.</summary>
internal struct UiShapeParams
{
    public float Radius;
    public float Blur;
    public Vector2 BoxCenter;
    public Vector2 BoxHalfSize;
    public float OutlineWidth;
    public Vector4 OutlineColor;

    /// <summary>Negative for no radial sweep.</summary>
    public float RadialAmount;
    public Vector2 RadialStart;
    public bool Clockwise;

    /// <summary>Texture coordinates = xy + unit * zw.</summary>
    public Vector4 UvMap;
}
