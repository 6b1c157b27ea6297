'use strict';
// CS_GET_DAILY: the daily board of a day (today when no date is given): its deal, its first rows
// and the requester's own row.
const v = require('../validate');
const { isDay } = require('../daily/deal');

/**
 * Returns null for a missing date and leaves its meaning to the caller: handle below takes today,
 * while the play and save messages refuse it. A well-formed but unreal date such as 2023-02-30 is
 * refused too, because isDay converts it to a time and back and compares the text.
 */
function day(body, name = 'date') {
  const d = body[name];
  if (d === undefined || d === null || d === '') return null;
  if (typeof d !== 'string' || !isDay(d)) throw new v.Refusal(`${name} must be a date YYYY-MM-DD`);
  return d;
}

module.exports = {
  name: 'CS_GET_DAILY',
  answer: 'SC_GET_DAILY',
  // The body may have failed validation, so date is echoed only if it is a string.
  failure: (body) => ({ date: typeof body?.date === 'string' ? body.date : '', myItem: null, itemInfos: [] }),
  day,
  validate(body) {
    const userId = body.userId === undefined || body.userId === null || body.userId === '' ? null : v.userId(body.userId);
    return { date: day(body), userId };
  },
  async handle(ctx, { date, userId }) {
    const board = ctx.daily;
    const today = board.today();
    const d = date || today;
    // Checked before board.deal, so a refused day is neither dealt nor read from the store.
    if (!board.readable(d)) throw new v.Refusal(`the daily board of ${d} is not dealt yet (today is ${today})`, 2);
    const deal = board.deal(d);
    // The two reads do not depend on each other and run together; if either fails, the whole
    // request fails. myItem is null when no userId was sent.
    const [myItem, itemInfos] = await Promise.all([
      userId ? ctx.store.dailyRankOf(d, userId) : null,
      ctx.store.dailyTop(d, ctx.config.LEADERBOARD_SIZE),
    ]);
    ctx.reply('SC_GET_DAILY', {
      date: d, today, layout: deal.layout, gravity: deal.gravity, cellTypes: deal.cellTypes, myItem, itemInfos,
    });
  },
};
