namespace Mintwork.Platform.Hosting;

/// <summary>A plain component that the host advances once a frame (after tweens, before late updates).</summary>
public interface ISteppedComponent
{
    void Step(float deltaTime);
}
