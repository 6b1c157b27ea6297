'use strict';
// The check every recorded play passes before it is kept or served: the board's rules
// (board/replay.js) over the shipped level layouts, with the timing floor of the settings.
const { Layouts } = require('./board/layouts');
const { checkPlay } = require('./board/replay');
const v = require('./validate');

const TAG = 'GameServer';

class PlayChecker {
  constructor(layouts, { minJoinMs = 300, maxSteps = 2000, enabled = true } = {}) {
    this.layouts = layouts;
    this.enabled = enabled;
    this.minJoinMs = minJoinMs;
    this.maxSteps = maxSteps;
  }

  // Reads the layouts of LAYOUTS_DIR; throws when there are none, since every play would be refused.
  static fromConfig(config, log) {
    let layouts;
    try {
      layouts = Layouts.load(config.LAYOUTS_DIR, (file, why) => log.warn(TAG, `level layout ${file} skipped: ${why}`));
    } catch (err) {
      throw new Error(`cannot read the level layouts in ${config.LAYOUTS_DIR}: ${err.message}`, { cause: err });
    }
    if (layouts.size === 0) throw new Error(`no level layout in ${config.LAYOUTS_DIR}: every recorded play would be refused`);
    if (config.CHECK_PLAYS === 0) log.warn(TAG, 'CHECK_PLAYS is 0: recorded plays are kept and served without replaying them on the board\'s rules');
    return new PlayChecker(layouts, { minJoinMs: config.MIN_JOIN_MS, maxSteps: config.MAX_STEPS, enabled: config.CHECK_PLAYS !== 0 });
  }

  // A play in the checked form of validate.playData: { play } to keep (the steps after the board
  // was cleared cut off) with the shortest gap between two joins, or { refusal } (a text: the step
  // and cell, and why).
  check(play) {
    if (!this.enabled) return { play, minJoinGap: null };
    const result = checkPlay(play, this.layouts, { minJoinMs: this.minJoinMs });
    if (result.refusal) return { refusal: result.refusal.toString() };
    const kept = result.keptSteps === play.listSteps.length ? play : { ...play, listSteps: play.listSteps.slice(0, result.keptSteps) };
    return { play: kept, minJoinGap: result.minJoinGap };
  }

  // The same for a play as stored (its JSON text), which may predate the checks.
  checkStored(data) {
    let play;
    try {
      play = v.playData(JSON.parse(data), this.maxSteps);
    } catch (err) {
      return { refusal: err instanceof v.Refusal || err instanceof SyntaxError ? err.message : String(err) };
    }
    if (!play || play.listSteps.length === 0) return { refusal: 'no board or no steps' };
    return this.check(play);
  }
}

module.exports = { PlayChecker };
