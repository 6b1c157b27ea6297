/*
 * Connects to a socket.io server on loopback while it is constructed, then queues each incoming
 * "msg" payload in Received, where a test takes them in its own time. Send stamps a message with
 * this client's token and waits for it to go out.
 */
using System.Collections.Concurrent;
using System.Text.Json;
using SocketIOClient;
using SocketIOClient.Transport;

namespace PairPath.Game.Tests.Support;

/// <summary>A second player on the same server, speaking the wire protocol directly.</summary>
public sealed class RawGameClient : IDisposable
{
    private readonly SocketIOClient.SocketIO socket;
    /// <summary>
    /// "raw" and seven hex digits, ten characters in all, so that clients made in one run have
    /// different tokens.
    /// </summary>
    public readonly string Token = "raw" + Guid.NewGuid().ToString("N")[..7];
    public readonly BlockingCollection<JsonElement> Received = new();

    /// <summary>Why the server closed this client's socket, if it did.</summary>
    public string? Dropped { get; private set; }

    public bool Connected => socket.Connected;

    public RawGameClient(int port)
    {
        socket = new SocketIOClient.SocketIO(new Uri($"http://127.0.0.1:{port}/"),
            new SocketIOOptions { Path = "/socket.io/", Transport = TransportProtocol.WebSocket });
        // Both handlers are attached before connecting, so a message or a close that comes right
        // after the handshake is not missed.
        socket.On("msg", response =>
        {
            var arg = response.GetValue(0);
            // The payload may come as a string holding JSON or as a JSON value; both end up as
            // text to parse.
            string text = arg.ValueKind == JsonValueKind.String ? arg.GetString()! : arg.GetRawText();
            Received.Add(JsonDocument.Parse(text).RootElement.Clone());
        });
        socket.OnDisconnected += (_, reason) => Dropped = reason;
        if (!socket.ConnectAsync().Wait(TimeSpan.FromSeconds(20))) throw new TimeoutException("raw client did not connect");
    }

    /// <summary>Sends one message with this client's token; the body's own keys as given.</summary>
    public void Send(string name, Dictionary<string, object?> body)
    {
        // These three keys are written into the caller's own dictionary and replace values already
        // there.
        body["accessToken"] = Token;
        body["messageName"] = name;
        body["log"] = true;
        socket.EmitAsync("msg", JsonSerializer.Serialize(new { name, body }, PairPath.Game.Online.MessageJson.Options)).Wait(TimeSpan.FromSeconds(10));
    }

    public void Dispose()
    {
        // Wait wraps a failed disconnect in AggregateException; it is swallowed so that the socket
        // is still disposed when the server has gone.
        try { socket.DisconnectAsync().Wait(TimeSpan.FromSeconds(2)); } catch (AggregateException) { }
        socket.Dispose();
    }
}
