/*
 * Moves a falling body by one time step per Step call, and leaves it untouched while it is
 * kinematic, inactive or given no positive time.
 */
using System.Numerics;
using Mintwork.Platform.Hosting;
using Mintwork.Platform.Scenes;

namespace Mintwork.Platform.Physics;

/// <summary>Just enough physics: a kinematic body stays put; a falling one accelerates under gravity.</summary>
public sealed class Body : Component, ISteppedComponent
{
    public static readonly Vector3 Gravity = new(0f, -9.81f, 0f);

    public bool IsKinematic { get; set; } = true;

    public Vector3 Velocity { get; set; }

    public Vector3 AngularVelocity { get; set; }

    public void Step(float deltaTime)
    {
        if (IsKinematic || !GameObject.ActiveInHierarchy || deltaTime <= 0f)
        {
            return;
        }

        // Velocity changes before position, so the new speed already moves the body: from rest, a
        // 0.1 step gives Y speed -0.981 and a 0.0981 drop.
        Velocity += Gravity * deltaTime;
        Transform.Position += Velocity * deltaTime;
        if (AngularVelocity != Vector3.Zero)
        {
            Transform.LocalEulerAngles += AngularVelocity * deltaTime;
        }
    }
}
