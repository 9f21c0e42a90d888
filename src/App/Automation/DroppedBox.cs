using System.Numerics;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Physics;

namespace HeavyHaul.App.Automation;

/// <summary>
/// A small, light box that <c>drop-boxes</c> lets fall onto a body. It keeps the first thing it
/// touches and takes itself out of the physics in the reports of that same step: left until the
/// end of the frame, it could bounce and touch again in the frame's later steps.
/// </summary>
internal sealed class DroppedBox : Behaviour, ICollisionEnterHandler
{
    public const string ObjectName = "DroppedBox";

    /// <summary>Edge length in metres.</summary>
    public const float Size = 0.25f;

    /// <summary>Kilograms: a knock a 10 t truck does not feel.</summary>
    public const float Mass = 1f;

    /// <summary>The object of the body (or static collider) the box touched first; null while it falls.</summary>
    public GameObject? TouchedFirst { get; private set; }

    /// <summary>A new box with its centre at <paramref name="centre"/>, moving at <paramref name="velocity"/>.</summary>
    public static DroppedBox Drop(Vector3 centre, Vector3 velocity)
    {
        var obj = new GameObject(ObjectName);
        obj.transform.position = centre;
        obj.AddComponent<BoxCollider>().size = new Vector3(Size);
        var body = obj.AddComponent<Rigidbody>();
        body.mass = Mass;
        body.velocity = velocity;
        return obj.AddComponent<DroppedBox>();
    }

    public void OnCollisionEnter(Collision collision)
    {
        // Out of play it hears nothing more; the guard keeps the first even if a report of the same step slipped through.
        if (TouchedFirst != null)
        {
            return;
        }

        TouchedFirst = collision.gameObject;
        Remove();
    }

    /// <summary>Out of the physics at once (its body goes with the deactivation), and gone at the end of the frame.</summary>
    public void Remove()
    {
        gameObject.SetActive(false);
        Destroy(gameObject);
    }
}
