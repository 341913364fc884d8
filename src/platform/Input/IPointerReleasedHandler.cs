namespace Mintwork.Platform.Input;

/// <summary>The pointer was pressed and released on this object's collider.</summary>
public interface IPointerReleasedHandler
{
    void OnPointerReleasedOver();
}
