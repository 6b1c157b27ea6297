/*
 * Runs ServerAddress.IsThisMachine over addresses and names, then sets the host in GameSettings
 * and reads the platform's InternetReachable, which must agree while no connection is up.
 */
using System.Net;
using PairPath.Game.Framework;
using PairPath.Game.Online;

namespace PairPath.Game.Tests.Online;

/// <summary>A server on this machine is reachable without any network; one elsewhere only through the connection.</summary>
public class ServerAddressTests
{
    [Theory]
    [InlineData("127.0.0.1", true)]
    [InlineData("127.3.4.5", true)]
    [InlineData("localhost", true)]
    [InlineData("LocalHost", true)]
    [InlineData("game.localhost", true)]
    [InlineData("::1", true)]
    [InlineData("[::1]", true)]
    [InlineData("0.0.0.0", true)]
    [InlineData("203.0.113.7", false)]
    [InlineData("pairpath.example.org", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void OnlyLoopbackAndThisMachinesOwnNamesAreLocal(string? host, bool local) =>
        Assert.Equal(local, ServerAddress.IsThisMachine(host));

    /// <summary>
    /// The name differs per computer, so it is read at run time.
    /// </summary>
    [Fact]
    public void ThisMachinesNameIsLocal() => Assert.True(ServerAddress.IsThisMachine(Dns.GetHostName()));

    [Theory]
    [InlineData("127.0.0.1", true)]
    [InlineData("203.0.113.7", false)]
    public void TheGameIsOnlineWhenItCanReachItsOwnServerWhateverTheNetworkCards(string host, bool online)
    {
        var old = GameSettings.Current;
        // A connection left by another test could make the remote host look online.
        ConnectionManager.ResetConnectionForTests();
        try
        {
            GameSettings.Current = new GameSettings { ServerHost = host };
            Assert.False(ConnectionManager.IsConnected);
            Assert.Equal(online, EnginePlatform.Instance.InternetReachable);
        }
        finally { GameSettings.Current = old; }
    }
}
