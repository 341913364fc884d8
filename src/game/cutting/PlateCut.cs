using _PROJECT.Scripts.Core;
using Mintwork.Platform.Scenes;
using static _PROJECT.Scripts.Core.Constants;

namespace _PROJECT.Scripts.Project;

/// <summary>The cut sheet that replaces a plate once its laser is done: pieces that fall away and shrink.</summary>
public sealed class PlateCut : Behaviour
{
    public PlatePiece[] myPieces = [];

    public void CutEffect(Currency currency)
    {
        foreach (var piece in myPieces)
        {
            piece.SetRenderer(currency);
            piece.Fall();
        }
    }

    public void Destroy()
    {
        foreach (var piece in myPieces)
        {
            piece.ResetPiece();
        }

        Transform.SetParent(DataController.Instance?.PoolParent, keepWorldPose: true);
        Host.Pools.Despawn(PropsPool, GameObject);
    }
}
