/*
 * Holds string constants only, with no behaviour. None of the values repeats one in
 * `MessageConst`, and a new name must keep the two sets apart. Giving one of these a class takes a
 * `[Message]` attribute, without which the `MessageBase` constructor throws, and an entry in
 * `MessageCatalogue`.
 */
namespace PairPath.Game.Online;

/// <summary>
/// Names reserved for messages the game has no class for (older protocol words and room actions);
/// kept so that nobody reuses them for something else.
/// </summary>
public static class MessageName
{
    public const string CS_INIT = "CS_INIT";
    public const string SC_INIT = "SC_INIT";
    public const string CS_ACTIVE_USER = "CS_ACTIVE_USER";
    public const string SC_ACTIVE_USER = "SC_ACTIVE_USER";
    public const string CS_UPDATE_PARAM = "CS_UPDATE_PARAM";
    public const string SC_UPDATE_PARAM = "SC_UPDATE_PARAM";
    public const string CS_GET_TOP_RANK = "CS_GET_TOP_RANK";
    public const string SC_GET_TOP_RANK = "SC_GET_TOP_RANK";
    public const string CS_GET_MY_RANK = "CS_GET_MY_RANK";
    public const string SC_GET_MY_RANK = "SC_GET_MY_RANK";
    /// <summary>
    /// Has no SC_ partner here, just as `SC_LOCAL_UPDATE_COIN` below has no CS_ one, so a name
    /// cannot be derived by swapping the prefix.
    /// </summary>
    public const string CS_USER_LOG = "CS_USER_LOG";
    public const string SC_LOCAL_UPDATE_COIN = "SC_LOCAL_UPDATE_COIN";
    public const string CS_JOIN_ROOM = "CS_JOIN_ROOM";
    public const string SC_JOIN_ROOM = "SC_JOIN_ROOM";
    /// <summary>
    /// Distinct from `SC_JOIN_ROOM`: names compare as whole strings, so the suffix alone separates
    /// the two.
    /// </summary>
    public const string SC_JOIN_ROOM_NOTIFY = "SC_JOIN_ROOM_NOTIFY";
    public const string CS_LEAVE_ROOM = "CS_LEAVE_ROOM";
    public const string SC_LEAVE_ROOM = "SC_LEAVE_ROOM";
    public const string SC_LEAVE_ROOM_NOTIFY = "SC_LEAVE_ROOM_NOTIFY";
    public const string CS_BROADCAST_ROOM = "CS_BROADCAST_ROOM";
    public const string SC_BROADCAST_ROOM_NOTIFY = "SC_BROADCAST_ROOM_NOTIFY";
    public const string CS_FINISH_ACTION_ROOM = "CS_FINISH_ACTION_ROOM";
    public const string SC_FINISH_ACTION_ROOM_NOTIFY = "SC_FINISH_ACTION_ROOM_NOTIFY";
    public const string CS_BLOCK_JOIN_ROOM = "CS_BLOCK_JOIN_ROOM";
    public const string SC_BLOCK_JOIN_ROOM = "SC_BLOCK_JOIN_ROOM";
    public const string CS_GET_RANDOM_BOT = "CS_GET_RANDOM_BOT";
    public const string SC_GET_RANDOM_BOT = "SC_GET_RANDOM_BOT";
    public const string CS_UPDATE_ELO = "CS_UPDATE_ELO";
    public const string SC_UPDATE_ELO = "SC_UPDATE_ELO";
}
