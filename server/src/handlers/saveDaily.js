'use strict';
// CS_SAVE_DAILY: a finished play of the daily board. It is checked on the board's rules; the
// time that counts is the checked record's own, and the player's best of the day is kept.
const v = require('../validate');
const { day } = require('./getDaily');

const MAX_HINTS = 10000;

module.exports = {
  name: 'CS_SAVE_DAILY',
  answer: 'SC_SAVE_DAILY',
  failure: (body) => ({ date: typeof body?.date === 'string' ? body.date : '', timeMs: 0, hints: 0, improved: false, bestMs: 0, myItem: null }),
  validate(body, config) {
    const date = day(body);
    if (!date) throw new v.Refusal('date must be a date YYYY-MM-DD');
    const hints = body.hints === undefined || body.hints === null ? 0 : v.int32(body.hints, 'hints');
    if (hints < 0 || hints > MAX_HINTS) throw new v.Refusal(`hints must be from 0 to ${MAX_HINTS}`);
    const play = v.playData(body.playData, config.MAX_STEPS);
    if (!play) throw new v.Refusal('playData holds no board');
    return { date, hints, play };
  },
  async handle(ctx, { date, hints, play }) {
    const board = ctx.daily;
    const closed = board.uploadProblem(date);
    if (closed) throw new v.Refusal(closed, 2);
    // Each upload is replayed: it counts against the same budget as every recorded play.
    if (!ctx.limits.playUpload()) throw new v.Refusal('plays uploaded too fast', 4);
    const player = await ctx.store.latestProfileOf(ctx.owner);
    if (!player) throw new v.Refusal('no stored profile for this access token', 2);
    const checked = board.check(date, play, hints);
    if (checked.refusal) throw new v.Refusal(`record refused: ${checked.refusal}`, 3);
    const outcome = await ctx.store.saveDaily(ctx.owner, {
      // Kept with its board's gravity, so the record alone replays as it was played.
      day: date, userId: player.userId, timeMs: checked.timeMs, hints, seq: board.seq(date), play: { ...checked.play, gravity: board.deal(date).gravity },
    });
    const myItem = await ctx.store.dailyRankOf(date, player.userId);
    ctx.log.debug(`${ctx.peer}: daily ${date} in ${checked.timeMs} ms (${hints} hints), ${outcome.improved ? 'a new best' : `best stays ${outcome.bestMs} ms`}`);
    ctx.reply('SC_SAVE_DAILY', { date, timeMs: checked.timeMs, hints, improved: outcome.improved, bestMs: outcome.bestMs, myItem });
  },
};
