/*
 * Plays nothing and lists the requested effect indexes in call order.
 */
namespace Mintwork.Platform.Services;

public sealed class CountingHaptics : IHaptics
{
    public List<int> Played { get; } = [];

    public void Play(int effectIndex) => Played.Add(effectIndex);
}
