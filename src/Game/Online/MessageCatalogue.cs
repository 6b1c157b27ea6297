namespace PairPath.Game.Online;

/// <summary>
/// Every message class of the game, listed by hand so that start-up needs no assembly scan. Each
/// entry is a fresh instance: its class is what decodes or names it, its <c>messageName</c> the name.
/// </summary>
public static class MessageCatalogue
{
    public static IReadOnlyList<MessageBase> All() =>
    [
        new CSAppConfig(),
        new CSJoinChat(),
        new CSLeaveChat(),
        new CSGetListChat(),
        new CSChat(),
        new CSGetLeaderBoard(),
        new CSLoadPlayData(),
        new CSSavePlayData(),
        new CSUpdatePlayerInfo(),
        new CSLiveSearch(),
        new CSLiveStep(),
        new CSLiveLeave(),
        new CSLiveBack(),
        new CSLiveCancel(),
        new CSGetDaily(),
        new CSSaveDaily(),
        new CSGetDailyPlay(),
        new SCAppConfig(),
        new SCGetListChat(),
        new SCChatNotify(),
        new SCGetLeaderBoard(),
        new SCLoadPlayData(),
        new SCLiveFound(),
        new SCLiveStart(),
        new SCLiveStep(),
        new SCLiveOpponentStep(),
        new SCLiveEnd(),
        new SCLiveOpponentState(),
        new SCGetDaily(),
        new SCSaveDaily(),
        new SCGetDailyPlay(),
    ];
}
