'use strict';
// The daily board as the server serves it: the day of now (UTC), the deals of the days, which
// days take uploads, and the check of an uploaded play against its day's board.
const fs = require('node:fs');
const { Layouts } = require('../board/layouts');
const { DailyDeals, dayOf, dayStart, dayBefore, isDay, DAY_MS } = require('./deal');
const { checkDailyPlay } = require('./check');

// A play begun just before midnight (UTC) still counts for its day when uploaded this soon after.
const LATE_UPLOAD_MS = 3600000;
// The longest counted time: a day (it also keeps the Redis score exact).
const MAX_TIME_MS = DAY_MS;

class DailyBoard {
  // layouts: those the play check read (playCheck.js), else read here from LAYOUTS_DIR. The timing
  // floor is the play check's own (MIN_JOIN_MS), and a daily play is checked even when CHECK_PLAYS
  // is 0: its record is its score.
  constructor(config, log, clock = Date.now, layouts = null) {
    this.clock = clock;
    this.minJoinMs = config.MIN_JOIN_MS;
    if (!layouts) {
      const dir = config.LAYOUTS_DIR;
      if (!fs.existsSync(dir)) throw new Error(`layouts folder ${dir} (LAYOUTS_DIR) does not exist`);
      layouts = Layouts.load(dir, (file, why) => log.warn('DailyBoard', `layout ${file} skipped: ${why}`));
    }
    if (layouts.size === 0) throw new Error(`layouts folder ${config.LAYOUTS_DIR} (LAYOUTS_DIR) holds no layout`);
    this.deals = new DailyDeals(layouts, config.DAILY_SEED);
  }

  today() {
    return dayOf(this.clock());
  }

  // Today and the days before can be read; a later day is not dealt yet.
  readable(day) {
    return isDay(day) && day <= this.today();
  }

  // Null when a play of that day may be uploaded now, else why not.
  uploadProblem(day) {
    if (!isDay(day)) return `"${day}" is not a date (YYYY-MM-DD)`;
    const today = this.today();
    if (day === today) return null;
    if (day === dayBefore(today) && this.clock() - dayStart(today) < LATE_UPLOAD_MS) return null;
    return `the daily board of ${day} is closed (today is ${today})`;
  }

  deal(day) {
    return this.deals.of(day);
  }

  // Tie order within a day: ms into the day of the upload.
  seq(day) {
    return Math.max(0, this.clock() - dayStart(day));
  }

  // { refusal } or { timeMs, playMs, hints, play }.
  check(day, play, hints) {
    const result = checkDailyPlay(play, this.deal(day), hints, { minJoinMs: this.minJoinMs });
    if (!result.refusal && result.timeMs > MAX_TIME_MS) return { refusal: `the play takes ${result.timeMs} ms, more than a day` };
    return result;
  }
}

module.exports = { DailyBoard, LATE_UPLOAD_MS };
