'use strict';
// CS_LIVE_CANCEL: the live search still waiting is taken back (the player went home). No answer.
module.exports = {
  name: 'CS_LIVE_CANCEL',
  validate: () => ({}),
  handle: (ctx) => ctx.live.cancelSearch(ctx.socket),
};
