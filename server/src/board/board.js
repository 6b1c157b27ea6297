'use strict';
// The game's board rules, for replaying a recorded play: the path search (at most three straight
// segments through empty cells, the one-cell ring around the board always free), the seven
// gravity rules and the test for a move left. They follow the game's BoardModel step for step
// (same scan orders, same first path found); tests/cases/board-cases.json, written by
// tools/BoardCases from the game's own board, keeps the two in step.
// Kinds are held column by column in one flat array, index = ci * gridY + ri, ring included.
const GRAVITY_NON = 0;
const GRAVITY_BOTTOM = 1;
const GRAVITY_TOP = 2;
const GRAVITY_LEFT = 3;
const GRAVITY_RIGHT = 4;
const GRAVITY_SHRINK = 5;
const GRAVITY_EXPANSION = 6;
const COUNT_GRAVITY = 7;

class Board {
  // An empty board of gridX columns by gridY rows, ring included.
  constructor(gridX, gridY, gravity = GRAVITY_NON) {
    this.gridX = gridX;
    this.gridY = gridY;
    this.gravity = gravity;
    this.types = new Int32Array(gridX * gridY);
  }

  // A board from rows of kinds ([ri][ci], ring included), as a record holds it. The rows are taken
  // as they stand: checking them is the caller's part.
  static fromRows(rows, gravity = GRAVITY_NON) {
    const gridY = rows.length;
    const gridX = gridY === 0 ? 0 : rows[0].length;
    const board = new Board(gridX, gridY, gravity);
    board.setRows(rows);
    return board;
  }

  setRows(rows) {
    const { gridX, gridY, types } = this;
    for (let ri = 0; ri < gridY; ri++) {
      const row = rows[ri];
      for (let ci = 0; ci < gridX; ci++) types[ci * gridY + ri] = row[ci];
    }
  }

  // The board row by row, [ri][ci], ring included.
  rows() {
    const out = [];
    for (let ri = 0; ri < this.gridY; ri++) {
      const row = new Array(this.gridX);
      for (let ci = 0; ci < this.gridX; ci++) row[ci] = this.types[ci * this.gridY + ri];
      out.push(row);
    }
    return out;
  }

  get(ci, ri) {
    return this.types[ci * this.gridY + ri];
  }

  set(ci, ri, kind) {
    this.types[ci * this.gridY + ri] = kind;
  }

  isPlayable(ci, ri) {
    return ci >= 1 && ci <= this.gridX - 2 && ri >= 1 && ri <= this.gridY - 2;
  }

  tileCount() {
    let n = 0;
    for (const t of this.types) if (t !== 0) n++;
    return n;
  }

  empty() {
    for (const t of this.types) if (t !== 0) return false;
    return true;
  }

  // ---- path search. Points are { x: column, y: row }.

  // Column x from row y1 to row y2 (both included) is free, or is p1 or p2.
  checkLineX(p1, p2, y1, y2, x) {
    const gy = this.gridY;
    const lo = Math.min(y1, y2);
    const hi = Math.max(y1, y2);
    const a = p1.x * gy + p1.y;
    const b = p2.x * gy + p2.y;
    const t = this.types;
    for (let i = x * gy + lo, end = x * gy + hi; i <= end; i++) {
      if (t[i] !== 0 && i !== a && i !== b) return false;
    }
    return true;
  }

  // Row y from column x1 to column x2 (both included) is free, or is p1 or p2.
  checkLineY(p1, p2, x1, x2, y) {
    const gy = this.gridY;
    const lo = Math.min(x1, x2);
    const hi = Math.max(x1, x2);
    const a = p1.x * gy + p1.y;
    const b = p2.x * gy + p2.y;
    const t = this.types;
    for (let i = lo * gy + y, end = hi * gy + y; i <= end; i += gy) {
      if (t[i] !== 0 && i !== a && i !== b) return false;
    }
    return true;
  }

  // The leftmost column inside the two ends' span that joins them, or -1.
  checkRectX(p1, p2) {
    const l = p2.x < p1.x ? p2 : p1;
    const r = p2.x < p1.x ? p1 : p2;
    for (let c = l.x; c <= r.x; c++) {
      // Once the left arm is blocked it stays blocked for every column further right.
      if (!this.checkLineY(p1, p2, l.x, c, l.y)) break;
      if (this.checkLineX(p1, p2, l.y, r.y, c) && this.checkLineY(p1, p2, c, r.x, r.y)) return c;
    }
    return -1;
  }

  // The lowest row inside the two ends' span that joins them, or -1.
  checkRectY(p1, p2) {
    const d = p2.y < p1.y ? p2 : p1;
    const u = p2.y < p1.y ? p1 : p2;
    for (let r = d.y; r <= u.y; r++) {
      if (!this.checkLineX(p1, p2, d.y, r, d.x)) break;
      if (this.checkLineY(p1, p2, d.x, u.x, r) && this.checkLineX(p1, p2, r, u.y, u.x)) return r;
    }
    return -1;
  }

  // The nearest column outside the span, right (type 1) or left (type -1), that joins the ends, or -1.
  checkMoreLineX(p1, p2, type) {
    const l = p2.x < p1.x ? p2 : p1;
    const r = p2.x < p1.x ? p1 : p2;
    const gy = this.gridY;
    if (!this.checkLineY(p1, p2, l.x, r.x, type === 1 ? l.y : r.y)) return -1;
    for (let c = (type === 1 ? r.x : l.x) + type; c >= 0 && c < this.gridX; c += type) {
      // An arm blocked here cannot be unblocked further out.
      if (this.types[c * gy + l.y] !== 0 || this.types[c * gy + r.y] !== 0) return -1;
      if (this.checkLineX(p1, p2, l.y, r.y, c)) return c;
    }
    return -1;
  }

  // The nearest row outside the span, above (type 1) or below (type -1), that joins the ends, or -1.
  checkMoreLineY(p1, p2, type) {
    const d = p2.y < p1.y ? p2 : p1;
    const u = p2.y < p1.y ? p1 : p2;
    const gy = this.gridY;
    if (!this.checkLineX(p1, p2, d.y, u.y, type === 1 ? d.x : u.x)) return -1;
    for (let r = (type === 1 ? u.y : d.y) + type; r >= 0 && r < gy; r += type) {
      if (this.types[d.x * gy + r] !== 0 || this.types[u.x * gy + r] !== 0) return -1;
      if (this.checkLineY(p1, p2, d.x, u.x, r)) return r;
    }
    return -1;
  }

  // The path from p1 to p2 through its corners (two or four points, p1 first), or null.
  checkTwoPoint(p1, p2) {
    if (p1.x === p2.x && this.checkLineX(p1, p2, p1.y, p2.y, p1.x)) return [p1, p2];
    if (p1.y === p2.y && this.checkLineY(p1, p2, p1.x, p2.x, p1.y)) return [p1, p2];
    let v = this.checkRectX(p1, p2);
    if (v !== -1) return column(p1, p2, v);
    v = this.checkRectY(p1, p2);
    if (v !== -1) return row(p1, p2, v);
    v = this.checkMoreLineX(p1, p2, 1);
    if (v === -1) v = this.checkMoreLineX(p1, p2, -1);
    if (v !== -1) return column(p1, p2, v);
    v = this.checkMoreLineY(p1, p2, 1);
    if (v === -1) v = this.checkMoreLineY(p1, p2, -1);
    if (v !== -1) return row(p1, p2, v);
    return null;
  }

  // The first joinable pair in scan order (rows from the bottom, each left to right): the earliest
  // tile that has a partner, with its earliest partner; null when no move is left.
  foundConnect() {
    const { gridX, gridY, types } = this;
    // Tiles of each kind in scan order, so a tile only meets partners of its own kind.
    const byKind = new Map();
    const order = [];
    for (let ri = 0; ri < gridY; ri++) {
      for (let ci = 0; ci < gridX; ci++) {
        const t = types[ci * gridY + ri];
        if (t <= 0) continue;
        const p = { x: ci, y: ri };
        order.push(p);
        let list = byKind.get(t);
        if (!list) byKind.set(t, (list = []));
        list.push(p);
      }
    }
    for (const a of order) {
      for (const b of byKind.get(types[a.x * gridY + a.y])) {
        if (b === a) continue;
        if (this.checkTwoPoint(a, b)) return [a, b];
      }
    }
    return null;
  }

  // True when some pair can be joined: foundConnect() !== null, without building anything (the
  // replay asks after every removal). A path joins two tiles in either order or in neither.
  hasMove() {
    const { types, gridY } = this;
    const n = types.length;
    const a = { x: 0, y: 0 };
    const b = { x: 0, y: 0 };
    for (let i = 0; i < n; i++) {
      const k = types[i];
      if (k <= 0) continue;
      a.x = Math.floor(i / gridY);
      a.y = i % gridY;
      for (let j = i + 1; j < n; j++) {
        if (types[j] !== k) continue;
        b.x = Math.floor(j / gridY);
        b.y = j % gridY;
        if (this.checkTwoPoint(a, b)) return true;
      }
    }
    return false;
  }

  // ---- gravity: every rule is a run of pulls in a fixed scan order.

  changeGrid() {
    const { gridX, gridY } = this;
    const top = gridY - 2;
    const right = gridX - 2;
    const m = Math.floor(gridX / 2);
    const k = Math.floor(gridY / 2);
    switch (this.gravity) {
      case GRAVITY_BOTTOM:
        for (let r = 1; r <= gridY - 3; r++) for (let c = right; c >= 1; c--) this.pull(c, r, 0, 1, top);
        break;
      case GRAVITY_TOP:
        for (let r = top; r >= 2; r--) for (let c = right; c >= 1; c--) this.pull(c, r, 0, -1, 1);
        break;
      case GRAVITY_LEFT:
        for (let c = 1; c <= gridX - 3; c++) for (let r = 1; r <= top; r++) this.pull(c, r, 1, 0, right);
        break;
      case GRAVITY_RIGHT:
        for (let c = right; c >= 2; c--) for (let r = 1; r <= top; r++) this.pull(c, r, -1, 0, 1);
        break;
      case GRAVITY_SHRINK:
        for (let c = 1; c <= m - 2; c++) for (let r = 1; r <= top; r++) this.pull(c, r, 1, 0, m - 1);
        for (let c = right; c >= m + 1; c--) for (let r = 1; r <= top; r++) this.pull(c, r, -1, 0, m);
        for (let r = top; r >= k + 1; r--) for (let c = right; c >= 1; c--) this.pull(c, r, 0, -1, k);
        for (let r = 1; r <= k - 2; r++) for (let c = right; c >= 1; c--) this.pull(c, r, 0, 1, k - 1);
        break;
      case GRAVITY_EXPANSION:
        for (let c = m - 1; c >= 2; c--) for (let r = 1; r <= top; r++) this.pull(c, r, -1, 0, 1);
        for (let c = m; c <= gridX - 3; c++) for (let r = 1; r <= top; r++) this.pull(c, r, 1, 0, right);
        for (let r = k; r <= gridY - 3; r++) for (let c = right; c >= 1; c--) this.pull(c, r, 0, 1, top);
        for (let r = k - 1; r >= 2; r--) for (let c = right; c >= 1; c--) this.pull(c, r, 0, -1, 1);
        break;
      default:
        break;
    }
  }

  // An empty target takes the nearest tile found stepping by (dc, dr) up to coordinate `last`
  // (a column when dc !== 0, a row otherwise), inclusive.
  pull(c, r, dc, dr, last) {
    const gy = this.gridY;
    const t = this.types;
    const target = c * gy + r;
    if (t[target] !== 0) return;
    const step = dc * gy + dr;
    const n = dc !== 0 ? (last - c) * dc : (last - r) * dr;
    let s = target;
    for (let i = 0; i < n; i++) {
      s += step;
      if (t[s] === 0) continue;
      t[target] = t[s];
      t[s] = 0;
      return;
    }
  }
}

function column(p1, p2, c) {
  return [p1, { x: c, y: p1.y }, { x: c, y: p2.y }, p2];
}

function row(p1, p2, r) {
  return [p1, { x: p1.x, y: r }, { x: p2.x, y: r }, p2];
}

module.exports = {
  Board,
  GRAVITY_NON,
  GRAVITY_BOTTOM,
  GRAVITY_TOP,
  GRAVITY_LEFT,
  GRAVITY_RIGHT,
  GRAVITY_SHRINK,
  GRAVITY_EXPANSION,
  COUNT_GRAVITY,
};
