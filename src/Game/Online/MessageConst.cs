/*
 * Holds the wire names that tie message classes to the events they travel as. A class takes its
 * name through its Message attribute, which the MessageBase constructor reads into messageName.
 * They must stay const, since attribute arguments have to be compile-time constants, and a changed
 * value must change on the server too.
 */
namespace PairPath.Game.Online;

/// <summary>The names of the messages the game sends and receives, each equal to its own name.</summary>
public static class MessageConst
{
    public const string CS_APP_CONFIG = "CS_APP_CONFIG";
    public const string CS_JOIN_CHAT = "CS_JOIN_CHAT";
    public const string CS_LEAVE_CHAT = "CS_LEAVE_CHAT";
    public const string CS_GET_LIST_CHAT = "CS_GET_LIST_CHAT";
    public const string CS_CHAT = "CS_CHAT";
    public const string CS_GET_LEADER_BOARD = "CS_GET_LEADER_BOARD";
    public const string CS_LOAD_PLAY_DATA = "CS_LOAD_PLAY_DATA";
    public const string CS_SAVE_PLAY_DATA = "CS_SAVE_PLAY_DATA";
    public const string CS_UPDATE_PLAYER_INFO = "CS_UPDATE_PLAYER_INFO";
    public const string CS_LIVE_SEARCH = "CS_LIVE_SEARCH";
    public const string CS_LIVE_STEP = "CS_LIVE_STEP";
    public const string CS_LIVE_LEAVE = "CS_LIVE_LEAVE";
    public const string CS_LIVE_BACK = "CS_LIVE_BACK";
    public const string CS_LIVE_CANCEL = "CS_LIVE_CANCEL";
    public const string CS_GET_DAILY = "CS_GET_DAILY";
    public const string CS_SAVE_DAILY = "CS_SAVE_DAILY";
    public const string CS_GET_DAILY_PLAY = "CS_GET_DAILY_PLAY";

    public const string SC_APP_CONFIG = "SC_APP_CONFIG";
    /// <summary>
    /// ViewChat binds its history handler to this name, and PushEventThis pushes under messageName,
    /// so both must come from the same constant.
    /// </summary>
    public const string SC_GET_LIST_CHAT = "SC_GET_LIST_CHAT";
    public const string SC_CHAT_NOTIFY = "SC_CHAT_NOTIFY";
    public const string SC_GET_LEADER_BOARD = "SC_GET_LEADER_BOARD";
    public const string SC_LOAD_PLAY_DATA = "SC_LOAD_PLAY_DATA";
    public const string SC_LIVE_FOUND = "SC_LIVE_FOUND";
    public const string SC_LIVE_START = "SC_LIVE_START";
    /// <summary>
    /// Brings back the player's own refused step, while SC_LIVE_OPPONENT_STEP brings the other
    /// player's checked one.
    /// </summary>
    public const string SC_LIVE_STEP = "SC_LIVE_STEP";
    public const string SC_LIVE_OPPONENT_STEP = "SC_LIVE_OPPONENT_STEP";
    public const string SC_LIVE_END = "SC_LIVE_END";
    public const string SC_LIVE_OPPONENT_STATE = "SC_LIVE_OPPONENT_STATE";
    /// <summary>
    /// For example, SCGetDaily is marked with this, so its messageName reads "SC_GET_DAILY".
    /// </summary>
    public const string SC_GET_DAILY = "SC_GET_DAILY";
    public const string SC_SAVE_DAILY = "SC_SAVE_DAILY";
    public const string SC_GET_DAILY_PLAY = "SC_GET_DAILY_PLAY";
}
