using PairPath.Game.Framework;

namespace PairPath.Game.Game;

/// <summary>Common base of the match screens: the mode being played.</summary>
public abstract class GameBaseController : BaseScene
{
    /// <summary>One of the mode constants of <see cref="Constant"/>.</summary>
    public int gameMode;
}
