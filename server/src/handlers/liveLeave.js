'use strict';
// CS_LIVE_LEAVE: the player leaves a live match; the other wins it. No answer to the leaver.
const v = require('../validate');

module.exports = {
  name: 'CS_LIVE_LEAVE',
  validate: (body) => ({ matchId: v.userId(body.matchId, 'matchId') }),
  handle: (ctx, value) => ctx.live.leave(ctx, value),
};
