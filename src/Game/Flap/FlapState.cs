namespace PairPath.Game.Flap;

/// <summary>Where a flap run stands.</summary>
public enum FlapState
{
    /// <summary>Waiting for the first tap; the character hangs in place.</summary>
    READY = 0,
    /// <summary>A run in progress.</summary>
    PLAY = 1,
    /// <summary>The run ended; everything stays where it is.</summary>
    GAMEOVER = 2,
}
