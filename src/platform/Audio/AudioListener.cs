using Mintwork.Platform.Scenes;

namespace Mintwork.Platform.Audio;

/// <summary>The ears of the scene: positional sounds fade with their distance from this object.</summary>
public sealed class AudioListener : Component
{
}
