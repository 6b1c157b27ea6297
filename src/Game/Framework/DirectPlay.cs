using System.Collections;
using PairPath.Engine.Resources;
using PairPath.Engine.Timing;
using PairPath.Game.Online;
using PairPath.Game.Profile;

namespace PairPath.Game.Framework;

/// <summary>
/// A match opened from the command line (<c>--play</c>) instead of from the home screen: checked
/// before the window opens, then taken by the match screen once the start-up has run.
/// </summary>
public static class DirectPlay
{
    public const string TAG = nameof(DirectPlay);

    /// <summary>Longest wait for the server's configuration before the match starts anyway, in seconds.</summary>
    public const float CONFIG_WAIT = 5f;

    /// <summary>How long a server that never connected is given before it counts as unreachable, in seconds.</summary>
    public const float CONNECT_WAIT = 2f;

    /// <summary>Longest wait, after the configuration, for the pictures of the match to be loaded, in seconds.</summary>
    public const float WARM_UP_WAIT = 1f;

    public static PlayRequest? pending;

    /// <summary>Why the request cannot be played on this profile, or null when it can.</summary>
    public static string? Problem(PlayRequest request)
    {
        if (request.Kind == PlayRequest.REPLAY)
            return System.IO.File.Exists(request.File) ? null : $"no record file {request.File}";
        if (request.Kind != PlayRequest.NEW) return null;
        if (GameManager.GetLastLevel(Constant.GAME_MODE_NEW) == null)
            GameManager.LoadNewModeCatalogue(Assets.LoadAllText(GameManager.LAYOUT_FOLDER));
        int last = GameManager.GetLastLevel(Constant.GAME_MODE_NEW)?.level ?? 0;
        if (request.Number > last)
            return $"new-mode level {request.Number} does not exist (levels 1 to {last})";
        if (!GameManager.GetUnLock(Constant.GAME_MODE_NEW, request.Number))
            return $"new-mode level {request.Number} is locked (newest unlocked: {GameManager.GetLastUnlockLevel(Constant.GAME_MODE_NEW)?.level ?? 1})";
        return null;
    }

    /// <summary>Makes the request the pending one and returns the scene that plays it.</summary>
    public static string Begin(PlayRequest request)
    {
        pending = request;
        GameManager.selectedGameMode = request.Mode;
        return MySceneManager.SceneName(request.Scene);
    }

    /// <summary>The pending request of that kind, taken (a later screen of the run starts as usual).</summary>
    public static PlayRequest? Take(string kind)
    {
        if (pending?.Kind != kind) return null;
        var request = pending;
        pending = null;
        return request;
    }

    /// <summary>
    /// Waits, as a start from the home screen would have, for the configuration answer to replace
    /// <paramref name="startConfig"/>: at most <see cref="CONFIG_WAIT"/> s, and only
    /// <see cref="CONNECT_WAIT"/> s while no server has answered the connection.
    /// </summary>
    public static IEnumerator WaitForConfig(Profile.AppConfig startConfig)
    {
        float start = GameTime.UnscaledTime;
        while (ReferenceEquals(GameManager.appConfig, startConfig))
        {
            float waited = GameTime.UnscaledTime - start;
            bool connected = ConnectionManager.IsConnected;
            if (waited >= CONFIG_WAIT || (!connected && waited >= CONNECT_WAIT))
            {
                AppUtils.Log(TAG, connected ? "no configuration after " + CONFIG_WAIT + " s; playing with the built-in one" : "no game server; playing with the built-in configuration");
                yield break;
            }
            yield return null;
        }
        AppUtils.Log(TAG, "configuration received");
    }
}
