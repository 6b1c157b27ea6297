'use strict';
// CS_GET_DAILY_PLAY: the checked record behind one row of a daily leaderboard, to watch it.
const v = require('../validate');
const { day } = require('./getDaily');

module.exports = {
  name: 'CS_GET_DAILY_PLAY',
  answer: 'SC_GET_DAILY_PLAY',
  failure: (body) => ({ date: typeof body?.date === 'string' ? body.date : '', item: null, gravity: 0, playData: null }),
  validate(body) {
    const date = day(body);
    // day returns null for an empty date, and unlike the daily board request this one has no
    // default day.
    if (!date) throw new v.Refusal('date must be a date YYYY-MM-DD');
    return { date, userId: v.userId(body.userId) };
  },
  async handle(ctx, { date, userId }) {
    const found = await ctx.store.dailyPlay(date, userId);
    if (!found) throw new v.Refusal(`no daily play of ${userId} on ${date}`, 2);
    // The record is split off so that item keeps only the row's fields and playData travels once,
    // beside it. The gravity sent comes from the day's deal.
    const { playData, ...item } = found;
    ctx.reply('SC_GET_DAILY_PLAY', { date, item, gravity: ctx.daily.deal(date).gravity, playData });
  },
};
