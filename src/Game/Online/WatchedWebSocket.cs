using System.Text.Json;
using SocketIOClient.Transport;

namespace PairPath.Game.Online;

/// <summary>
/// The WebSocket under the Socket.IO client, watched on the way in. It reads the ping interval and
/// time-out the server announces in its opening packet, and it keeps malformed event packets away
/// from the client: SocketIOClient 3.0.6 lets its receive loop die on one (for example
/// <c>42["msg",</c> or a bare <c>42</c>) and then looks connected while nothing arrives. A packet
/// that makes the client itself throw is reported too, so that the connection is made anew.
/// Runs on the client's own threads: the callbacks must only post.
/// </summary>
public sealed class WatchedWebSocket : IClientWebSocket, IDisposable
{
    private readonly IClientWebSocket inner;
    private readonly Relay<string> text = new();
    private readonly IDisposable subscription;

    /// <summary>Called with the announced ping interval and time-out, in milliseconds.</summary>
    public Action<int, int>? OnHandshake;

    /// <summary>Called with a packet that was dropped, and why.</summary>
    public Action<string, string>? OnDropped;

    public WatchedWebSocket(IClientWebSocket inner)
    {
        this.inner = inner;
        subscription = inner.TextObservable.Subscribe(new Forward(this));
    }

    public IObservable<string> TextObservable => text;
    public IObservable<byte[]> BytesObservable => inner.BytesObservable;

    public Task ConnectAsync(Uri uri, CancellationToken cancellationToken) => inner.ConnectAsync(uri, cancellationToken);
    public Task DisconnectAsync(CancellationToken cancellationToken) => inner.DisconnectAsync(cancellationToken);

    public Task SendAsync(byte[] bytes, TransportMessageType type, bool endOfMessage, CancellationToken cancellationToken) =>
        inner.SendAsync(bytes, type, endOfMessage, cancellationToken);

    public void AddHeader(string key, string val) => inner.AddHeader(key, val);

    public void Dispose()
    {
        subscription.Dispose();
        (inner as IDisposable)?.Dispose();
    }

    /// <summary>
    /// Longest packet read, in characters: the server's own frame limit (1 MB). Its largest answers
    /// (500 rows of a board or of the chat) are a few hundred KB; a bigger one is a hostile server's.
    /// </summary>
    public const int MAX_PACKET_CHARS = 1 << 20;

    private void Receive(string frame)
    {
        if (frame.Length > MAX_PACKET_CHARS)
        {
            OnDropped?.Invoke(frame[..200], "it is " + frame.Length + " characters long, more than the " + MAX_PACKET_CHARS + " a message may be");
            return;
        }
        if (frame.StartsWith('0')) ReadHandshake(frame);
        string? problem = Problem(frame);
        if (problem != null)
        {
            OnDropped?.Invoke(frame, problem);
            return;
        }
        try
        {
            text.Next(frame);
        }
        catch (Exception e)
        {
            OnDropped?.Invoke(frame, "the socket client failed on it: " + e.GetType().Name + ": " + e.Message);
        }
    }

    private void ReadHandshake(string frame)
    {
        try
        {
            using var doc = JsonDocument.Parse(frame.AsMemory(1));
            var root = doc.RootElement;
            if (root.TryGetProperty("pingInterval", out var interval) && root.TryGetProperty("pingTimeout", out var timeout)
                && interval.TryGetInt32(out int i) && timeout.TryGetInt32(out int t) && i > 0 && t > 0)
                OnHandshake?.Invoke(i, t);
        }
        catch (JsonException)
        {
            // The client reports a broken handshake itself.
        }
    }

    /// <summary>
    /// Why an engine message carrying a Socket.IO event or acknowledgement cannot be read, or null:
    /// an event must be a JSON array that starts with its name, an acknowledgement a JSON array.
    /// </summary>
    public static string? Problem(string frame)
    {
        if (frame.Length < 2 || frame[0] != '4' || (frame[1] != '2' && frame[1] != '3')) return null;
        bool isEvent = frame[1] == '2';
        int at = 2;
        if (at < frame.Length && frame[at] == '/')
        {
            int comma = frame.IndexOf(',', at);
            if (comma < 0) return "a name space without data";
            at = comma + 1;
        }
        while (at < frame.Length && char.IsAsciiDigit(frame[at])) at++;
        if (at >= frame.Length) return isEvent ? "an event without data" : "an acknowledgement without data";
        try
        {
            using var doc = JsonDocument.Parse(frame.AsMemory(at));
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Array) return "its data is not a JSON array";
            if (isEvent && (root.GetArrayLength() == 0 || root[0].ValueKind != JsonValueKind.String)) return "an event without a name";
            return null;
        }
        catch (JsonException)
        {
            return "its data is not JSON";
        }
    }

    private sealed class Forward(WatchedWebSocket owner) : IObserver<string>
    {
        public void OnNext(string value) => owner.Receive(value);
        public void OnError(Exception error) => owner.text.Error(error);
        public void OnCompleted() => owner.text.Completed();
    }
}
