using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// A body moved by its velocity, which gravity changes, once per fixed step (semi-implicit Euler). No collisions:
/// callers decide where a falling body stops.
/// </summary>
public sealed class Rigidbody : Component
{
    public Vector3 velocity;
    public bool useGravity = true;

    /// <summary>A kinematic body is not moved by the step.</summary>
    public bool isKinematic;

    internal void Integrate(float dt)
    {
        if (isKinematic)
            return;
        if (useGravity)
            velocity += Physics.gravity * dt;
        transform.position += velocity * dt;
    }

    internal override void OnAttached() => Physics.Register(this);

    internal override void OnRevived() => Physics.Reregister(this);
}
