namespace Mintwork.Platform.Input;

/// <summary>Every frame after the press while a press that began on this object's collider is held.</summary>
public interface IPointerDraggedHandler
{
    void OnPointerDragged();
}
