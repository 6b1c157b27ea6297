'use strict';
// Replays a recorded play on the game's rules and says whether a person could have made it on
// the game's board: the deal is a deal of a shipped layout, every removed pair was joined by a
// legal path at the moment of its tap (the level's gravity applied after each removal), a
// reshuffle came only when no move was left and kept every tile, the board ended empty, and no
// two joins came closer than the timing floor.
//
// The board's tap handling is followed as the game has it: a tap selects a tile, a second tile of
// the same kind starts the join, whose pair leaves the board SHOW_LINE_MS later (taps in between
// are handled on the board as it still is, and the two tiles going cannot be tapped); a tap on an
// empty cell drops the selection. The game records a reshuffle in the moment of the removal that
// needed it, so a recorded reshuffle completes the removal before it.
const { Board } = require('./board');

const SHOW_LINE_MS = 200;
const MAX_KIND = 30;
// Longest delay of one step (the game refuses to replay a longer one).
const MAX_STEP_MS = 600000;

class PlayRefusal {
  constructor(step, cell, reason) {
    this.step = step;
    this.cell = cell;
    this.reason = reason;
  }

  toString() {
    if (this.step < 0) return this.reason;
    const where = this.cell ? ` (tap on row ${this.cell.ri}, column ${this.cell.ci})` : ' (reshuffle)';
    return `step ${this.step}${where}: ${this.reason}`;
  }
}

// The kinds a deal of n tiles holds: 1, 1, 2, 2, ... 30, 30, 1, 1, ... cut at n (counts by kind).
function dealCounts(n) {
  const counts = new Array(MAX_KIND + 1).fill(0);
  for (let i = 0; i < n; i++) counts[(Math.floor(i / 2) % MAX_KIND) + 1]++;
  return counts;
}

// Null when the board is a deal of the game (kinds in pairs as it deals them, within the icon
// range, inside the ring, the shape of a shipped layout), else a PlayRefusal; `layouts.match`
// gives the layout's gravities.
function checkDeal(rows, layouts) {
  const gridY = rows.length;
  const gridX = rows[0].length;
  const counts = new Array(MAX_KIND + 1).fill(0);
  let n = 0;
  for (let ri = 0; ri < gridY; ri++) {
    for (let ci = 0; ci < gridX; ci++) {
      const k = rows[ri][ci];
      if (k === 0) continue;
      if (k < 1 || k > MAX_KIND) return { refusal: new PlayRefusal(-1, null, `the deal holds kind ${k} at row ${ri}, column ${ci}, outside the icons 1 to ${MAX_KIND}`) };
      if (ri === 0 || ci === 0 || ri === gridY - 1 || ci === gridX - 1) {
        return { refusal: new PlayRefusal(-1, null, `the deal holds a tile in the ring around the board, at row ${ri}, column ${ci}`) };
      }
      counts[k]++;
      n++;
    }
  }
  const layout = layouts.match(rows);
  if (!layout) return { refusal: new PlayRefusal(-1, null, `the deal's shape (${gridX - 2} x ${gridY - 2} cells, ${n} tiles) is that of no shipped layout`) };
  const expected = dealCounts(n);
  for (let k = 1; k <= MAX_KIND; k++) {
    if (counts[k] !== expected[k]) {
      return { refusal: new PlayRefusal(-1, null, `the deal holds ${counts[k]} tiles of kind ${k}; a deal of ${n} tiles holds ${expected[k]}`) };
    }
  }
  return { layout };
}

const point = (idx, gridY) => ({ x: Math.floor(idx / gridY), y: idx % gridY });
const kindAt = (board, idx) => board.types[idx];

// Replays the steps of `play` (already checked in form: validate.playData) on its deal with the
// given gravity. Returns { refusal } or { removals, keptSteps, minJoinGap }: `keptSteps` cuts off
// the steps after the board was cleared (the game goes on recording into the same record on its
// next boards); `removals` lists for each removed pair its joining step and, with trace, the
// board after its slide and any reshuffle.
function replaySteps(play, gravity, { minJoinMs = 0, trace = false } = {}) {
  const board = Board.fromRows(play.cellTypes, gravity);
  const gy = board.gridY;
  const steps = play.listSteps;
  const removals = [];
  let selection = -1;
  let pending = null;
  // A join's path shows until its removal; a join tried without a path hides it at once.
  let showLine = false;
  let needShuffle = -1; // the step whose removal left no move, until a reshuffle comes
  let lastJoin = -1;
  let minJoinGap = Infinity;
  let firstMiss = null;
  let t = 0;

  const flush = () => {
    const p = pending;
    pending = null;
    showLine = false;
    board.types[p.a] = 0;
    board.types[p.b] = 0;
    board.changeGrid();
    const removal = { step: p.step };
    if (trace) removal.after = board.rows();
    removals.push(removal);
    if (!board.empty() && !board.hasMove()) needShuffle = p.step;
  };

  for (let i = 0; i < steps.length; i++) {
    const step = steps[i];
    if (step.time > MAX_STEP_MS) return { refusal: new PlayRefusal(i, step.cell, `waits ${step.time} ms, more than ${MAX_STEP_MS} ms`) };
    t += step.time;

    if (step.type === 1) {
      if (pending) flush();
      if (board.empty()) return { keptSteps: i, removals, minJoinGap };
      const move = board.foundConnect();
      if (move) {
        const [a, b] = move;
        return { refusal: new PlayRefusal(i, null, `reshuffles while a move is left (row ${a.y}, column ${a.x} with row ${b.y}, column ${b.x})`) };
      }
      const problem = reshuffleProblem(board, step.cellTypes);
      if (problem) return { refusal: new PlayRefusal(i, null, problem) };
      board.setRows(step.cellTypes);
      if (trace && removals.length > 0) removals[removals.length - 1].after = board.rows();
      needShuffle = board.hasMove() ? -1 : i;
      continue;
    }

    // A removal due by now came before this tap, unless the reshuffle it needed is recorded
    // after the tap: then the tap came first, within the frame of the removal.
    if (pending && pending.due <= t) {
      const next = steps[i + 1];
      if (!(next && next.type === 1)) flush();
    }
    if (!pending && board.empty()) return { keptSteps: i, removals, minJoinGap };
    if (needShuffle >= 0) {
      return { refusal: new PlayRefusal(i, step.cell, `taps, but the board had no move left after the removal of step ${needShuffle} and was not reshuffled`) };
    }

    const idx = step.cell.ci * gy + step.cell.ri;
    // The two tiles of a pair being removed cannot be tapped again.
    if (showLine && (idx === pending.a || idx === pending.b)) continue;
    const kind = kindAt(board, idx);
    if (kind === 0) {
      selection = -1;
      continue;
    }
    if (selection < 0) {
      selection = idx;
      continue;
    }
    if (selection === idx) continue;
    if (kindAt(board, selection) !== kind) {
      if (!firstMiss) firstMiss = { step: i, reason: `kind ${kind} after kind ${kindAt(board, selection)}` };
      selection = idx;
      continue;
    }
    const from = selection;
    selection = -1;
    if (!board.checkTwoPoint(point(from, gy), point(idx, gy))) {
      showLine = false;
      if (!firstMiss) firstMiss = { step: i, reason: `no path of at most three segments joins it to row ${from % gy}, column ${Math.floor(from / gy)}` };
      continue;
    }
    // The floor is on the time from one join to the next; the first join has none (the game
    // starts a record at the deal, before the board is even on screen).
    const gap = lastJoin < 0 ? Infinity : t - lastJoin;
    if (gap < minJoinMs) {
      return { refusal: new PlayRefusal(i, step.cell, `joins a pair ${gap} ms after the previous join, faster than the ${minJoinMs} ms a person needs`) };
    }
    if (pending) {
      return { refusal: new PlayRefusal(i, step.cell, `joins a pair while the pair joined at step ${pending.step} still shows its path`) };
    }
    if (gap < minJoinGap) minJoinGap = gap;
    lastJoin = t;
    pending = { a: from, b: idx, due: t + SHOW_LINE_MS, step: i };
    showLine = true;
  }
  if (pending) flush();
  if (board.empty()) return { keptSteps: steps.length, removals, minJoinGap };
  const left = board.tileCount();
  const why = firstMiss ? `; the first pair that did not go: step ${firstMiss.step}, ${firstMiss.reason}` : '';
  return { refusal: new PlayRefusal(-1, null, `the play stops with ${left} tiles on the board${why}`) };
}

// Null when `after` holds the same tiles in the same cells as the board, only their kinds moved.
function reshuffleProblem(board, after) {
  const counts = new Array(MAX_KIND + 1).fill(0);
  const gy = board.gridY;
  for (let ri = 0; ri < gy; ri++) {
    for (let ci = 0; ci < board.gridX; ci++) {
      const before = board.types[ci * gy + ri];
      const now = after[ri][ci];
      if ((before === 0) !== (now === 0)) {
        return before === 0
          ? `puts a tile of kind ${now} on the empty cell at row ${ri}, column ${ci}`
          : `takes the tile of kind ${before} off row ${ri}, column ${ci}`;
      }
      counts[before]++;
      counts[now]--;
    }
  }
  for (let k = 1; k <= MAX_KIND; k++) {
    if (counts[k] !== 0) return `changes the number of tiles of kind ${k} by ${-counts[k]}`;
  }
  return null;
}

// The whole check of an uploaded play. Returns { refusal } or { keptSteps, minJoinGap }.
// A shape that layouts of several gravities share passes when it replays under one of them.
function checkPlay(play, layouts, { minJoinMs = 0 } = {}) {
  const deal = checkDeal(play.cellTypes, layouts);
  if (deal.refusal) return deal;
  let first = null;
  for (const gravity of deal.layout.gravities) {
    const result = replaySteps(play, gravity, { minJoinMs });
    if (!result.refusal) return result;
    if (!first) first = result;
  }
  return first;
}

module.exports = { checkPlay, checkDeal, replaySteps, dealCounts, PlayRefusal, SHOW_LINE_MS, MAX_STEP_MS };
