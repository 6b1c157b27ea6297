using PairPath.Engine.Core;
using PairPath.Game.Sounds;

namespace PairPath.Game.Framework.Dialogs;

/// <summary>One track row of the music chooser, with the check mark of the chosen track.</summary>
public sealed class MusicItem : BaseBehaviour
{
    public Sound sound;
    public Node? tick;
}
