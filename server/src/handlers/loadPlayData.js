'use strict';
// CS_LOAD_PLAY_DATA: an opponent other than the requester and one recorded play per round.
const v = require('../validate');
const { roundsForBet } = require('../rounds');

// The search number of a request whose body failed its checks, when it can still be read.
function echo(body) {
  const id = body && typeof body === 'object' ? body.requestId : undefined;
  return Number.isSafeInteger(id) && id >= 0 && id < 2 ** 31 ? { requestId: id } : {};
}

module.exports = {
  name: 'CS_LOAD_PLAY_DATA',
  answer: 'SC_LOAD_PLAY_DATA',
  failure: (body) => ({ opponentInfo: null, playDatas: [], ...echo(body) }),
  validate(body, config) {
    return {
      bet: v.integer(body.bet, 'bet'),
      myInfo: v.playerInfo(body.myInfo, 'myInfo', v.profileBounds(config)),
      // Optional: the game numbers its searches and takes an answer only for the search it answers.
      requestId: body.requestId === undefined ? undefined : v.integer(body.requestId, 'requestId', 2 ** 31 - 1),
    };
  },
  async handle(ctx, { bet, myInfo, requestId }) {
    const rounds = roundsForBet(bet, ctx.config.appConfig.p2pBets, ctx.config.MAX_ROUNDS);
    const found = await ctx.store.pickOpponent(ctx.owner, myInfo.userId, rounds);
    const id = requestId === undefined ? {} : { requestId };
    if (!found) {
      ctx.reply('SC_LOAD_PLAY_DATA', { opponentInfo: null, playDatas: [], msgKey: 'no_opponent', ...id }, 2, 'No opponent has a recorded play yet. Please try again later.');
      return;
    }
    ctx.log.info(`${ctx.peer}: opponent ${found.opponentInfo.userId}, ${rounds} round(s) for a bet of ${bet}`);
    ctx.reply('SC_LOAD_PLAY_DATA', { ...found, ...id });
  },
};
