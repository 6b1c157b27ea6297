'use strict';
// GET /daily and GET /daily/YYYY-MM-DD: a day's board and its first rows as JSON, for a web page
// or a bot. { status, body }.
const { isDay } = require('./deal');

async function dailyJson(daily, store, day, limit, log) {
  const today = daily.today();
  const d = day === undefined || day === '' ? today : decodeURIComponent(day);
  if (!isDay(d)) return { status: 400, body: { error: 'the date must be YYYY-MM-DD' } };
  if (!daily.readable(d)) return { status: 404, body: { error: `the daily board of ${d} is not dealt yet`, today } };
  try {
    const deal = daily.deal(d);
    const rows = await store.dailyTop(d, limit);
    return {
      status: 200,
      body: {
        date: d,
        today,
        layout: deal.layout,
        gravity: deal.gravity,
        cellTypes: deal.cellTypes,
        results: rows.map((r) => ({ rank: r.rank, userId: r.playerInfo.userId, name: r.playerInfo.name, timeMs: r.timeMs, hints: r.hints })),
      },
    };
  } catch (err) {
    log.error('GameServer', `GET /daily/${d}: ${err.message}`);
    return { status: 503, body: { error: 'the results cannot be read now' } };
  }
}

module.exports = { dailyJson };
