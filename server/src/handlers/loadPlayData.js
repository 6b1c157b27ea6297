'use strict';
// CS_LOAD_PLAY_DATA: an opponent other than the requester and one recorded play per round.
const v = require('../validate');
const { roundsForBet } = require('../rounds');

module.exports = {
  name: 'CS_LOAD_PLAY_DATA',
  answer: 'SC_LOAD_PLAY_DATA',
  failure: () => ({ opponentInfo: null, playDatas: [] }),
  validate(body, config) {
    return { bet: v.integer(body.bet, 'bet'), myInfo: v.playerInfo(body.myInfo, 'myInfo', v.profileBounds(config)) };
  },
  async handle(ctx, { bet, myInfo }) {
    // The bets come from the same appConfig record that clients receive, so changing p2pBets there
    // affects both sides.
    const rounds = roundsForBet(bet, ctx.config.appConfig.p2pBets, ctx.config.MAX_ROUNDS);
    const found = await ctx.store.pickOpponent(ctx.owner, myInfo.userId, rounds);
    // Finding nobody is an ordinary outcome, not a Refusal: the answer has the same empty fields
    // as failure, plus status 2 and a text.
    if (!found) {
      ctx.reply('SC_LOAD_PLAY_DATA', { opponentInfo: null, playDatas: [] }, 2, 'No opponent has a recorded play yet. Please try again later.');
      return;
    }
    ctx.log.info(`${ctx.peer}: opponent ${found.opponentInfo.userId}, ${rounds} round(s) for a bet of ${bet}`);
    ctx.reply('SC_LOAD_PLAY_DATA', found);
  },
};
