namespace Garrison.Engine.Tweens;

/// <summary>How a looping tween begins each new loop.</summary>
public enum LoopType
{
    /// <summary>Jumps back to the start and plays forward again.</summary>
    Restart,

    /// <summary>Plays forward, then backward, alternately.</summary>
    Yoyo,

    /// <summary>
    /// Each loop continues from where the previous one ended, adding the same change again (0 → 1, then
    /// 1 → 2 ...). Value tweens only; a sequence or a shake loops as <see cref="Restart"/>.
    /// </summary>
    Incremental,
}
