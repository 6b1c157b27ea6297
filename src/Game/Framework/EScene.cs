namespace PairPath.Game.Framework;

/// <summary>The game's screens; the engine scene of a value is its name without "_".</summary>
public enum EScene
{
    SPLASH = 0,
    HOME = 1,
    GAME = 2,
    FLAP = 3,
    P2P_GAME = 4,
    DAILY = 5,
    REPLAY = 6,
}
