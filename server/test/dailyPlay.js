'use strict';
// Plays a deal to its end on the board's rules as a player would (test helper): every pair
// found by the board's own search is tapped, a board without a move is reshuffled and the
// reshuffle recorded. stepMs is the delay of each tap.
const { Board } = require('../src/board/board');

function reshuffled(board, rng) {
  const cells = [];
  for (let i = 0; i < board.types.length; i++) if (board.types[i] !== 0) cells.push(i);
  for (;;) {
    const kinds = cells.map((i) => board.types[i]);
    for (let i = kinds.length - 1; i > 0; i--) {
      const j = Math.floor(rng() * (i + 1));
      [kinds[i], kinds[j]] = [kinds[j], kinds[i]];
    }
    cells.forEach((c, k) => { board.types[c] = kinds[k]; });
    if (board.foundConnect()) return board.rows();
  }
}

function clearingPlay(deal, stepMs = 600, rng = Math.random) {
  const board = Board.fromRows(deal.cellTypes, deal.gravity);
  const listSteps = [];
  const tap = (p, time) => listSteps.push({ cell: { ri: p.y, ci: p.x }, cellTypes: null, time, type: 0 });
  while (!board.empty()) {
    const move = board.foundConnect();
    const [a, b] = move;
    tap(a, stepMs);
    tap(b, stepMs);
    board.set(a.x, a.y, 0);
    board.set(b.x, b.y, 0);
    board.changeGrid();
    if (!board.empty() && !board.foundConnect()) listSteps.push({ cell: null, cellTypes: reshuffled(board, rng), time: 0, type: 1 });
  }
  return { mode: 4, level: 1, cellTypes: deal.cellTypes, listSteps };
}

module.exports = { clearingPlay };
