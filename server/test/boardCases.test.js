'use strict';
// The board cases written by tools/BoardCases from the game's own board: the server's rules must
// give the same path for every pair, the same first move, the same slide for every gravity code,
// and replay every recorded play to the same removals, board after board.
const test = require('node:test');
const assert = require('node:assert/strict');
const fs = require('node:fs');
const path = require('node:path');
const { Board } = require('../src/board/board');
const { replaySteps } = require('../src/board/replay');

const FILE = path.join(__dirname, '..', '..', 'tests', 'cases', 'board-cases.json');
const cases = JSON.parse(fs.readFileSync(FILE, 'utf8'));

const KIND = (c) => (c <= '9' ? c.charCodeAt(0) - 48 : c.charCodeAt(0) - 87);
function decode(code, x, y) {
  const rows = [];
  for (let ri = 0; ri < y; ri++) rows.push([...code.slice(ri * x, ri * x + x)].map(KIND));
  return rows;
}
const encode = (rows) => rows.map((r) => r.map((k) => k.toString(36)).join('')).join('');

test('the file holds boards of every kind and plays with reshuffles and hints', () => {
  assert.ok(cases.boards.length >= 50);
  assert.ok(cases.boards.reduce((n, b) => n + b.pairs.length, 0) >= 2000);
  const gravities = new Set(cases.plays.map((p) => p.gravity));
  assert.equal(gravities.size, 7);
  const steps = cases.plays.flatMap((p) => p.play.listSteps);
  assert.ok(steps.some((s) => s.type === 1), 'a reshuffle');
  assert.ok(steps.some((s) => s.type === 0 && s.cell.ri === 0 && s.cell.ci === 0), 'a hint dropping a selection');
});

test('paths, first moves and slides agree with the game on every board', () => {
  let checked = 0;
  for (const [n, c] of cases.boards.entries()) {
    const rows = decode(c.board, c.x, c.y);
    const board = Board.fromRows(rows);
    for (const pair of c.pairs) {
      const [x1, y1, x2, y2, ...want] = pair;
      const found = board.checkTwoPoint({ x: x1, y: y1 }, { x: x2, y: y2 });
      const got = found ? found.flatMap((p) => [p.x, p.y]) : [];
      assert.deepEqual(got, want, `board ${n}, (${x1}, ${y1}) to (${x2}, ${y2})`);
      checked++;
    }
    const move = board.foundConnect();
    assert.deepEqual(move ? move.flatMap((p) => [p.x, p.y]) : [], c.move, `board ${n}: first move`);
    assert.equal(board.hasMove(), c.move.length > 0, `board ${n}: a move left`);
    c.gravity.forEach((after, g) => {
      const slid = Board.fromRows(rows, g);
      slid.changeGrid();
      assert.equal(encode(slid.rows()), after, `board ${n}: gravity ${g}`);
    });
  }
  assert.ok(checked > 0);
});

test('every recorded play replays to the same removals and an empty board', () => {
  for (const p of cases.plays) {
    const result = replaySteps(p.play, p.gravity, { trace: true });
    assert.equal(result.refusal, undefined, `${p.name}: ${result.refusal}`);
    assert.equal(result.keptSteps, p.play.listSteps.length, p.name);
    const got = result.removals.map((r) => ({ step: r.step, after: encode(r.after) }));
    assert.deepEqual(got, p.removals, p.name);
  }
});

test('a live board steps through every recorded play without gravity to the same end', () => {
  // A live round ends at the join that empties the board: the taps a player makes while its path
  // still shows belong to no round, so the record's steps after that join are not fed.
  const { LiveBoard } = require('../src/live/liveBoard');
  const flat = cases.plays.filter((p) => p.gravity === 0);
  assert.ok(flat.length >= 5);
  for (const p of flat) {
    const live = new LiveBoard(p.play.cellTypes);
    const last = p.removals[p.removals.length - 1].step;
    const after = new Map(p.removals.map((r) => [r.step, r.after]));
    for (let i = 0; i <= last; i++) {
      const result = live.apply(p.play.listSteps[i]);
      assert.equal(result.refusal, undefined, `${p.name}, step ${i}: ${result.refusal}`);
      assert.equal(result.cleared, i === last, `${p.name}, step ${i}: cleared ${result.cleared}`);
      // (A removal that leaves no move is written down after the reshuffle that follows it.)
      const reshuffled = p.play.listSteps[i + 1]?.type === 1;
      if (after.has(i) && i < last && !reshuffled) assert.equal(withoutShowing(live), after.get(i), `${p.name}, board after the join of step ${i}`);
    }
    assert.equal(live.tilesLeft(), 0, p.name);
  }
});

// The live board's tiles once the pairs whose paths still show have left.
function withoutShowing(live) {
  const { types } = live.board;
  const kept = live.pending.flatMap((p) => [[p.a, types[p.a]], [p.b, types[p.b]]]);
  for (const [idx] of kept) types[idx] = 0;
  const rows = encode(live.board.rows());
  for (const [idx, kind] of kept) types[idx] = kind;
  return rows;
}
