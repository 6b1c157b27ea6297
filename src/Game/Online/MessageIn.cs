using PairPath.Game.Framework;

namespace PairPath.Game.Online;

/// <summary>A message from the server. A missing "status" reads as 0, success.</summary>
public abstract class MessageIn : MessageBase
{
    public int status;
    public string? msg;
    /// <summary>The key of <see cref="msg"/>, when the server gives one, for the game to say it in its own words.</summary>
    public string? msgKey;
    public string? accessToken;

    /// <summary>The message's own action on arrival, before it is pushed on the bus.</summary>
    public virtual void Execute() { }

    public bool IsSuccess() => status == 0;

    public void PushEventThis() => EventManager.PushEvent(messageName, this);

    public static void SendMessage(MessageOut messageOut) => ConnectionManager.SendMessage(messageOut);
}
