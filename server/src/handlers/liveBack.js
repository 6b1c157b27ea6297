'use strict';
// CS_LIVE_BACK: the game is connected again during a live match. Answered with the other
// player's connection state (SC_LIVE_OPPONENT_STATE), or SC_LIVE_END when the match is over.
const v = require('../validate');

module.exports = {
  name: 'CS_LIVE_BACK',
  validate: (body) => ({ matchId: v.userId(body.matchId, 'matchId') }),
  handle: (ctx, value) => ctx.live.back(ctx, value),
};
