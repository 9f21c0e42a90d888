using HeavyHaul.Engine.Core;

namespace HeavyHaul.Engine.Rendering;

/// <summary>
/// A perspective camera. The main camera is the enabled one tagged "MainCamera" with the highest
/// <see cref="depth"/>; among equals, the first to go live. A view that brings its own set (the
/// garage stand) takes the picture with a deeper camera and gives it back when it goes.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public Color backgroundColor = Color.FromBytes(96, 128, 168);

    /// <summary>Which of several main cameras draws: the highest wins.</summary>
    public float depth;

    public static Camera? main => World.Current.Scene3D.MainCamera;

    protected internal override void OnEnable() => gameObject.World.Scene3D.Add(this);

    protected internal override void OnDisable() => gameObject.World.Scene3D.Remove(this);
}
