namespace Mintwork.Platform.Input;

/// <summary>A held pointer came onto this object's collider: moved onto it, or went down on it.</summary>
public interface IPointerEnteredHandler
{
    void OnPointerEntered();
}
