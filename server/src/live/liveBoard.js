'use strict';
// The server's copy of one player's board in a live round, stepped as the steps arrive. It
// handles taps as the game's board does: a tap selects a tile, a second tile of the same kind
// joined by a legal path starts the removal, whose pair stays on the board (in the way of other
// paths) until SHOW_LINE_MS later by the record's clock, and cannot be tapped meanwhile; a tap on
// an empty cell drops the selection. A reshuffle is legal only when no move is left, and keeps
// every tile where it is. Live boards have no gravity.
const { Board } = require('../board/board');
const { SHOW_LINE_MS, MAX_STEP_MS } = require('../board/replay');

class LiveBoard {
  constructor(rows) {
    this.board = Board.fromRows(rows);
    this.gy = this.board.gridY;
    this.t = 0;
    this.selection = -1;
    // Pairs joined and still showing their path, oldest first: { a, b, due }.
    this.pending = [];
    this.needShuffle = false;
    this.cleared = false;
  }

  tilesLeft() {
    return this.board.tileCount() - 2 * this.pending.length;
  }

  // Removes the oldest pending pair; true when the board then has no move although tiles are left.
  flush() {
    const p = this.pending.shift();
    this.board.types[p.a] = 0;
    this.board.types[p.b] = 0;
    if (this.pending.length === 0 && !this.board.empty() && !this.board.foundConnect()) this.needShuffle = true;
  }

  // { cleared } for a step taken, { refusal } for one the board cannot have made.
  apply(step) {
    if (this.cleared) return { refusal: 'the round is over' };
    if (step.time > MAX_STEP_MS) return { refusal: `waits ${step.time} ms, more than ${MAX_STEP_MS} ms` };
    this.t += step.time;
    if (step.type === 1) return this.reshuffle(step.cellTypes);
    return this.tap(step.cell.ci * this.gy + step.cell.ri);
  }

  reshuffle(rows) {
    while (this.pending.length > 0) this.flush();
    const move = this.board.foundConnect();
    if (move) return { refusal: `reshuffles while a move is left (row ${move[0].y}, column ${move[0].x} with row ${move[1].y}, column ${move[1].x})` };
    const problem = reshuffleProblem(this.board, rows);
    if (problem) return { refusal: problem };
    this.board.setRows(rows);
    this.needShuffle = !this.board.foundConnect();
    return { cleared: false };
  }

  tap(idx) {
    // A removal that is due came before this tap, unless it leaves no move: the game reshuffles
    // in the frame of that removal, and a reshuffle recorded after this tap means the tap came first.
    while (this.pending.length > 0 && this.pending[0].due <= this.t) {
      if (this.pending.length === 1 && this.leavesNoMove(this.pending[0])) break;
      this.flush();
    }
    if (this.needShuffle) return { refusal: 'taps, but the board had no move left and was not reshuffled' };
    const { board } = this;
    if (this.pending.some((p) => p.a === idx || p.b === idx)) return { cleared: false };
    const kind = board.types[idx];
    if (kind === 0) {
      this.selection = -1;
      return { cleared: false };
    }
    if (this.selection < 0 || this.selection === idx) {
      this.selection = idx;
      return { cleared: false };
    }
    const from = this.selection;
    if (board.types[from] !== kind) {
      this.selection = idx;
      return { cleared: false };
    }
    this.selection = -1;
    if (!board.checkTwoPoint(point(from, this.gy), point(idx, this.gy))) return { cleared: false };
    this.pending.push({ a: from, b: idx, due: this.t + SHOW_LINE_MS });
    if (this.tilesLeft() === 0) {
      while (this.pending.length > 0) this.flush();
      this.cleared = true;
    }
    return { cleared: this.cleared };
  }

  leavesNoMove(p) {
    const { types } = this.board;
    const a = types[p.a];
    const b = types[p.b];
    types[p.a] = 0;
    types[p.b] = 0;
    const none = !this.board.empty() && !this.board.foundConnect();
    types[p.a] = a;
    types[p.b] = b;
    return none;
  }
}

function point(idx, gy) {
  return { x: Math.floor(idx / gy), y: idx % gy };
}

// Null when `after` holds the same tiles in the same cells as the board, only their kinds moved.
function reshuffleProblem(board, after) {
  const counts = new Map();
  const gy = board.gridY;
  for (let ri = 0; ri < gy; ri++) {
    for (let ci = 0; ci < board.gridX; ci++) {
      const before = board.types[ci * gy + ri];
      const now = after[ri][ci];
      if ((before === 0) !== (now === 0)) return `moves a tile onto or off row ${ri}, column ${ci}`;
      counts.set(before, (counts.get(before) || 0) + 1);
      counts.set(now, (counts.get(now) || 0) - 1);
    }
  }
  for (const [kind, n] of counts) if (kind !== 0 && n !== 0) return `changes the number of tiles of kind ${kind}`;
  return null;
}

module.exports = { LiveBoard, SHOW_LINE_MS };
