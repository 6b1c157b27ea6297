using PairPath.Game.Profile;

namespace PairPath.Game.Framework;

/// <summary>Pushed every time the local profile stores itself, so profile views refresh.</summary>
[Event(EventConst.UPDATE_INFO, true)]
public sealed class UpdateInfoEvent(User user) : BaseEvent
{
    public User user { get; } = user;
}
