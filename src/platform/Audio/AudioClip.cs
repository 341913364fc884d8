namespace Mintwork.Platform.Audio;

/// <summary>A sound by key with its length in seconds; the host's audio backend makes the samples.</summary>
public sealed class AudioClip
{
    public AudioClip(string key, float length)
    {
        Key = key;
        Length = length;
    }

    public string Key { get; }

    public float Length { get; }

    public override string ToString() => Key;
}
