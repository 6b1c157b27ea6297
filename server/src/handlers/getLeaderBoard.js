'use strict';
// CS_GET_LEADER_BOARD: the first rows of one board and the requester's own row.
const v = require('../validate');
const { Store } = require('../store');

module.exports = {
  name: 'CS_GET_LEADER_BOARD',
  answer: 'SC_GET_LEADER_BOARD',
  // Echoes the requested action, or 0 when the body is missing or its action is not an integer.
  failure: (body) => ({
    action: Number.isSafeInteger(body?.action) ? body.action : 0,
    myItem: null,
    itemInfos: [],
  }),
  validate(body) {
    if (!Number.isSafeInteger(body.action)) throw new v.Refusal('action must be an integer');
    // An absent or null pageSize becomes 0, which handle reads as "as many rows as the server
    // allows".
    const pageSize = body.pageSize === undefined || body.pageSize === null ? 0 : v.int32(body.pageSize, 'pageSize');
    const userId = body.userId === undefined || body.userId === null || body.userId === '' ? null : v.userId(body.userId);
    return { action: body.action, pageSize, userId };
  },
  async handle(ctx, { action, pageSize, userId }) {
    if (!Store.isBoard(action)) throw new v.Refusal(`unknown leaderboard action ${action}`, 2);
    const max = ctx.config.LEADERBOARD_SIZE;
    // With LEADERBOARD_SIZE 50, a pageSize of 10 gives 10 rows, while 200 and 0 both give 50.
    const limit = pageSize > 0 ? Math.min(pageSize, max) : max;
    // Both reads run at once, and if either fails no reply is sent from here. Without a userId,
    // myItem stays null.
    const [myItem, itemInfos] = await Promise.all([
      userId ? ctx.store.rankOf(action, userId) : null,
      ctx.store.top(action, limit),
    ]);
    ctx.reply('SC_GET_LEADER_BOARD', { action, myItem, itemInfos });
  },
};
