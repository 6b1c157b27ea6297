'use strict';
// CS_UPDATE_PLAYER_INFO: store the profile under its userId. No answer. A token owns one userId,
// the first it stores (profileRules.js); new profiles are limited per address.
const v = require('../validate');
const { DEFAULT_APP_CONFIG } = require('../config');

module.exports = {
  name: 'CS_UPDATE_PLAYER_INFO',
  validate(body, config) {
    return { info: v.playerInfo(body.playerInfo, 'playerInfo', v.profileBounds(config)) };
  },
  async handle(ctx, { info }) {
    // The game makes its first profile before any configuration has arrived, with the built-in
    // start coins.
    const freshCoin = Math.max(DEFAULT_APP_CONFIG.startCoin, ctx.config.appConfig.startCoin);
    const outcome = await ctx.store.saveProfile(ctx.owner, info, {
      freshCoin,
      allowNew: () => ctx.limits.newProfile(),
    });
    if (outcome.result === 'refused') throw new v.Refusal(outcome.reason, outcome.status);
    if (outcome.result === 'replaced') ctx.log.info(`${ctx.peer}: untouched profile replaced by ${info.userId}`);
  },
};
