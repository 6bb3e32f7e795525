namespace Groundwork.Platform.Tweening;

/// <summary>What a tween does when it reaches its target.</summary>
public enum LoopType
{
    /// <summary>Stop at the target and make the completion call.</summary>
    None,
    /// <summary>Jump back to the start values and run again, forever.</summary>
    Loop,
    /// <summary>Run back to the start values, then forward again, forever.</summary>
    PingPong,
}
