namespace PairPath.Game.Online;

/// <summary>The envelope of the "msg" event: the message name and its body.</summary>
public sealed class MessageData
{
    public string? name;
    public object? body;

    public MessageData() { }

    public MessageData(string name, object body)
    {
        this.name = name;
        this.body = body;
    }
}
