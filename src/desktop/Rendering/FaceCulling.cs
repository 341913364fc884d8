using Raylib_cs;

namespace Mintwork.Desktop.Rendering;

public enum CullMode
{
    None,
    Back,
    Front,
}

/// <summary>
/// The face culling state, changed only when it differs. Culling stays off outside the mesh draws: quads, texts and
/// the overlay go through raylib's batch in whatever winding their corners give.
/// </summary>
public sealed class FaceCulling
{
    private CullMode _current = CullMode.None;

    /// <summary>Call at the start of a frame: culling off, as the quads want it.</summary>
    public void Reset()
    {
        Rlgl.DisableBackfaceCulling();
        _current = CullMode.None;
    }

    public void Set(CullMode mode)
    {
        if (mode == _current)
        {
            return;
        }

        if (mode == CullMode.None)
        {
            Rlgl.DisableBackfaceCulling();
        }
        else
        {
            if (_current == CullMode.None)
            {
                Rlgl.EnableBackfaceCulling();
            }

            Rlgl.SetCullFace(mode == CullMode.Back ? 1 : 0);
        }

        _current = mode;
    }
}
