'use strict';
// The check of an uploaded daily play: it must start from the day's deal exactly, replay on the
// board's rules with the day's gravity to an empty board (board/replay.js, the check every
// uploaded play gets), and no two joins may come closer than the timing floor. The time that
// counts is the record's own: the delays of its steps up to the clearing tap, plus the hints.
const { replaySteps, PlayRefusal } = require('../board/replay');

const HINT_MS = 10000;

function sameRows(a, b) {
  if (a.length !== b.length) return false;
  for (let ri = 0; ri < a.length; ri++) {
    if (a[ri].length !== b[ri].length) return false;
    for (let ci = 0; ci < a[ri].length; ci++) if (a[ri][ci] !== b[ri][ci]) return false;
  }
  return true;
}

// { refusal } or { timeMs, playMs, hints, play } where play is the record cut at the clearing tap.
function checkDailyPlay(play, deal, hints, { minJoinMs = 0 } = {}) {
  if (!sameRows(play.cellTypes, deal.cellTypes)) {
    return { refusal: new PlayRefusal(-1, null, `the record's board is not the board of ${deal.day}`) };
  }
  const result = replaySteps(play, deal.gravity, { minJoinMs });
  if (result.refusal) return result;
  const steps = play.listSteps.slice(0, result.keptSteps);
  const playMs = steps.reduce((sum, s) => sum + s.time, 0);
  return { timeMs: playMs + hints * HINT_MS, playMs, hints, play: { ...play, listSteps: steps } };
}

module.exports = { checkDailyPlay, HINT_MS };
