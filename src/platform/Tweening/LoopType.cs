namespace Mintwork.Platform.Tweening;

public enum LoopType
{
    /// <summary>Every pass runs from the start value to the end value.</summary>
    Restart = 0,

    /// <summary>Passes alternate: there, then back.</summary>
    PingPong = 1,
}
