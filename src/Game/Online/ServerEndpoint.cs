using PairPath.Engine.Platform;

namespace PairPath.Game.Online;

/// <summary>
/// Where the game server listens: http, port 8558, path /socket.io/. The host is a setting
/// ("serverHost" in settings.json, PAIRPATH_SERVER_HOST, or --server); so is the port, for test rigs.
/// </summary>
public static class ServerEndpoint
{
    public const string HOST_KEY = "serverHost";
    public const string PORT_KEY = "serverPort";
    public const string DEFAULT_HOST = "127.0.0.1";
    public const int DEFAULT_PORT = 8558;
    public const string PATH = "/socket.io/";

    public static string Host(AppSettings settings)
    {
        string host = settings.GetString(HOST_KEY, DEFAULT_HOST).Trim();
        return host.Length == 0 ? DEFAULT_HOST : host;
    }

    public static int Port(AppSettings settings)
    {
        int port = settings.GetInt(PORT_KEY, DEFAULT_PORT);
        return port is > 0 and <= 65535 ? port : DEFAULT_PORT;
    }

    /// <summary>The endpoint's address without the path; throws <see cref="UriFormatException"/> for a bad host.</summary>
    public static Uri Uri(AppSettings settings) =>
        new UriBuilder(System.Uri.UriSchemeHttp, Host(settings), Port(settings)).Uri;
}
