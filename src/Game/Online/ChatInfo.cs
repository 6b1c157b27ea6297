namespace PairPath.Game.Online;

/// <summary>One chat line and its author.</summary>
public sealed class ChatInfo
{
    public string? text;
    public PlayerInfo? userInfo;

    public ChatInfo() { }

    public ChatInfo(string text, PlayerInfo userInfo)
    {
        this.text = text;
        this.userInfo = userInfo;
    }
}
