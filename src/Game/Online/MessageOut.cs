namespace PairPath.Game.Online;

/// <summary>A message from the game to the server. The token is filled in when it is sent.</summary>
public abstract class MessageOut : MessageBase
{
    public string? accessToken;
}
