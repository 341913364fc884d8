using Raylib_cs;

namespace Mintwork.Desktop.Rendering;

/// <summary>
/// RGBA textures given all their levels' storage in one call, then filled level by level. Raylib defines each level
/// on its own, and a software GL then keeps half as much again per texture beside the finished one; with the storage
/// made up front it keeps just the texture. The pixels sampled are the same either way.
/// </summary>
internal static unsafe class TextureStorage
{
    /// <summary>
    /// On the raylib thread: uploads <paramref name="levels"/> levels of straight RGBA from <paramref name="pixels"/> (each
    /// level half the one before, at least 1, one after another). A texture with id 0 when the GL lacks the calls.
    /// </summary>
    public static Texture2D Upload(byte* pixels, int width, int height, int levels)
    {
        GlCalls.Load();
        if (GlCalls.TexStorage2D == null || GlCalls.TexSubImage2D == null || GlCalls.GenTextures == null
            || GlCalls.BindTexture == null || GlCalls.GetError == null)
        {
            return default;
        }

        while (GlCalls.GetError() != 0)
        {
        }

        uint id = 0;
        GlCalls.GenTextures(1, &id);
        if (id == 0)
        {
            return default;
        }

        GlCalls.BindTexture(GlCalls.Texture2D, id);
        GlCalls.TexStorage2D(GlCalls.Texture2D, levels, GlCalls.Rgba8, width, height);
        var level = pixels;
        int w = width, h = height;
        for (var i = 0; i < levels; i++)
        {
            GlCalls.TexSubImage2D(GlCalls.Texture2D, i, 0, 0, w, h, GlCalls.Rgba, GlCalls.UnsignedByte, level);
            level += 4L * w * h;
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
        }

        GlCalls.BindTexture(GlCalls.Texture2D, 0);
        if (GlCalls.GetError() != 0)
        {
            if (GlCalls.DeleteTextures != null)
            {
                GlCalls.DeleteTextures(1, &id);
            }

            return default;
        }

        return new Texture2D { Id = id, Width = width, Height = height, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
    }
}
