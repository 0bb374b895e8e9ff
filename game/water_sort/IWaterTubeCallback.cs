namespace ColorPuzzle.Game.WaterSort;

/// <summary>What a tube reports to the play controller (the scene object named "GameController").</summary>
public interface IWaterTubeCallback
{
    /// <summary>The player tapped the tube.</summary>
    void OnTouchBottle(TubeSc tube);

    /// <summary>A source is back in its place after pouring; it can be picked again.</summary>
    void OnPouringComplete(TubeSc sourceTube);

    /// <summary>A fill has just left <paramref name="tube"/> complete.</summary>
    void OnFillingComplete(TubeSc tube);

    /// <summary>A tube's last running fill has settled (after the completion report, if any).</summary>
    void OnBallMoveComplete();
}
