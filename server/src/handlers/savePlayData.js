'use strict';
// CS_SAVE_PLAY_DATA: keep a recorded play for later opponents. No answer.
const v = require('../validate');

module.exports = {
  name: 'CS_SAVE_PLAY_DATA',
  validate(body, config) {
    return { play: v.playData(body.playData, config.MAX_STEPS) };
  },
  async handle(ctx, { play }) {
    if (!play) {
      ctx.log.debug(`${ctx.peer}: play without a board, nothing to keep`);
      return;
    }
    if (play.listSteps.length === 0) {
      ctx.log.debug(`${ctx.peer}: play without steps, nothing to keep`);
      return;
    }
    // A play is served with its player's profile, so the uploader must have one.
    if (!(await ctx.store.latestProfileOf(ctx.owner))) throw new v.Refusal('no stored profile for this access token', 2);
    const stored = await ctx.store.addPlay(ctx.owner, play);
    ctx.log.debug(`${ctx.peer}: play of ${play.listSteps.length} steps ${stored ? 'stored' : 'already kept'}`);
  },
};
