using System.Numerics;
using Mintwork.Desktop.Art;
using Raylib_cs;
using GameMaterial = Mintwork.Platform.Rendering.Material;

namespace Mintwork.Desktop.Rendering;

/// <summary>The two variants of the mesh shader: most materials are a plain colour and need no texture read per pixel.</summary>
public sealed class MeshShaders : IDisposable
{
    public LitShader Plain { get; } = new(textured: false);

    public LitShader Textured { get; } = new(textured: true);

    public void SetLight(Vector3 towardsLight, Vector3 color, Vector3 ambient)
    {
        Plain.SetLight(towardsLight, color, ambient);
        Textured.SetLight(towardsLight, color, ambient);
    }

    /// <summary>The variant for a material, set up with its colour and texture.</summary>
    public LitShader For(GameMaterial material, ArtLibrary art, Texture2D white)
    {
        if (material.Texture is { } key)
        {
            Textured.SetSurface(art.Get(key), RaylibSpace.Color(material.Color), material.Unlit);
            return Textured;
        }

        Plain.SetSurface(white, RaylibSpace.Color(material.Color), material.Unlit);
        return Plain;
    }

    public void Dispose()
    {
        Plain.Dispose();
        Textured.Dispose();
    }
}
