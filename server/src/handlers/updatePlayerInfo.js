'use strict';
// CS_UPDATE_PLAYER_INFO: store the profile under its userId. No answer. A userId belongs to
// the access token that first stored it.
const v = require('../validate');

module.exports = {
  name: 'CS_UPDATE_PLAYER_INFO',
  validate(body) {
    return { info: v.playerInfo(body.playerInfo) };
  },
  async handle(ctx, { info }) {
    const result = await ctx.store.saveProfile(ctx.owner, info);
    if (result === 'owned') throw new v.Refusal(`userId ${info.userId} belongs to another access token`, 3);
  },
};
