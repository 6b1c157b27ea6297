'use strict';
// CS_LIVE_SEARCH: wait up to waitSeconds for another player searching live at the same stake.
// Answered by SC_LIVE_FOUND and SC_LIVE_START when one is found, else by a failed SC_LIVE_FOUND.
const v = require('../validate');

module.exports = {
  name: 'CS_LIVE_SEARCH',
  answer: 'SC_LIVE_FOUND',
  failure: () => ({ matchId: '', opponentInfo: null, rounds: 0 }),
  validate(body, config) {
    const waitSeconds = v.integer(body.waitSeconds, 'waitSeconds', config.LIVE_MAX_SEARCH_SECONDS);
    if (waitSeconds < 1) throw new v.Refusal('waitSeconds must be at least 1');
    return {
      bet: v.integer(body.bet, 'bet'),
      myInfo: v.playerInfo(body.myInfo, 'myInfo', v.profileBounds(config)),
      waitSeconds,
    };
  },
  handle: (ctx, value) => ctx.live.search(ctx, value),
};
