namespace ColorPuzzle.Engine.Tweens;

public enum LoopType
{
    /// <summary>Every loop runs from the start value to the end value again.</summary>
    Restart,
    /// <summary>Odd loops run backwards, from the end value to the start value.</summary>
    Yoyo,
    /// <summary>Every loop adds the change once more (a 60 degree turn keeps turning by 60).</summary>
    Incremental,
}
