namespace Mintwork.Platform.Input;

/// <summary>The pointer went down on this object's collider.</summary>
public interface IPointerPressedHandler
{
    void OnPointerPressed();
}
