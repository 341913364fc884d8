/*
 * Turns its object a little each frame, scaled by the frame time so that the speed does not depend
 * on the frame rate.
 */
using System.Numerics;
using Mintwork.Platform.Mathematics;
using Mintwork.Platform.Scenes;

namespace _PROJECT.Scripts.Common;

/// <summary>Spins its object at a constant rate, in degrees per second about each axis.</summary>
public sealed class Rotator : Behaviour
{
    public Vector3 rotateVector;
    public SpaceEnum rotateSpace = SpaceEnum.Local;

    public enum SpaceEnum
    {
        Local = 0,
        World = 1,
    }

    protected override void OnUpdate()
    {
        var step = Euler.ToQuaternion(rotateVector * DeltaTime);
        switch (rotateSpace)
        {
            case SpaceEnum.Local:
                // The order of the product picks the axes: the step on the right turns about the
                // object's own axes, on the left about the world's.
                Transform.LocalRotation = Transform.LocalRotation * step;
                break;
            case SpaceEnum.World:
                Transform.Rotation = step * Transform.Rotation;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(rotateSpace), rotateSpace, null);
        }
    }
}
