namespace Mintwork.Platform.Rendering;

/// <summary>A picture by art key, with its size in world units when shown by a sprite renderer.</summary>
public sealed class Sprite
{
    public Sprite(string key, float width = 1f, float height = 1f)
    {
        Key = key;
        Width = width;
        Height = height;
    }

    public string Key { get; }

    public float Width { get; }

    public float Height { get; }

    public override string ToString() => Key;
}
