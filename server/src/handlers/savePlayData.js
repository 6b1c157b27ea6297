'use strict';
// CS_SAVE_PLAY_DATA: keep a recorded play for later opponents, once it has replayed on the
// board's rules (playCheck.js). No answer.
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
    // Every upload counts, kept or refused, so a refused play costs its sender like any other.
    if (!ctx.limits.playUpload()) throw new v.Refusal('plays uploaded too fast', 4);
    const checked = ctx.checker.check(play);
    if (checked.refusal) throw new v.Refusal(`play not kept: ${checked.refusal}`);
    // A play is served with its player's profile, so the uploader must have one.
    if (!(await ctx.store.latestProfileOf(ctx.owner))) throw new v.Refusal('no stored profile for this access token', 2);
    const stored = await ctx.store.addPlay(ctx.owner, checked.play);
    const gap = checked.minJoinGap === null ? '' : ` (joins ${checked.minJoinGap} ms apart at the least)`;
    ctx.log.debug(`${ctx.peer}: play of ${checked.play.listSteps.length} steps ${stored ? 'stored' : 'already kept'}${gap}`);
  },
};
