namespace PairPath.Game.Framework;

/// <summary>
/// Base of the game's own scene components: deriving from <see cref="BaseController"/> gives each the
/// declared bus handlers, subscribed when it starts and taken back when it is destroyed.
/// </summary>
public abstract class BaseBehaviour : BaseController
{
}
